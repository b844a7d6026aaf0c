namespace Engine.Templates;

/// <summary>
/// An event that keeps listeners written in content: a target (an object or a component), a
/// public method by name and its constant argument (null when the method takes none).
/// </summary>
public interface IPersistentEvent
{
    void AddPersistentCall(object target, string methodName, Type parameterType, object argument);
}
