namespace Engine.Templates;

/// <summary>Stores listeners written in content into the events of components.</summary>
internal static class EventBinding
{
    public static bool IsEventType(Type t) => typeof(IPersistentEvent).IsAssignableFrom(t);

    /// <summary>Adds the calls to the member's event, creating the event when the member holds none.</summary>
    public static void AddCalls(ContentMember member, object component, IEnumerable<BoundCall> calls)
    {
        var evt = member.Get(component);
        if (evt == null)
        {
            evt = Activator.CreateInstance(member.Type, true);
            member.Set(component, evt);
        }
        foreach (var c in calls)
            if (c.Target != null) ((IPersistentEvent)evt).AddPersistentCall(c.Target, c.Method, c.ParameterType, c.Argument);
    }
}
