/*
 * Turns listener calls written in content into persistent listeners on a component's event.
 * Template.Fill asks IsEventType whether a member is an event and, if so, hands the calls to
 * AddCalls instead of setting the member.
 */
using Engine.UI;

namespace Engine.Templates;

/// <summary>Stores listeners written in content into the events of components.</summary>
internal static class EventBinding
{
    public static bool IsEventType(Type t) => typeof(UIEventBase).IsAssignableFrom(t) || typeof(IPersistentEvent).IsAssignableFrom(t);

    /// <summary>Adds the calls to the member's event, creating the event when the member holds none.</summary>
    public static void AddCalls(ContentMember member, object component, IEnumerable<BoundCall> calls)
    {
        var evt = member.Get(component);
        if (evt == null)
        {
            // Template.Fill catches this and logs it with the place of the value.
            if (!member.CanSet) throw new InvalidOperationException($"{member.Name} holds no event to add listeners to");
            evt = Activator.CreateInstance(member.Type, true);
            member.Set(component, evt);
        }
        foreach (var c in calls)
        {
            // A call without a target is skipped; the ones after it are still added.
            if (c.Target == null) continue;
            if (evt is UIEventBase ui) ui.AddPersistentListener(ToPersistentCall(c));
            else ((IPersistentEvent)evt).AddPersistentCall(c.Target, c.Method, c.ParameterType, c.Argument);
        }
    }

    /// <summary>
    /// The casts unbox, so Argument must already hold exactly ParameterType: a boxed int with
    /// typeof(float) throws.
    /// </summary>
    static PersistentCall ToPersistentCall(BoundCall c) => c.ParameterType switch
    {
        null => PersistentCall.Void(c.Target, c.Method),
        var t when t == typeof(int) => PersistentCall.Int(c.Target, c.Method, (int)c.Argument),
        var t when t == typeof(float) => PersistentCall.Float(c.Target, c.Method, (float)c.Argument),
        var t when t == typeof(string) => PersistentCall.String(c.Target, c.Method, (string)c.Argument),
        var t when t == typeof(bool) => PersistentCall.Bool(c.Target, c.Method, (bool)c.Argument),
        var t => PersistentCall.Object(c.Target, c.Method, c.Argument, t),
    };
}
