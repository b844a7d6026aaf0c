using System.Reflection;

namespace Engine.UI;

/// <summary>The constant argument a template gives a bound method.</summary>
public enum PersistentArgumentKind { None, Int, Float, String, Bool, Object }

/// <summary>
/// One listener stored in a template: a target (an object or one of its components), a public
/// method by name and a constant argument. The method is looked up once, by <see cref="Bind"/>;
/// a missing one throws, so that a broken template fails when loaded rather than doing nothing.
/// </summary>
public sealed class PersistentCall
{
    Action bound;

    public object Target { get; }
    public string MethodName { get; }
    public PersistentArgumentKind Kind { get; }
    public object Argument { get; }
    /// <summary>Parameter type for an object argument; by default the argument's own type.</summary>
    public Type ObjectArgumentType { get; }

    public PersistentCall(object target, string methodName, PersistentArgumentKind kind = PersistentArgumentKind.None, object argument = null, Type objectArgumentType = null)
    {
        if (target is not GameObject && target is not Component)
            throw new ArgumentException($"a bound listener targets an object or a component, not {target?.GetType().Name ?? "nothing"}", nameof(target));
        if (string.IsNullOrEmpty(methodName)) throw new ArgumentException("method name missing", nameof(methodName));
        Target = target;
        MethodName = methodName;
        Kind = kind;
        Argument = kind switch
        {
            PersistentArgumentKind.None => null,
            PersistentArgumentKind.Int => Convert.ToInt32(argument ?? 0),
            PersistentArgumentKind.Float => Convert.ToSingle(argument ?? 0f),
            PersistentArgumentKind.String => argument as string ?? "",
            PersistentArgumentKind.Bool => Convert.ToBoolean(argument ?? false),
            _ => argument,
        };
        ObjectArgumentType = objectArgumentType;
    }

    public static PersistentCall Void(object target, string method) => new(target, method);
    public static PersistentCall Int(object target, string method, int value) => new(target, method, PersistentArgumentKind.Int, value);
    public static PersistentCall Float(object target, string method, float value) => new(target, method, PersistentArgumentKind.Float, value);
    public static PersistentCall String(object target, string method, string value) => new(target, method, PersistentArgumentKind.String, value);
    public static PersistentCall Bool(object target, string method, bool value) => new(target, method, PersistentArgumentKind.Bool, value);
    public static PersistentCall Object(object target, string method, object value, Type parameterType = null) => new(target, method, PersistentArgumentKind.Object, value, parameterType);

    public bool IsBound => bound != null;

    /// <summary>
    /// Finds the method; throws <see cref="MissingMethodException"/> when the target has no public
    /// method of that name taking the argument, <see cref="ArgumentException"/> when an object argument does not fit its parameter.
    /// </summary>
    public void Bind()
    {
        if (bound != null) return;
        var type = Target.GetType();
        Type parameter = Kind switch
        {
            PersistentArgumentKind.None => null,
            PersistentArgumentKind.Int => typeof(int),
            PersistentArgumentKind.Float => typeof(float),
            PersistentArgumentKind.String => typeof(string),
            PersistentArgumentKind.Bool => typeof(bool),
            _ => ObjectArgumentType ?? Argument?.GetType() ?? typeof(object),
        };
        var method = FindMethod(type, parameter);
        if (method == null)
            throw new MissingMethodException($"{type.Name} on {Describe()} has no public method {MethodName}({parameter?.Name ?? ""}) for a bound listener");
        if (Kind == PersistentArgumentKind.Object && Argument != null && !method.GetParameters()[0].ParameterType.IsInstanceOfType(Argument))
            throw new ArgumentException($"{type.Name}.{MethodName} on {Describe()} takes {method.GetParameters()[0].ParameterType.Name}, not the {Argument.GetType().Name} the bound listener gives it");
        var args = parameter == null ? Array.Empty<object>() : new[] { Argument };
        var target = Target;
        bound = () => method.Invoke(target, args);
    }

    MethodInfo FindMethod(Type type, Type parameter)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != MethodName || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (parameter == null ? ps.Length == 0
                : ps.Length == 1 && (ps[0].ParameterType == parameter || Kind == PersistentArgumentKind.Object && ps[0].ParameterType.IsAssignableFrom(parameter)))
                return m;
        }
        return null;
    }

    bool TargetAlive => Target switch
    {
        GameObject go => go.IsAlive(),
        Component c => c.IsAlive(),
        _ => false,
    };

    /// <summary>Calls the method; a destroyed target is skipped.</summary>
    internal void Invoke()
    {
        Bind();
        if (!TargetAlive) return;
        try { bound(); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"bound listener {MethodName} on {Describe()}"); }
    }

    string Describe() => Target is GameObject go ? go.Name : Target.ToString();

    public override string ToString() => $"{Describe()}.{MethodName}({Argument})";
}
