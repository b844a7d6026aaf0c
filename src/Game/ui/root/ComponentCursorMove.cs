/*
 * Builds one endless tween on awakening, which enabling resumes and disabling pauses through the
 * transform set as its target.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game;

/// <summary>A hint arrow or finger that nudges 15 units back and forth while it is enabled.</summary>
public sealed class ComponentCursorMove : Behaviour
{
    const float Nudge = 15f;
    const float Seconds = 0.5f;

    public CursorDirection m_Direction;
    public RectTransform m_Trans;

    protected override void Awake()
    {
        m_Trans = Transform;
        // Any direction other than Down, Up or Left nudges to the right.
        var offset = m_Direction switch
        {
            CursorDirection.Down => new Vector2(0, -Nudge),
            CursorDirection.Up => new Vector2(0, Nudge),
            CursorDirection.Left => new Vector2(-Nudge, 0),
            _ => new Vector2(Nudge, 0),
        };
        // The swing starts from the position held at awakening: Down from y 40 runs between 40 and
        // 25.
        m_Trans.TweenAnchoredPosition(m_Trans.AnchoredPosition + offset, Seconds)
            .SetLoops(-1, LoopType.Yoyo)
            .SetAutoKill(false)
            .SetTarget(m_Trans);
    }

    protected override void OnEnable() => Tweens.PlayForward(m_Trans);

    /// <summary>
    /// Pausing does not move the arrow back to its starting position.
    /// </summary>
    protected override void OnDisable() => Tweens.Pause(m_Trans);
}
