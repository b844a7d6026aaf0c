using Engine;

namespace Game;

/// <summary>
/// The interface touch blocker as animations hold it: the first animation to start remembers
/// whether the blocker was showing, and when the last one ends the blocker goes back to that, so an
/// animation never lifts a block that someone else set, nor leaves one it set. Code that lifts the
/// blocker itself while an animation plays keeps it lifted. Main thread only.
/// </summary>
public static class InterfaceBlocker
{
    static readonly HashSet<Behaviour> holders = new();
    static bool shownBefore;

    static InterfaceBlocker() => ProcessState.Register(() =>
    {
        holders.Clear();
        shownBefore = false;
    });

    /// <summary>The UI root's full-screen blocker is showing.</summary>
    public static bool Shown => Blocker is { } go && go.ActiveSelf;

    /// <summary>Animations now holding the blocker.</summary>
    public static int HolderCount
    {
        get
        {
            Prune();
            return holders.Count;
        }
    }

    static GameObject Blocker => UIRoot.Instance.IsAlive() && UIRoot.Instance.m_UITouchGo.IsAlive() ? UIRoot.Instance.m_UITouchGo : null;

    /// <summary>Shows the blocker for <paramref name="owner"/> until it calls <see cref="Release"/>.</summary>
    public static void Hold(Behaviour owner)
    {
        Prune();
        if (holders.Count == 0) shownBefore = Shown;
        holders.Add(owner);
        Set(true);
    }

    /// <summary>Ends <paramref name="owner"/>'s hold; the last hold to end puts the blocker back as it was.</summary>
    public static void Release(Behaviour owner)
    {
        if (!holders.Remove(owner)) return;
        Prune();
        if (holders.Count == 0 && Shown) Set(shownBefore);
    }

    static void Prune() => holders.RemoveWhere(h => !h.IsAlive());

    static void Set(bool shown)
    {
        var go = Blocker;
        if (go != null) go.SetActive(shown);
    }
}
