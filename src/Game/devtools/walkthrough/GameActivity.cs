using Engine;
using Engine.Animation;
using Engine.Tweening;
using Vorlune.Asset;

namespace Game;

/// <summary>
/// What the game is doing this frame, as the play-through tools judge it: whether touch is blocked by
/// one of the game's switches, and whether something is running that will end by itself and give it
/// back (an animation, a tween, a dialogue, a load).
/// </summary>
public static class GameActivity
{
    /// <summary>The switch that blocks touch now, or null: the scene's or the interface's blocker, the open panel's touch canvas, a screen cover.</summary>
    public static string TouchBlocker()
    {
        var root = GameRoot.Instance;
        if (root.IsAlive() && root.m_GameTouchGo.IsAlive() && root.m_GameTouchGo.ActiveInHierarchy) return "the scene's touch blocker";
        var ui = UIRoot.Instance;
        if (ui.IsAlive() && ui.m_UITouchGo.IsAlive() && ui.m_UITouchGo.ActiveInHierarchy) return "the interface's touch blocker";
        var touch = ChapterMgr.nowChapter?.m_NowScene?.m_Touch;
        if (touch.IsAlive() && !touch.Enabled) return "the panel's touch canvas";
        if (UITransition.IsPlay) return "the interface cover";
        if (GameTransition.IsPlay) return "the scene cover";
        return null;
    }

    /// <summary>What is running toward an end now, or null: a dialogue, a load, an animation, a tween.</summary>
    public static string Running()
    {
        if (Window_Chat.isOpen) return "a dialogue";
        if (MainThread.BusyWorkers > 0 || ABMgr.IsAnyLoading()) return "a load";
        if (AnimationSystem.AnyRunning) return "an animation";
        if (Tweens.RunningCount > ClickRipples()) return "a tween";
        return null;
    }

    // The ripple under every press runs on any tap, also on a blocker: it gives nothing back.
    static int ClickRipples() => UIRoot.Instance is { } ui && ui.IsAlive() && ui.m_ClickTweener is { IsPlaying: true } ? 1 : 0;
}

/// <summary>
/// Watches for soft-locks: stretches of more than <see cref="Limit"/> seconds of game time in which
/// touch stayed blocked while nothing that ends by itself was running. Call <see cref="Frame"/> once
/// per frame; <see cref="Found"/> lists the stretches, each with the frames it spanned.
/// </summary>
public sealed class SoftLockWatch
{
    public const double Limit = 10;

    readonly List<string> found = new();
    double? since;
    int sinceFrame;
    string blocker;
    bool reported;

    public IReadOnlyList<string> Found => found;

    public void Frame()
    {
        string blocked = GameActivity.TouchBlocker();
        if (blocked == null || GameActivity.Running() != null)
        {
            Close();
            return;
        }
        double now = Time.UnscaledTimePrecise;
        if (since == null)
        {
            since = now;
            sinceFrame = Time.FrameCount;
            blocker = blocked;
            reported = false;
        }
        else if (!reported && now - since.Value > Limit)
        {
            reported = true;
            found.Add(FormattableString.Invariant($"from frame {sinceFrame}: touch blocked by {blocker} for more than {Limit:0} s with nothing running"));
        }
    }

    /// <summary>Ends the current stretch (its length is added to its report).</summary>
    public void Close()
    {
        if (since != null && reported)
            found[^1] += FormattableString.Invariant($" (until frame {Time.FrameCount}, {Time.UnscaledTimePrecise - since.Value:0.0} s)");
        since = null;
    }
}
