namespace V_SDK;

/// <summary>One registration: the owner that registered it and its handler.</summary>
public readonly record struct EventStruct(object regTaget, Action<object> action);

/// <summary>
/// The process-wide event bus: per event name, (owner, handler) entries in registration order.
/// A send walks the live list by position, so entries added meanwhile run in the same send; entries
/// without owner or handler are not called and are dropped after the walk. Main thread only.
/// A handler's exception goes to the sender (the rest of that send is skipped).
/// </summary>
public static class EventCenter
{
    static readonly Dictionary<string, List<EventStruct>> notifyDic = new();

    static EventCenter() => Engine.ProcessState.Register(() => notifyDic.Clear());

    public static void AddEvent(object regTaget, string Name, Action<object> action) => ListOf(Name).Add(new EventStruct(regTaget, action));

    public static void AddEvent(object regTaget, EventCenterName Name, Action<object> action) => AddEvent(regTaget, Name.ToString(), action);

    public static void SetEvent(object regTaget, string Name, Action<object> action)
    {
        List<EventStruct> list = ListOf(Name);
        list.Clear();
        list.Add(new EventStruct(regTaget, action));
    }

    public static void SetEvent(object regTaget, EventCenterName Name, Action<object> action) => SetEvent(regTaget, Name.ToString(), action);

    /// <summary>Removes every entry of this very owner from every event; none removes the ownerless entries.</summary>
    public static void RemoveEvent(object regTaget)
    {
        foreach (List<EventStruct> list in notifyDic.Values)
            for (int i = list.Count - 1; i >= 0; i--)
                if (ReferenceEquals(list[i].regTaget, regTaget)) list.RemoveAt(i);
    }

    public static void SendEvent(string Name, object args = null)
    {
        if (!notifyDic.TryGetValue(Name, out List<EventStruct> list)) return;
        List<EventStruct> dead = null;
        for (int i = 0; i < list.Count; i++)
        {
            EventStruct entry = list[i];
            // A plain presence test: an owner the engine has destroyed but that is still referenced counts as present.
            if (entry.regTaget != null && entry.action != null) entry.action(args);
            else (dead ??= new List<EventStruct>()).Add(entry);
        }
        if (dead == null) return;
        foreach (EventStruct entry in dead) list.Remove(entry);
    }

    public static void SendEvent(EventCenterName Name, object args = null) => SendEvent(Name.ToString(), args);

    /// <summary>How many entries an event holds (tests).</summary>
    internal static int Count(string name) => notifyDic.TryGetValue(name, out List<EventStruct> list) ? list.Count : 0;

    static List<EventStruct> ListOf(string name)
    {
        if (!notifyDic.TryGetValue(name, out List<EventStruct> list)) notifyDic[name] = list = new List<EventStruct>();
        return list;
    }
}
