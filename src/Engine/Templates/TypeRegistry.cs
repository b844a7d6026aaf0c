using System.Reflection;

namespace Engine.Templates;

/// <summary>
/// Finds the types content names: components by class name in every loaded assembly (engine,
/// game, tests), data records likewise. A short name must be unique among the candidates;
/// otherwise content gives the full name (namespace and class).
/// </summary>
public static class TypeRegistry
{
    static readonly object gate = new();
    [NotReset("rebuilt whenever an assembly loads")]
    static Dictionary<string, List<Type>> byName;
    [NotReset("assemblies stay loaded for the process")]
    static readonly HashSet<Assembly> extra = new();

    static TypeRegistry()
    {
        // Framework assemblies load lazily all the time and hold no content types: they need no rescan.
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
        {
            if (!IsFramework(e.LoadedAssembly)) lock (gate) byName = null;
        };
    }

    /// <summary>Adds an assembly loaded outside the usual context (the content tool loads the game this way).</summary>
    public static void Register(Assembly assembly)
    {
        lock (gate) { extra.Add(assembly); byName = null; }
    }

    /// <summary>A component type by short or full name, or null with the reason.</summary>
    public static Type FindComponent(string name, out string problem) => Find(name, typeof(Component), out problem);

    /// <summary>A type assignable to <paramref name="baseType"/> by short or full name, or null with the reason.</summary>
    public static Type Find(string name, Type baseType, out string problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(name)) { problem = "no type name given"; return null; }
        List<Type> found;
        lock (gate)
        {
            byName ??= Scan();
            byName.TryGetValue(name, out found);
        }
        var matches = found?.Where(t => baseType.IsAssignableFrom(t) && !t.IsAbstract).Distinct().ToList() ?? new List<Type>();
        if (matches.Count == 1) return matches[0];
        if (matches.Count > 1)
        {
            problem = $"'{name}' names several types ({string.Join(", ", matches.Select(t => t.FullName))}); write the full name";
            return null;
        }
        problem = $"unknown {(baseType == typeof(Component) ? "component type" : "type")} '{name}'";
        return null;
    }

    /// <summary>Every concrete class of the scanned assemblies that implements or derives from <typeparamref name="T"/>.</summary>
    public static IReadOnlyList<Type> Implementations<T>()
    {
        lock (gate) byName ??= Scan();
        List<Type> all;
        lock (gate) all = byName.Values.SelectMany(l => l).Distinct().ToList();
        return all.Where(t => t.IsClass && !t.IsAbstract && typeof(T).IsAssignableFrom(t)).OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();
    }

    static Dictionary<string, List<Type>> Scan()
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var assemblies = AppDomain.CurrentDomain.GetAssemblies().Concat(extra).Distinct();
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic || IsFramework(asm)) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            foreach (var t in types)
            {
                if (!t.IsClass && !t.IsValueType || t.IsGenericTypeDefinition || t.Name.Contains('<')) continue;
                Add(map, t.Name, t);
                if (t.FullName != null && t.FullName != t.Name) Add(map, t.FullName.Replace('+', '.'), t);
            }
        }
        return map;
    }

    static bool IsFramework(Assembly asm)
    {
        var name = asm.GetName().Name ?? "";
        return name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
            || name is "mscorlib" or "netstandard" || name.StartsWith("xunit", StringComparison.Ordinal)
            || name.StartsWith("YamlDotNet", StringComparison.Ordinal);
    }

    static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>();
        list.Add(t);
    }
}
