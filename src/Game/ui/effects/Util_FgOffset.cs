using Engine;

namespace Game;

/// <summary>Parallax: each frame the object's local position is the opposite of its target's, scaled by the magnitude.</summary>
public sealed class Util_FgOffset : Behaviour
{
    public RectTransform ref_target;
    public float m_magnitude = 1;

    protected override void Update()
    {
        if (ref_target != null) Transform.LocalPosition = -m_magnitude * ref_target.LocalPosition;
    }
}
