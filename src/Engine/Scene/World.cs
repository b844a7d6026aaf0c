namespace Engine;

/// <summary>
/// The loaded scene: root objects, the behaviours that receive frame calls, running tasks and
/// the end-of-frame destroy queue. One per process, driven by <see cref="EngineHost"/>.
/// </summary>
public static class World
{
    internal static readonly List<Transform> RootTransforms = new();
    // Enabled behaviours that override Update or LateUpdate, in the order they were enabled: the
    // frame walks only these, not every enabled behaviour.
    static readonly List<Behaviour> updating = new();
    static readonly List<Behaviour> lateUpdating = new();
    static readonly List<Behaviour> pendingStart = new();
    static readonly List<object> destroyQueue = new();
    internal static readonly List<TaskHandle> Tasks = new();
    internal static int HierarchyVersion;

    public static IEnumerable<GameObject> Roots
    {
        get
        {
            // A snapshot, so callers may create or destroy objects while walking.
            var snapshot = new GameObject[RootTransforms.Count];
            for (int i = 0; i < snapshot.Length; i++) snapshot[i] = RootTransforms[i].GameObject;
            return snapshot;
        }
    }

    public static int RootCount => RootTransforms.Count;

    internal static void AddRoot(GameObject go) { RootTransforms.Add(go.Transform); HierarchyVersion++; }
    internal static void RemoveRoot(GameObject go) { RootTransforms.Remove(go.Transform); HierarchyVersion++; }

    /// <summary>Destroys everything but objects kept across scene changes.</summary>
    public static void UnloadScene()
    {
        foreach (var root in Roots)
            if (!root.KeepOnLoad) DestroyNow(root);
    }

    /// <summary>
    /// Destroys everything, kept objects too (tests and shutdown). An object that a destroyed one's
    /// OnDestroy makes meanwhile stays, whole, so that a check after the reset can name it.
    /// </summary>
    public static void Reset()
    {
        foreach (var root in Roots) DestroyNow(root);
        updating.RemoveAll(b => b.IsDestroyed);
        lateUpdating.RemoveAll(b => b.IsDestroyed);
        pendingStart.RemoveAll(b => b.IsDestroyed);
        destroyQueue.Clear();
        Tasks.RemoveAll(t => t.Host.IsDestroyed);
    }

    // ---- activation -------------------------------------------------------

    internal static void OnBehaviourAdded(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        Wake(b);
        if (b.Enabled && b.GameObject.ActiveInHierarchy && !b.IsDestroyed) Enable(b);
    }

    internal static void EnableBehaviour(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        Wake(b);
        if (b.Enabled && b.GameObject.ActiveInHierarchy && !b.IsDestroyed) Enable(b);
    }

    internal static void DisableBehaviour(Behaviour b)
    {
        if (b.EnabledCalled) Disable(b);
    }

    /// <summary>Brings the activity of <paramref name="go"/>'s subtree up to date and runs the calls that follow.</summary>
    internal static void RefreshActivation(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        if (now == go.ActiveCache) return;
        if (now) Activate(go); else Deactivate(go);
    }

    static void Activate(GameObject go)
    {
        if (go.IsDestroyed || !go.ComputeActiveInHierarchy()) return;
        go.ActiveCache = true;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            // A callback may have switched the object off again; stop walking then.
            if (!go.ActiveCache) return;
            Wake(b);
            if (b.Enabled && go.ActiveCache && !b.IsDestroyed) Enable(b);
        }
        foreach (var child in go.Transform.Children.ToArray())
        {
            if (!go.ActiveCache) return;
            if (child.GameObject.ActiveSelf && !child.GameObject.ActiveCache) Activate(child.GameObject);
        }
    }

    static void Deactivate(GameObject go)
    {
        if (!go.ActiveCache) return;
        go.ActiveCache = false;
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b && b.EnabledCalled) Disable(b);
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveCache) Deactivate(child.GameObject);
    }

    static void Wake(Behaviour b)
    {
        if (b.Awoken) return;
        b.Awoken = true;
        Call(b, "Awake", static x => x.Awake());
    }

    static void Enable(Behaviour b)
    {
        if (b.EnabledCalled) return;
        b.EnabledCalled = true;
        if (b.Hooks.HasUpdate) updating.Add(b);
        if (b.Hooks.HasLateUpdate) lateUpdating.Add(b);
        if (!b.Started) pendingStart.Add(b);
        Call(b, "OnEnable", static x => x.OnEnable());
    }

    static void Disable(Behaviour b)
    {
        b.EnabledCalled = false;
        Forget(b);
        b.StopAllTasks();
        Call(b, "OnDisable", static x => x.OnDisable());
    }

    static void Forget(Behaviour b)
    {
        if (b.Hooks.HasUpdate) updating.Remove(b);
        if (b.Hooks.HasLateUpdate) lateUpdating.Remove(b);
    }

    internal static void Call(Behaviour b, string what, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e, $"{what} of {b}"); }
    }

    // ---- frame phases -----------------------------------------------------

    /// <summary>Start for behaviours enabled since the last pass, then Update for every live one.</summary>
    internal static void RunUpdate()
    {
        RunStarts();
        var snapshot = TakeSnapshot(updating, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var b = snapshot[i];
                if (b.Started && b.EnabledCalled && !b.IsDestroyed)
                    Call(b, "Update", static x => x.Update());
            }
        }
        finally { ReturnSnapshot(snapshot, count); }
    }

    // The frame calls walk a copy, so behaviours may be enabled or destroyed meanwhile. The copy's
    // array is reused from frame to frame; a nested pass (a frame stepped from inside a call) takes its own.
    static Behaviour[] spareSnapshot;

    static Behaviour[] TakeSnapshot(List<Behaviour> behaviours, out int count)
    {
        count = behaviours.Count;
        var a = spareSnapshot;
        spareSnapshot = null;
        if (a == null || a.Length < count) a = new Behaviour[Math.Max(count, (a?.Length ?? 0) * 2)];
        behaviours.CopyTo(a);
        return a;
    }

    static void ReturnSnapshot(Behaviour[] a, int count)
    {
        Array.Clear(a, 0, count); // destroyed behaviours are not kept alive by the copy
        spareSnapshot = a;
    }

    static void RunStarts()
    {
        // Starts may enable further behaviours; those start in this pass too.
        for (int guard = 0; pendingStart.Count > 0 && guard < 64; guard++)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                // A behaviour disabled before its start is queued again when it is enabled.
                if (b.Started || b.IsDestroyed || !b.EnabledCalled) continue;
                b.Started = true;
                if (b.Hooks.HasStart) Call(b, "Start", static x => x.Start());
            }
        }
    }

    internal static void RunLateUpdate()
    {
        var snapshot = TakeSnapshot(lateUpdating, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var b = snapshot[i];
                if (b.Started && b.EnabledCalled && !b.IsDestroyed)
                    Call(b, "LateUpdate", static x => x.LateUpdate());
            }
        }
        finally { ReturnSnapshot(snapshot, count); }
    }

    internal static void RunTasks(TaskPhase phase)
    {
        if (Tasks.Count == 0) return;
        var snapshot = Tasks.ToArray();
        foreach (var t in snapshot)
            if (!t.IsDone) t.Advance(phase);
        Tasks.RemoveAll(t => t.IsDone);
    }

    // ---- destruction ------------------------------------------------------

    internal static void QueueDestroy(object target)
    {
        if (target is GameObject go) go.DestroyQueued = true;
        destroyQueue.Add(target);
    }

    internal static void FlushDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is GameObject go) { if (!go.IsDestroyed) DestroyNow(go); }
                else if (item is Component c && !c.IsDestroyed) DestroyComponentNow(c);
            }
        }
    }

    internal static void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        Deactivate(go);
        DestroyTree(go);
        go.Transform.Detach();
    }

    static void DestroyTree(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour b)
            {
                b.StopAllTasks();
                Forget(b);
                pendingStart.Remove(b);
                if (b.Awoken) Call(b, "OnDestroy", static x => x.OnDestroy());
            }
            c.IsDestroyed = true;
        }
    }

    internal static void DestroyComponentNow(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.EnabledCalled) Disable(b);
            pendingStart.Remove(b);
            if (b.Awoken) Call(b, "OnDestroy", static x => x.OnDestroy());
        }
        c.IsDestroyed = true;
        c.GameObject.Components.Remove(c);
    }
}
