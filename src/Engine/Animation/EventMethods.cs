using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Animation;

/// <summary>Finds (and remembers) the public method a clip event calls on a component type.</summary>
internal static class EventMethods
{
    [NotReset("methods of a type never change")]
    static readonly ConcurrentDictionary<(Type, string, Type), (MethodInfo, bool)> cache = new();

    /// <summary>
    /// A public instance method named <paramref name="name"/> taking the argument (an int also
    /// fits a float parameter), else one taking nothing. Null when there is none.
    /// </summary>
    public static (MethodInfo Method, bool PassArgument) Find(Type type, string name, object argument) =>
        cache.GetOrAdd((type, name, argument?.GetType()), key =>
        {
            var candidates = key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .Where(m => m.Name == key.Item2 && !m.IsGenericMethodDefinition).ToArray();
            if (argument != null)
            {
                foreach (var m in candidates)
                {
                    var ps = m.GetParameters();
                    if (ps.Length == 1 && Fits(ps[0].ParameterType, argument)) return (m, true);
                }
            }
            foreach (var m in candidates)
                if (m.GetParameters().Length == 0) return (m, false);
            return (null, false);
        });

    static bool Fits(Type parameter, object argument) =>
        parameter.IsInstanceOfType(argument) || (parameter == typeof(float) && argument is int or double);

    public static object Convert(object argument, MethodInfo method)
    {
        var p = method.GetParameters()[0].ParameterType;
        if (p == typeof(float) && argument is int or double) return System.Convert.ToSingle(argument);
        return argument;
    }
}
