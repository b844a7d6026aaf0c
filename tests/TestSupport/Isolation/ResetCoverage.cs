using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace TestSupport;

/// <summary>
/// Which classes of an assembly keep state in statics without registering a reset: every assignable
/// static, every static collection and every static random generator belongs to a class that
/// registers with <see cref="ProcessState"/> or is marked <see cref="NotResetAttribute"/>.
/// </summary>
public static class ResetCoverage
{
    // Read-only, yet every draw moves it on: a generator left where one test took it is the next test's start.
    static readonly Type[] Generators = [typeof(Random), typeof(SeededRandom)];

    /// <summary>One line per class with unregistered static state, naming its fields.</summary>
    public static List<string> Unregistered(Assembly assembly)
    {
        var problems = new List<string>();
        foreach (var type in Candidates(assembly))
        {
            var fields = StateFields(type).ToList();
            if (fields.Count == 0) continue;
            // Registration happens in the static constructor: run it, as any use of the class would.
            try { RuntimeHelpers.RunClassConstructor(type.TypeHandle); }
            catch (TypeInitializationException e) { problems.Add($"{Leftovers.Describe(type)}: its static constructor failed: {e.InnerException?.Message}"); continue; }
            if (ProcessState.IsRegistered(type)) continue;
            problems.Add($"{Leftovers.Describe(type)} ({string.Join(", ", fields.Select(Leftovers.MemberName))})");
        }
        return problems;
    }

    /// <summary>The assembly's own classes, with the constructed generic bases they derive from (a singleton base per class).</summary>
    static IEnumerable<Type> Candidates(Assembly assembly)
    {
        var seen = new HashSet<Type>();
        foreach (var type in Leftovers.TypesOf(assembly))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.IsDefined(typeof(NotResetAttribute), false)) continue;
            if (!type.ContainsGenericParameters && seen.Add(type)) yield return type;
            for (var b = type.BaseType; b != null; b = b.BaseType)
                if (b.IsConstructedGenericType && !b.ContainsGenericParameters && b.Assembly == assembly && seen.Add(b)) yield return b;
        }
    }

    static IEnumerable<FieldInfo> StateFields(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsLiteral || Marked(type, f)) continue;
            if (f.IsDefined(typeof(ThreadStaticAttribute), false)) continue;
            // A read-only array is a table; a read-only collection may still be filled and emptied.
            var t = f.FieldType;
            bool collection = !t.IsArray && (typeof(ICollection).IsAssignableFrom(t)
                                             || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)));
            bool generator = Generators.Any(g => g.IsAssignableFrom(t));
            if (!f.IsInitOnly || collection || generator) yield return f;
        }
    }

    /// <summary>Marked itself, or through the property or event it backs.</summary>
    static bool Marked(Type type, FieldInfo f)
    {
        if (f.IsDefined(typeof(NotResetAttribute), false)) return true;
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        string name = Leftovers.MemberName(f);
        return type.GetProperty(name, all)?.IsDefined(typeof(NotResetAttribute), false) == true
               || type.GetEvent(name, all)?.IsDefined(typeof(NotResetAttribute), false) == true;
    }
}
