using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Templates;

/// <summary>A field or settable property that content may fill.</summary>
public sealed class ContentMember
{
    readonly FieldInfo fieldInfo;
    readonly PropertyInfo property;

    public string Name { get; }
    public Type Type { get; }

    internal ContentMember(FieldInfo f) { fieldInfo = f; Name = f.Name; Type = f.FieldType; }
    internal ContentMember(PropertyInfo p) { property = p; Name = p.Name; Type = p.PropertyType; }

    /// <summary>False for an event held in a get-only property: listeners are added to the one it holds.</summary>
    public bool CanSet => fieldInfo != null || property.SetMethod?.IsPublic == true;

    public object Get(object target) => fieldInfo != null ? fieldInfo.GetValue(target) : property.GetMethod?.IsPublic == true ? property.GetValue(target) : null;

    public void Set(object target, object value)
    {
        if (fieldInfo != null) fieldInfo.SetValue(target, value);
        else property.SetValue(target, value);
    }
}

/// <summary>
/// The members of a type that content may fill, found once per type: every instance field
/// (declared at any level below the engine's own component bases) and every property with a
/// setter. Names are exact; a wrong case is reported with the right spelling.
/// </summary>
public static class TypeMembers
{
    [NotReset("members of a type never change")]
    static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ContentMember>> cache = new();

    public static IReadOnlyDictionary<string, ContentMember> Of(Type type) => cache.GetOrAdd(type, Collect);

    public static ContentMember Find(Type type, string name, out string problem)
    {
        problem = null;
        var members = Of(type);
        if (members.TryGetValue(name, out var m)) return m;
        var near = members.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        problem = near != null ? $"{type.Name} has no member '{name}' (did you mean '{near}'?)" : $"{type.Name} has no member '{name}'";
        return null;
    }

    static IReadOnlyDictionary<string, ContentMember> Collect(Type type)
    {
        var result = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            bool engineBase = t == typeof(Component) || t == typeof(Behaviour) || t == typeof(Transform) || t == typeof(RectTransform);
            foreach (var p in t.GetProperties(declared))
            {
                if (p.GetIndexParameters().Length > 0) continue;
                bool settable = p.SetMethod is { IsPublic: true };
                bool eventHolder = p.GetMethod is { IsPublic: true } && EventBinding.IsEventType(p.PropertyType);
                if (!settable && !eventHolder) continue;
                if (engineBase && p.Name != nameof(Behaviour.Enabled)) continue;
                result.TryAdd(p.Name, new ContentMember(p));
            }
            if (engineBase) continue;
            foreach (var f in t.GetFields(declared))
            {
                if (f.Name.Contains('<') || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                result.TryAdd(f.Name, new ContentMember(f));
            }
        }
        return result;
    }
}
