using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The tutorial overlay on the UI root. Only its set-up is here; the steps (hole, finger and
/// pointer filtering) come with the tutorial guide.
/// </summary>
public sealed class Guide : Behaviour
{
    public RectTransform m_Trans;
    public Material m_Material;

    /// <summary>Takes the overlay's rectangle and its image's material.</summary>
    public void Init()
    {
        m_Trans = Transform;
        m_Material = GetComponent<Image>()?.Material;
    }
}
