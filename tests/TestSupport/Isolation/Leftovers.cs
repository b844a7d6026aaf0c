using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine;
using Game;

namespace TestSupport;

/// <summary>
/// What a complete reset leaves nothing of: scene objects, live registered singletons, and statics
/// (of the engine, the game or a test) that still reference a scene object, alive or destroyed. The
/// last catch hand-written singletons and managers whose reset is missing.
/// </summary>
public static class Leftovers
{
    static readonly ConcurrentDictionary<Assembly, FieldInfo[]> sceneFields = new();

    /// <summary>One line per leftover: the object's path, the singleton's class or the static's owner and name.</summary>
    public static List<string> Find()
    {
        var found = new List<string>();
        foreach (var root in World.Roots) found.Add("scene object " + ScenePath.Of(root));
        foreach (var singleton in ProcessState.LiveSingletons()) found.Add("live singleton " + Describe(singleton));
        foreach (var (field, value) in SceneReferences())
            found.Add($"static {Describe(field.DeclaringType)}.{MemberName(field)} still holds {DescribeValue(value)}");
        return found;
    }

    /// <summary>Empties every static found referencing scene objects.</summary>
    public static void Clear()
    {
        foreach (var (field, value) in SceneReferences())
        {
            if (value is IList list && !list.IsReadOnly && !list.IsFixedSize) list.Clear();
            else if (value is IDictionary dictionary && !dictionary.IsReadOnly) dictionary.Clear();
            else if (!field.IsInitOnly) field.SetValue(null, null);
        }
    }

    static IEnumerable<(FieldInfo Field, object Value)> SceneReferences()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            foreach (var field in sceneFields.GetOrAdd(assembly, FieldsOf))
            {
                object value;
                try { value = field.GetValue(null); }
                catch (TargetInvocationException) { continue; }
                catch (TypeInitializationException) { continue; }
                if (value == null || value is IEnumerable e && !e.GetEnumerator().MoveNext()) continue;
                yield return (field, value);
            }
    }

    /// <summary>The statics of an assembly that builds on the engine whose type can hold scene objects.</summary>
    static FieldInfo[] FieldsOf(Assembly assembly)
    {
        var engine = typeof(World).Assembly;
        if (assembly != engine && !assembly.GetReferencedAssemblies().Any(n => n.Name == engine.GetName().Name)) return [];
        // The world's own lists are the scene, reported object by object above.
        return TypesOf(assembly)
            .Where(t => !t.ContainsGenericParameters && t != typeof(World))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && HoldsSceneObjects(f.FieldType))
            .ToArray();
    }

    internal static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null); }
    }

    static bool HoldsSceneObjects(Type t)
    {
        if (IsSceneType(t)) return true;
        if (t.IsArray) return IsSceneType(t.GetElementType());
        return t.IsGenericType && t.GetGenericArguments().Any(IsSceneType) && typeof(IEnumerable).IsAssignableFrom(t);
    }

    static bool IsSceneType(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    static string DescribeValue(object value) => value switch
    {
        GameObject go => (go.IsAlive() ? "" : "destroyed ") + ScenePath.Of(go),
        Component c => (c.IsAlive() ? "" : "destroyed ") + c.GetType().Name + " on " + ScenePath.Of(c.GameObject),
        IEnumerable e => "entries (" + string.Join(", ", e.Cast<object>().Take(3).Select(o => o?.ToString())) + ")",
        _ => value.ToString(),
    };

    /// <summary>An automatic property's backing field by the property's name.</summary>
    internal static string MemberName(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.Contains(">k__BackingField", StringComparison.Ordinal) ? f.Name[1..f.Name.IndexOf('>')] : f.Name;

    /// <summary>A type's name as written in code: <c>MonoSingleton&lt;GameMgr&gt;</c>.</summary>
    internal static string Describe(Type t)
    {
        if (t == null) return "?";
        if (!t.IsGenericType) return t.Name;
        string name = t.Name[..t.Name.IndexOf('`')];
        return name + "<" + string.Join(", ", t.GetGenericArguments().Select(Describe)) + ">";
    }
}
