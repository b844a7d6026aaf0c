using Engine.UI;

namespace Game;

/// <summary>
/// A completion event configured in the scene data: its listeners (public methods of scene objects,
/// with fixed arguments) run in their written order when it is invoked. Operations, groups, locks and
/// tween steps hold them.
/// </summary>
[Serializable]
public sealed class EventTrigger
{
    public CallBackEvent m_CallBackEvent = new();

    public void Invoke() => m_CallBackEvent?.Invoke();

    /// <summary>An event without arguments whose listeners the scene data writes.</summary>
    public sealed class CallBackEvent : UIEventBase
    {
        readonly List<Action> listeners = new();

        public void AddListener(Action a) { if (a != null) listeners.Add(a); }

        public void RemoveListener(Action a) => listeners.Remove(a);

        public void Invoke()
        {
            InvokePersistent();
            Run(listeners, static a => a());
        }
    }
}

/// <summary>Scene objects switched on and off just before an owner's animations.</summary>
[Serializable]
public sealed class AnimBeforAction
{
    public List<Engine.GameObject> m_ObjActiveTrue = new();
    public List<Engine.GameObject> m_ObjActiveFalse = new();
}
