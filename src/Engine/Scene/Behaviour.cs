using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// A component with an enabled flag, lifecycle calls and resumable tasks.
/// Order: <see cref="Awake"/> when its object is first active, <see cref="OnEnable"/>,
/// <see cref="Start"/> before its first update, then <see cref="Update"/> and <see cref="LateUpdate"/>
/// each frame; <see cref="OnDisable"/> when it or its object turns off, <see cref="OnDestroy"/> last.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal readonly List<TaskHandle> Tasks = new();
    internal readonly UpdateFlags Hooks;

    protected Behaviour() { Hooks = UpdateFlags.For(GetType()); }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (GameObject == null || IsDestroyed) return;
            if (value) World.EnableBehaviour(this); else World.DisableBehaviour(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject != null && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a task; its first step runs now. It ends with its routine, or when this behaviour turns off.</summary>
    public TaskHandle StartTask(IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        var handle = new TaskHandle(this, routine);
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"task not started: {this} is inactive");
            handle.Finish();
            return handle;
        }
        Tasks.Add(handle);
        World.Tasks.Add(handle);
        handle.Advance(TaskPhase.Update);
        return handle;
    }

    public void StopTask(TaskHandle handle) => handle?.Stop();

    public void StopAllTasks()
    {
        foreach (var t in Tasks.ToArray()) t.Stop();
        Tasks.Clear();
    }

    /// <summary>Which per-frame hooks a type overrides, so the frame loop skips the rest.</summary>
    internal sealed class UpdateFlags
    {
        [NotReset("the hooks a type overrides never change")]
        static readonly Dictionary<Type, UpdateFlags> cache = new();
        public bool HasUpdate, HasLateUpdate, HasStart;

        public static UpdateFlags For(Type t)
        {
            lock (cache)
            {
                if (cache.TryGetValue(t, out var f)) return f;
                f = new UpdateFlags
                {
                    HasUpdate = Overrides(t, nameof(Update)),
                    HasLateUpdate = Overrides(t, nameof(LateUpdate)),
                    HasStart = Overrides(t, nameof(Start)),
                };
                cache[t] = f;
                return f;
            }
        }

        static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
        }
    }
}
