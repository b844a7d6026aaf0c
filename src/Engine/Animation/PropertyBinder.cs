/*
 * Builds expression trees that cast an untyped target, convert the value and assign it, then
 * compiles them to delegates. ClipBinding asks for setters while binding and calls them on each
 * sample, so the reflection and compiling are paid before playback. FloatSetter and
 * ReferenceSetter look in their own cache, build on a miss, and turn a name that does not fit into
 * null plus a reason. The helpers below them report such a misfit by throwing ArgumentException,
 * which those two catch.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Turns "Property" or "Property.Member" on a type into a compiled setter, once per type and
/// name (clips bound on many objects share them).
/// </summary>
internal static class PropertyBinder
{
    const BindingFlags Lookup = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase;
    /// <summary>
    /// The name in the key is case-sensitive though the member lookup is not, so "speed" and
    /// "Speed" each compile a setter.
    /// </summary>
    [NotReset("setters of a type never change")]
    static readonly ConcurrentDictionary<(Type, string), Action<object, float>> floatSetters = new();
    [NotReset("setters of a type never change")]
    static readonly ConcurrentDictionary<(Type, string), Action<object, object>> referenceSetters = new();

    /// <summary>
    /// Compiles one empty setter: the expression compiler's own first use (loading and preparing its
    /// code, some 15 ms) then happens on the calling thread rather than in the first clip's binding.
    /// </summary>
    public static void PrepareCompiler()
    {
        var obj = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(float), "value");
        Expression.Lambda<Action<object, float>>(Expression.Empty(), obj, value).Compile()(null, 0);
    }

    /// <summary>A setter taking a float, or null (with the reason) when the name does not fit the type.</summary>
    public static Action<object, float> FloatSetter(Type type, string property, out string problem)
    {
        // Only successes are cached, so a name that failed is tried again and gives its reason
        // each time. Two threads that miss together may both compile; the later store replaces an
        // equivalent setter.
        problem = null;
        if (floatSetters.TryGetValue((type, property), out var cached)) return cached;
        try
        {
            var setter = BuildFloatSetter(type, property);
            floatSetters[(type, property)] = setter;
            return setter;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The whole name must be one member; unlike FloatSetter, this does not split at a dot.
    /// </summary>
    public static Action<object, object> ReferenceSetter(Type type, string property, out string problem)
    {
        problem = null;
        if (referenceSetters.TryGetValue((type, property), out var cached)) return cached;
        try
        {
            var obj = Expression.Parameter(typeof(object), "target");
            var value = Expression.Parameter(typeof(object), "value");
            var member = Member(Expression.Convert(obj, type), property);
            if (!CanWrite(member.Member)) throw new ArgumentException($"{type.Name}.{property} cannot be set");
            // The cast runs when the setter is called, so a value of the wrong type throws then,
            // and ClipBinding.Sample logs it.
            var body = Expression.Assign(member, Expression.Convert(value, member.Type));
            var setter = Expression.Lambda<Action<object, object>>(body, obj, value).Compile();
            referenceSetters[(type, property)] = setter;
            return setter;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
    }

    static Action<object, float> BuildFloatSetter(Type type, string property)
    {
        // Splits at the first dot only: "A.B.C" gives "A" and "B.C", so a material float's name
        // may itself contain dots.
        var parts = property.Split('.', 2);
        var obj = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(float), "value");
        var typed = Expression.Convert(obj, type);
        var outer = Member(typed, parts[0]);

        // Handled before the CanWrite check because the member is only read here; the float is set
        // on the material it returns. A null material makes the setter do nothing.
        if (outer.Type == typeof(Material))
        {
            if (parts.Length < 2) throw new ArgumentException($"{type.Name}.{property}: name the material float");
            var material = Expression.Variable(typeof(Material), "m");
            var set = typeof(Material).GetMethod(nameof(Material.SetFloat))!;
            var body = Expression.Block(new[] { material },
                Expression.Assign(material, outer),
                Expression.IfThen(Expression.NotEqual(material, Expression.Constant(null, typeof(Material))),
                    Expression.Call(material, set, Expression.Constant(parts[1]), value)));
            return Expression.Lambda<Action<object, float>>(body, obj, value).Compile();
        }

        if (!CanWrite(outer.Member)) throw new ArgumentException($"{type.Name}.{parts[0]} cannot be set");
        Expression assign;
        if (parts.Length == 1)
        {
            assign = Expression.Assign(outer, FromFloat(value, outer.Type, property));
        }
        else
        {
            // A struct value: copy it, change the member, write it back.
            var copy = Expression.Variable(outer.Type, "copy");
            var inner = Member(copy, parts[1]);
            // Changing a member of a struct returned by a property would only alter a temporary.
            // With (1, 2, 3) and a curve giving X = 5, the copy becomes (5, 2, 3) and is stored
            // whole, so Y and Z survive.
            assign = Expression.Block(new[] { copy },
                Expression.Assign(copy, outer),
                Expression.Assign(inner, FromFloat(value, inner.Type, property)),
                Expression.Assign(outer, copy));
        }
        return Expression.Lambda<Action<object, float>>(assign, obj, value).Compile();
    }

    /// <summary>
    /// A property wins over a field of the same name; indexers are passed over since they need
    /// arguments.
    /// </summary>
    static MemberExpression Member(Expression owner, string name)
    {
        var t = owner.Type;
        var prop = t.GetProperty(name, Lookup);
        if (prop != null && prop.GetIndexParameters().Length == 0) return Expression.Property(owner, prop);
        var field = t.GetField(name, Lookup);
        if (field != null) return Expression.Field(owner, field);
        throw new ArgumentException($"{t.Name} has no property {name}");
    }

    /// <summary>
    /// The setter itself must be public: CanWrite alone is also true for a property with a private
    /// one.
    /// </summary>
    static bool CanWrite(MemberInfo m) => m switch
    {
        PropertyInfo p => p.CanWrite && p.SetMethod is { IsPublic: true },
        FieldInfo f => !f.IsInitOnly,
        _ => false,
    };

    /// <summary>
    /// Bool is true above 0.5, so 0.5 itself is false. Int rounds before the cast, which alone
    /// would cut 2.7 to 2 instead of 3; halves go to the even number, 2.5 to 2 and 3.5 to 4.
    /// </summary>
    static Expression FromFloat(ParameterExpression v, Type to, string property)
    {
        if (to == typeof(float)) return v;
        if (to == typeof(double)) return Expression.Convert(v, typeof(double));
        if (to == typeof(bool)) return Expression.GreaterThan(v, Expression.Constant(0.5f));
        if (to == typeof(int))
        {
            var round = typeof(MathF).GetMethod(nameof(MathF.Round), new[] { typeof(float) })!;
            return Expression.Convert(Expression.Call(round, v), typeof(int));
        }
        throw new ArgumentException($"{property} is a {to.Name}, not a number");
    }
}
