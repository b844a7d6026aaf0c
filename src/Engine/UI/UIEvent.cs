namespace Engine.UI;

/// <summary>
/// An event with listeners from templates (<see cref="PersistentCall"/>, run first, in their
/// order) and listeners added in code (run after, in the order added). A failing listener is
/// logged and the others still run.
/// </summary>
public abstract class UIEventBase : Engine.Templates.IPersistentEvent
{
    readonly List<PersistentCall> persistent = new();

    public IReadOnlyList<PersistentCall> PersistentCalls => persistent;

    /// <summary>Adds a template listener, binding its method now (throws when it is missing).</summary>
    public void AddPersistentListener(PersistentCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        call.Bind();
        persistent.Add(call);
    }

    public void RemovePersistentListeners() => persistent.Clear();

    /// <summary>A listener written in a template (the template layer's way in).</summary>
    void Engine.Templates.IPersistentEvent.AddPersistentCall(object target, string methodName, Type parameterType, object argument)
    {
        var kind = parameterType == null ? PersistentArgumentKind.None
            : parameterType == typeof(int) ? PersistentArgumentKind.Int
            : parameterType == typeof(float) ? PersistentArgumentKind.Float
            : parameterType == typeof(string) ? PersistentArgumentKind.String
            : parameterType == typeof(bool) ? PersistentArgumentKind.Bool
            : PersistentArgumentKind.Object;
        AddPersistentListener(new PersistentCall(target, methodName, kind, argument, kind == PersistentArgumentKind.Object ? parameterType : null));
    }

    protected void InvokePersistent()
    {
        foreach (var call in persistent.ToArray()) call.Invoke();
    }

    protected static void Run<TDelegate>(List<TDelegate> list, Action<TDelegate> call) where TDelegate : Delegate
    {
        foreach (var d in list.ToArray())
        {
            try { call(d); }
            catch (Exception e) { Log.Exception(e, $"listener {d.Method.Name}"); }
        }
    }
}

public sealed class UIEvent : UIEventBase
{
    readonly List<Action> listeners = new();

    public void AddListener(Action a) { if (a != null) listeners.Add(a); }
    public void RemoveListener(Action a) => listeners.Remove(a);
    /// <summary>Removes the listeners added in code; template listeners stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        InvokePersistent();
        Run(listeners, static a => a());
    }
}

public sealed class UIEvent<T> : UIEventBase
{
    readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> a) { if (a != null) listeners.Add(a); }
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    /// <summary>Removes the listeners added in code; template listeners stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        InvokePersistent();
        Run(listeners, a => a(value));
    }
}
