using System.Numerics;
using Engine;
using Engine.Animation;

namespace Game;

/// <summary>Sways a rectangle along two curves: each frame its anchored position is the curves at scaled time × frequency, times the radius.</summary>
public sealed class Util_BodyShake : Behaviour
{
    public RectTransform ref_moveTarget;
    public AnimationCurve m_curveX;
    public AnimationCurve m_curveY;
    public float m_radius = 10;
    public float m_freq = 1;

    protected override void Update()
    {
        if (ref_moveTarget == null) return;
        float t = Engine.Time.TimeSinceStart * m_freq;
        ref_moveTarget.AnchoredPosition = new Vector2((m_curveX?.Evaluate(t) ?? 0) * m_radius, (m_curveY?.Evaluate(t) ?? 0) * m_radius);
    }
}
