/*
 * Compiles the parsed values of content files into ValueFactory delegates, so that checking
 * happens once per template and making values once per instance. Compile picks a helper by the
 * member's type; the collection, record and listener helpers call back into Compile for their
 * parts. Names resolve through Scope and listener targets through the PlanNode that holds the
 * member, while the delegates look up the real objects in the InstanceContext they are given,
 * which must already hold them. A null factory means the value failed and its error is already in
 * the shared list; a written null is a factory that returns null.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine.Assets;

namespace Engine.Templates;

/// <summary>Makes the value of one member for one instance (new lists and records each time).</summary>
internal delegate object ValueFactory(InstanceContext context);

/// <summary>A listener ready to be stored in an event.</summary>
internal readonly record struct BoundCall(object Target, string Method, Type ParameterType, object Argument);

/// <summary>
/// Turns written values into values of the member's type. The member's type decides how a
/// scalar reads: a number, a name of an enum member, "@Name" for an object of the template,
/// an asset name for assets, a listener for events. Problems are collected with their place.
/// </summary>
internal sealed class ValueCompiler
{
    /// <summary>
    /// The caller's list, which is only appended to here, so one list can gather the problems of
    /// many values.
    /// </summary>
    readonly List<TemplateError> errors;
    /// <summary>
    /// When true, asset names are checked with Contains while compiling and the asset factories
    /// return null instead of loading.
    /// </summary>
    readonly bool validating;

    public ValueCompiler(List<TemplateError> errors, bool validating)
    {
        this.errors = errors;
        this.validating = validating;
    }

    /// <summary>
    /// Returns null so that a caller can record the error and give up in one statement. Methods
    /// whose result is not a ValueFactory call it and then return null themselves.
    /// </summary>
    ValueFactory Fail(TemplateValue v, string message)
    {
        errors.Add(new TemplateError(v.Place, message));
        return null;
    }

    /// <summary>
    /// Hands the same object to every instance, so it suits texts, null and boxed values but not a
    /// list or record that an instance could change.
    /// </summary>
    static ValueFactory Const(object value) => _ => value;

    /// <summary>
    /// The tests run from specific to general and their order matters: nullables are unwrapped
    /// before types are compared, components and assets are taken before the record rules at the
    /// end, and those would otherwise try to build them field by field.
    /// </summary>
    public ValueFactory Compile(Type type, TemplateValue v, Scope scope, PlanNode node)
    {
        // Null is settled before the type is looked at, so an unquoted null, ~ or empty text gives
        // null for a string, list or int? member, but is an error for a plain int.
        if (v.IsNull)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) == null) return Fail(v, $"a {Describe(type)} cannot be null");
            return Const(null);
        }
        // From here on int? is treated as int: a boxed int can be stored in an int? member by
        // reflection, so the factories need no wrapping step.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null) type = underlying;

        // Takes the text as written, quoted or not, so an unquoted 12 in a string member becomes
        // the text "12".
        if (type == typeof(string)) return v.Kind == TemplateValueKind.Scalar ? Const(v.Text) : Fail(v, "expected a text");
        if (type == typeof(bool))
        {
            // bool.TryParse ignores case, so True and TRUE pass, while yes or 1 is refused.
            if (v.Kind == TemplateValueKind.Scalar && bool.TryParse(v.Text, out bool b)) return Const(b);
            return Fail(v, $"expected true or false, not '{v}'");
        }
        if (IsNumber(type)) return Number(type, v);
        if (type.IsEnum) return EnumValue(type, v);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Rect))
            return VectorValue(type, v);
        if (type == typeof(Color) || type == typeof(Color32)) return ColorValue(type, v);
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type)) return ObjectRef(type, v, scope);
        if (EventBinding.IsEventType(type)) return Calls(v, scope, node);
        if (AssetTypes.IsAsset(type)) return AssetValue(type, v, scope);
        if (type.IsArray) return ArrayValue(type.GetElementType(), v, scope, node);
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            // Only these exact definitions match, and each is filled with a List<>. Any other
            // collection type falls through to the rules below.
            if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>)
                || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
                return ListValue(args[0], v, scope, node);
            if (def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
                return DictionaryValue(args[0], args[1], v, scope, node);
        }
        if (type == typeof(object)) return Untyped(v, scope);
        if (type.IsInterface || type.IsAbstract || type.IsPointer)
            return Fail(v, $"a member of type {Describe(type)} cannot be written in content");
        // A class not recognised as an asset type can still be written as an asset name; its
        // fields are expected only when the value is a list or map. Structs skip this and fail
        // below on a scalar.
        if (v.Kind == TemplateValueKind.Scalar && !type.IsValueType) return AssetValue(type, v, scope);
        if (v.Kind == TemplateValueKind.List) return Positional(type, v, scope, node);
        if (v.Kind != TemplateValueKind.Map) return Fail(v, $"expected the fields of a {Describe(type)} ({{ field: value, ... }})");
        return Record(type, v, scope, node);
    }

    // ---- scalars --------------------------------------------------------

    static bool IsNumber(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    /// <summary>
    /// Decides which parsing path TryNumber takes and how the error words the expected number.
    /// </summary>
    static bool IsInteger(Type t) => IsNumber(t) && t != typeof(float) && t != typeof(double) && t != typeof(decimal);

    ValueFactory Number(Type type, TemplateValue v)
    {
        if (v.Kind == TemplateValueKind.Scalar && TryNumber(type, v.Text, out object n)) return Const(n);
        return Fail(v, $"expected {(IsInteger(type) ? "a whole number" : "a number")} ({type.Name}), not '{v}'");
    }

    /// <summary>
    /// Returns false, with value null, for text that does not parse or does not fit the type, so
    /// Untyped callers and Number alike get no exception for a number out of range.
    /// </summary>
    internal static bool TryNumber(Type type, string text, out object value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        try
        {
            if (IsInteger(type))
            {
                // Whole numbers go through decimal because it holds each long and ulong exactly,
                // which double does not. NumberStyles.Integer refuses "1.5", and for a byte the
                // text "300" parses here but overflows in ChangeType, which the catch turns into
                // false.
                if (!decimal.TryParse(text, NumberStyles.Integer, inv, out decimal d)) return false;
                value = Convert.ChangeType(d, type, inv);
                return true;
            }
            if (!double.TryParse(text, NumberStyles.Float, inv, out double x)) return false;
            // The cast to decimal throws OverflowException for a double outside its range, which
            // also ends as false.
            value = type == typeof(decimal) ? (object)(decimal)x : Convert.ChangeType(x, type, inv);
            return true;
        }
        catch (OverflowException) { return false; }
    }

    ValueFactory EnumValue(Type type, TemplateValue v)
    {
        if (v.Kind != TemplateValueKind.Scalar) return Fail(v, $"expected a member of {type.Name}");
        // A whole number is taken as the underlying value without looking for a member that has
        // it.
        if (long.TryParse(v.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n)) return Const(Enum.ToObject(type, n));
        var names = Enum.GetNames(type);
        long bits = 0;
        // Members joined with | are combined bit by bit: with A = 1 and C = 4, "A | C" gives 5. An
        // empty part, as in "A|", matches no name and is reported like any unknown member.
        foreach (var part in v.Text.Split('|', StringSplitOptions.TrimEntries))
        {
            if (!names.Contains(part))
            {
                // Names are matched by exact case; this second look ignores case only to suggest
                // the right spelling.
                var near = names.FirstOrDefault(x => string.Equals(x, part, StringComparison.OrdinalIgnoreCase));
                return Fail(v, $"{type.Name} has no member '{part}'" + (near != null ? $" (did you mean '{near}'?)" : $" (members: {string.Join(", ", names)})"));
            }
            bits |= Convert.ToInt64(Enum.Parse(type, part), CultureInfo.InvariantCulture);
        }
        return Const(Enum.ToObject(type, bits));
    }

    ValueFactory VectorValue(Type type, TemplateValue v)
    {
        // Vector4, Quaternion and Rect share the count of 4. Passing n as both minimum and maximum
        // makes the list length exact, so the indexes below stay in range.
        int n = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        if (!TryFloats(v, n, n, out var f)) return Fail(v, $"expected {n} numbers [{string.Join(", ", "xyzw".Take(n).Select(c => c.ToString()))}] for a {type.Name}");
        object value = type == typeof(Vector2) ? new Vector2(f[0], f[1])
            : type == typeof(Vector3) ? new Vector3(f[0], f[1], f[2])
            : type == typeof(Vector4) ? new Vector4(f[0], f[1], f[2], f[3])
            : type == typeof(Quaternion) ? new Quaternion(f[0], f[1], f[2], f[3])
            : new Rect(f[0], f[1], f[2], f[3]);
        return Const(value);
    }

    /// <summary>
    /// Reads a list of min to max numbers, all or nothing: one item that is not a number makes the
    /// whole call fail and leaves values null. On success the array is as long as the written list,
    /// which callers use to see whether optional numbers were given.
    /// </summary>
    internal static bool TryFloats(TemplateValue v, int min, int max, out float[] values)
    {
        values = null;
        if (v.Kind != TemplateValueKind.List || v.Items.Count < min || v.Items.Count > max) return false;
        var result = new float[v.Items.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var item = v.Items[i];
            if (item.Kind != TemplateValueKind.Scalar || !float.TryParse(item.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out result[i])) return false;
        }
        values = result;
        return true;
    }

    ValueFactory ColorValue(Type type, TemplateValue v)
    {
        if (!TryColor(v, type == typeof(Color32), out var c))
            return Fail(v, type == typeof(Color32)
                ? "expected a colour \"#RRGGBB\" / \"#RRGGBBAA\" or [r, g, b, a] from 0 to 255"
                : "expected a colour \"#RRGGBB\" / \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] from 0 to 1");
        return Const(type == typeof(Color32) ? c.ToColor32() : c);
    }

    /// <summary>
    /// A scalar is read as hex whatever bytes says; a list is scaled by it. With bytes set, [255,
    /// 128, 0, 255] becomes about (1, 0.5, 0, 1) and the alpha must be written; without it, three
    /// numbers are enough and alpha becomes 1.
    /// </summary>
    internal static bool TryColor(TemplateValue v, bool bytes, out Color color)
    {
        color = default;
        if (v.Kind == TemplateValueKind.Scalar) return Color.TryParseHex(v.Text.Trim(), out color);
        if (!TryFloats(v, bytes ? 4 : 3, 4, out var f)) return false;
        float k = bytes ? 1f / 255f : 1f;
        color = new Color(f[0] * k, f[1] * k, f[2] * k, f.Length > 3 ? f[3] * k : 1f);
        return true;
    }

    // ---- references -----------------------------------------------------

    ValueFactory ObjectRef(Type type, TemplateValue v, Scope scope)
    {
        if (v.Kind != TemplateValueKind.Scalar || !v.Text.StartsWith('@'))
            return Fail(v, $"expected a reference \"@Name\" to an object of this template for a {Describe(type)}");
        // Resolve gets the name without its leading @ and supplies the reason when nothing is
        // found.
        var target = scope.Resolve(v.Text[1..], out string problem);
        if (target == null) return Fail(v, problem);
        // Checks for the component while the place in the content is still at hand. GameObject and
        // Transform types skip the test, as the factory takes those straight from the object.
        if (type != typeof(GameObject) && !typeof(Transform).IsAssignableFrom(type) && !target.Has(type))
            return Fail(v, $"'{target.Name}' has no {type.Name}");
        // Captures the plan node and not an object, so each instance refers to the object made for
        // itself. The target must be in ctx.Objects before this runs.
        return ctx =>
        {
            var go = ctx.Objects[target];
            if (type == typeof(GameObject)) return go;
            if (typeof(Transform).IsAssignableFrom(type)) return go.Transform;
            return go.GetComponent(type);
        };
    }

    /// <summary>
    /// Reports a missing asset at a different time in each mode: as a template error while
    /// validating, otherwise as a log entry when the factory runs and finds nothing.
    /// </summary>
    ValueFactory AssetValue(Type type, TemplateValue v, Scope scope)
    {
        if (v.Kind != TemplateValueKind.Scalar) return Fail(v, $"expected the name of a {Describe(type)} asset");
        var asset = AssetRef.Parse(v.Text);
        var source = scope.Assets;
        if (source == null) return Fail(v, $"asset '{asset}': this template has no asset source");
        // Only a validating compile asks this, so in a normal one a wrong name still yields a
        // factory.
        if (validating && !source.Contains(asset.Bundle, asset.Name, type))
            return Fail(v, $"no {Describe(type)} asset '{asset}'");
        // A content check has only just shown that the asset exists; nothing is loaded while checking.
        if (validating) return _ => null;
        var place = v.Place;
        // Load is called on each run of the factory. A missing asset does not stop the instance:
        // the error is logged with its place and the member receives null.
        return _ =>
        {
            var found = source.Load(asset.Bundle, asset.Name, type);
            if (found == null) Log.Error($"{place}: no {Describe(type)} asset '{asset}'");
            return found;
        };
    }

    /// <summary>Asset kinds an untyped name may mean, in the order they are tried (sprites before their textures).</summary>
    static readonly Type[] untypedAssets = { typeof(Engine.UI.Sprite), typeof(Engine.Audio.AudioClip), typeof(Template), typeof(Engine.Rendering.Material),
        typeof(Engine.Text.Font), typeof(TextAsset), typeof(Engine.Rendering.Texture2D) };

    /// <summary>
    /// A member typed object (a key of a sprite swap, an event argument): "@Name" is an object of
    /// the template; another quoted text stays text; true/false, whole and decimal numbers read as
    /// such; any other name is an asset, tried as a sprite first.
    /// </summary>
    ValueFactory Untyped(TemplateValue v, Scope scope)
    {
        if (v.Kind != TemplateValueKind.Scalar) return Fail(v, "expected a single value (a text, number, \"@Name\" or an asset name)");
        var inv = CultureInfo.InvariantCulture;
        // "@" needs quotes in YAML, so a reference is recognised before quoted text.
        if (v.Text.StartsWith('@')) return ObjectRef(typeof(GameObject), v, scope);
        // Must come before the tests for true/false and numbers, or a quoted "12" would turn into
        // an int.
        if (v.Quoted) return Const(v.Text);
        if (bool.TryParse(v.Text, out bool b)) return Const(b);
        // int is tried before float: 12 gives an int, 1.5 a float, and 3000000000, too large for
        // an int, also a float.
        if (int.TryParse(v.Text, NumberStyles.Integer, inv, out int i)) return Const(i);
        if (float.TryParse(v.Text, NumberStyles.Float, inv, out float f)) return Const(f);
        var asset = AssetRef.Parse(v.Text);
        var source = scope.Assets;
        if (source == null) return Fail(v, $"asset '{asset}': this file has no asset source");
        // The name passes if any of the kinds has it; which kind is used is settled only when the
        // factory loads it.
        if (validating && !untypedAssets.Any(t => source.Contains(asset.Bundle, asset.Name, t)))
            return Fail(v, $"no asset '{asset}' (write a text in quotes)");
        if (validating) return _ => null;
        var place = v.Place;
        return _ =>
        {
            foreach (var t in untypedAssets)
                if (source.Load(asset.Bundle, asset.Name, t) is { } found) return found;
            Log.Error($"{place}: no asset '{asset}'");
            return null;
        };
    }

    /// <summary>
    /// Accepts one listener or a list of them. A listener that fails records its error and is left
    /// out while the others are kept, so the result here is a factory even when listeners failed.
    /// It yields a new list of BoundCall, the form EventBinding.AddCalls takes.
    /// </summary>
    ValueFactory Calls(TemplateValue v, Scope scope, PlanNode node)
    {
        var items = v.Kind == TemplateValueKind.List ? v.Items : new[] { v };
        var calls = new List<Func<InstanceContext, BoundCall>>();
        foreach (var item in items)
        {
            var call = Call(item, scope, node);
            if (call != null) calls.Add(call);
        }
        return ctx => calls.Select(c => c(ctx)).ToList();
    }

    /// <summary>
    /// Works in three steps: find the named component type, if there is one, then the object or
    /// component to call, then the overload that fits the argument. Each failure has recorded its
    /// error before null is returned.
    /// </summary>
    Func<InstanceContext, BoundCall> Call(TemplateValue v, Scope scope, PlanNode node)
    {
        if (v.Kind != TemplateValueKind.Scalar) { Fail(v, "expected a listener such as Method(arg) or @Object.Component.Method(arg)"); return null; }
        if (!CallSyntax.TryParse(v.Text, out var call, out string problem)) { Fail(v, problem); return null; }
        Type componentType = null;
        if (call.ComponentType != null)
        {
            componentType = call.ComponentType == nameof(GameObject) ? typeof(GameObject) : TypeRegistry.FindComponent(call.ComponentType, out problem);
            if (componentType == null) { Fail(v, problem); return null; }
        }
        Func<InstanceContext, object> target;
        Type targetType;
        // With an object path only that object is searched; without one, the search climbs from
        // the node that holds the event.
        if (call.ObjectPath != null)
        {
            var at = scope.Resolve(call.ObjectPath, out problem);
            if (at == null) { Fail(v, problem); return null; }
            (target, targetType) = TargetOn(at, componentType, call.Method);
            if (target == null)
            {
                Fail(v, componentType != null ? $"'{at.Name}' has no {componentType.Name}" : $"nothing on '{at.Name}' has a public method {call.Method}");
                return null;
            }
        }
        else
        {
            (target, targetType) = (null, null);
            // The nearest match wins, starting at the node itself. GameObject's own methods are
            // tried at each node too, so an unnamed SetActive lands on the node itself unless one
            // of its components has such a method.
            for (var n = node; n != null && target == null; n = n.Parent)
                (target, targetType) = TargetOn(n, componentType, call.Method);
            if (target == null && componentType != null && componentType != typeof(GameObject))
            {
                // Outside this template (an including template or the parent it is placed under).
                var self = node;
                var t = componentType;
                // The component is looked up when the instance is made, but the method and
                // argument are still checked below against the named type.
                target = ctx => InParents(ctx.Objects[self], t);
                targetType = componentType;
            }
            if (target == null)
            {
                Fail(v, $"no component of this object or its parents has a public method {call.Method}; name the component (Component.{call.Method})");
                return null;
            }
        }
        var method = FindMethod(targetType, call, v, scope, node, out var argFactory);
        if (method == null) return null;
        // Null when the method takes no parameter. Together with the name it tells overloads
        // apart: Set(int) and Set(float) differ only in this type.
        var parameter = method.GetParameters().FirstOrDefault()?.ParameterType;
        string name = call.Method;
        var place = v.Place;
        return ctx =>
        {
            var t = target(ctx);
            // Can happen with the late search through the parents. It is logged, and the call is
            // still returned with a null Target.
            if (t == null) Log.Error($"{place}: no {targetType.Name} found above the object for listener {name}");
            return new BoundCall(t, name, parameter, argFactory?.Invoke(ctx));
        };
    }

    /// <summary>
    /// Starts at the object itself and climbs to the root, so the nearest component wins; null when
    /// there is none.
    /// </summary>
    static Component InParents(GameObject go, Type type)
    {
        for (Transform t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent(type) is { } c) return c;
        return null;
    }

    /// <summary>
    /// Gives both how to reach the target in an instance and the type whose methods are searched,
    /// or two nulls when the node offers nothing. A named component is matched by type alone, an
    /// unnamed one by having the method; in both cases the first match in component order is taken.
    /// </summary>
    static (Func<InstanceContext, object>, Type) TargetOn(PlanNode n, Type componentType, string method)
    {
        if (componentType == typeof(GameObject)) return (ctx => ctx.Objects[n], typeof(GameObject));
        foreach (var c in n.Components)
        {
            if (componentType != null ? !componentType.IsAssignableFrom(c.Type) : !HasMethod(c.Type, method)) continue;
            var plan = c;
            return (ctx => ctx.Components[plan], c.Type);
        }
        // GameObject comes after the components, so a component's method of the same name is
        // preferred.
        if (componentType == null && HasMethod(typeof(GameObject), method)) return (ctx => ctx.Objects[n], typeof(GameObject));
        return (null, null);
    }

    /// <summary>
    /// Looks at the name and parameter count only. Whether the argument fits is FindMethod's
    /// concern, and a misfit there is an error; the search does not move on to another component.
    /// </summary>
    static bool HasMethod(Type t, string name) =>
        t.GetMethods(BindingFlags.Instance | BindingFlags.Public).Any(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1);

    /// <summary>
    /// The order is the order of preference, since Rank uses the index. Moving an entry changes
    /// which overload an unquoted argument selects.
    /// </summary>
    static readonly Type[] argumentTypes = { typeof(int), typeof(float), typeof(bool), typeof(string) };

    MethodInfo FindMethod(Type targetType, CallSyntax call, TemplateValue v, Scope scope, PlanNode node, out ValueFactory argument)
    {
        argument = null;
        var candidates = targetType.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == call.Method && !m.IsGenericMethodDefinition).ToList();
        if (candidates.Count == 0) { Fail(v, $"{targetType.Name} has no public method {call.Method}"); return null; }
        // Without an argument only an overload with no parameters will do; optional parameters are
        // not filled in.
        if (call.Argument == null)
        {
            var none = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
            if (none == null) Fail(v, $"{targetType.Name}.{call.Method} needs an argument");
            return none;
        }
        var one = candidates.Where(m => m.GetParameters().Length == 1).ToList();
        // A quoted argument is a text; otherwise the first overload whose parameter the text reads as.
        foreach (var m in one.OrderBy(m => Rank(m.GetParameters()[0].ParameterType, call.ArgumentQuoted)))
        {
            var p = m.GetParameters()[0].ParameterType;
            if (!IsArgumentType(p)) continue;
            // Each overload is tried with a throwaway error list, so a misfit leaves no error
            // behind. For Set(int) and Set(float), the argument 1.5 fails the first quietly and is
            // taken by the second, while 2 is taken by the int overload.
            var quiet = new ValueCompiler(new List<TemplateError>(), validating);
            var f = quiet.Compile(p, TemplateValue.Scalar(call.Argument, v.Place, call.ArgumentQuoted), scope, node);
            if (f == null) continue;
            argument = f;
            return m;
        }
        Fail(v, one.Count == 0
            ? $"{targetType.Name}.{call.Method} takes no argument"
            : $"'{call.Argument}' does not fit {targetType.Name}.{call.Method}({string.Join(" | ", one.Select(m => m.GetParameters()[0].ParameterType.Name))})");
        return null;
    }

    /// <summary>
    /// Overloads with other parameter types, such as long or an enum, are passed over even if the
    /// text could be read as one.
    /// </summary>
    static bool IsArgumentType(Type p) => argumentTypes.Contains(p) || p == typeof(GameObject) || typeof(Component).IsAssignableFrom(p) || AssetTypes.IsAsset(p);

    /// <summary>
    /// Lower is tried first: unquoted gives int 0, float 1, bool 2, string 3, anything else 5. A
    /// quoted argument prefers string, but the rest are still tried, so "12" in quotes still
    /// reaches a method that only takes an int.
    /// </summary>
    static int Rank(Type p, bool quoted)
    {
        if (quoted) return p == typeof(string) ? 0 : 9;
        int i = Array.IndexOf(argumentTypes, p);
        return i < 0 ? 5 : i;
    }

    // ---- collections and records ----------------------------------------

    List<ValueFactory> Elements(Type element, TemplateValue v, Scope scope, PlanNode node)
    {
        if (v.Kind != TemplateValueKind.List) { Fail(v, $"expected a list [..] of {Describe(element)}"); return null; }
        var list = new List<ValueFactory>(v.Items.Count);
        bool ok = true;
        // Goes on after a failed item so that one pass reports the problems of all items; the
        // partly filled list is then dropped.
        foreach (var item in v.Items)
        {
            var f = Compile(element, item, scope, node);
            ok &= f != null;
            list.Add(f);
        }
        return ok ? list : null;
    }

    ValueFactory ArrayValue(Type element, TemplateValue v, Scope scope, PlanNode node)
    {
        var items = Elements(element, v, scope, node);
        if (items == null) return null;
        // The array is made inside the factory, so no two instances share one.
        return ctx =>
        {
            var a = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) a.SetValue(items[i](ctx), i);
            return a;
        };
    }

    ValueFactory ListValue(Type element, TemplateValue v, Scope scope, PlanNode node)
    {
        var items = Elements(element, v, scope, node);
        if (items == null) return null;
        // Interface members such as IReadOnlyList<T> get this concrete list as well.
        var listType = typeof(List<>).MakeGenericType(element);
        return ctx =>
        {
            // The parameterless constructor: one taking the capacity goes through a reflection stub compiled at first use.
            var list = (IList)Activator.CreateInstance(listType);
            foreach (var f in items) list.Add(f(ctx));
            return list;
        };
    }

    ValueFactory DictionaryValue(Type key, Type value, TemplateValue v, Scope scope, PlanNode node)
    {
        if (v.Kind != TemplateValueKind.Map) return Fail(v, $"expected a map {{ key: value }} of {Describe(value)}");
        var entries = new List<(ValueFactory K, ValueFactory V)>();
        bool ok = true;
        foreach (var (k, val) in v.Entries)
        {
            // Keys are compiled by the key type like any value, so enum, number and object keys
            // follow the same rules. Key and value are both compiled before the check, so both can
            // report a problem.
            var kf = Compile(key, k, scope, node);
            var vf = Compile(value, val, scope, node);
            ok &= kf != null && vf != null;
            entries.Add((kf, vf));
        }
        if (!ok) return null;
        var dictType = typeof(Dictionary<,>).MakeGenericType(key, value);
        return ctx =>
        {
            var d = (IDictionary)Activator.CreateInstance(dictType);
            // Assigning through the indexer lets a later duplicate key replace the earlier one,
            // where Add would throw.
            foreach (var (kf, vf) in entries) d[kf(ctx)] = vf(ctx);
            return d;
        };
    }

    /// <summary>
    /// Builds an object from named fields. Entries that match a constructor parameter become
    /// arguments and the others are set as members afterwards, so a written member overrides what
    /// the constructor put there.
    /// </summary>
    ValueFactory Record(Type type, TemplateValue v, Scope scope, PlanNode node)
    {
        // Finds a constructor without parameters of any visibility. Structs need none, as
        // Activator creates them directly.
        var ctor = type.IsValueType ? null : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        ConstructorInfo positional = null;
        ParameterInfo[] parameters = Array.Empty<ParameterInfo>();
        if (!type.IsValueType && ctor == null)
        {
            // A positional record: its constructor takes the fields.
            positional = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault();
            if (positional == null) return Fail(v, $"{Describe(type)} cannot be created (no constructor)");
            parameters = positional.GetParameters();
        }
        var args = new ValueFactory[parameters.Length];
        var members = new List<(ContentMember M, ValueFactory F)>();
        bool ok = true;
        foreach (var (k, val) in v.Entries)
        {
            // Parameter names ignore case, unlike member names. When the class has a parameterless
            // constructor, or is a struct, the array is empty and each entry goes to the members.
            int p = Array.FindIndex(parameters, x => string.Equals(x.Name, k.Text, StringComparison.OrdinalIgnoreCase));
            if (p >= 0)
            {
                // The &= operator evaluates its right side even after a failure, so later entries
                // are still checked.
                ok &= (args[p] = Compile(parameters[p].ParameterType, val, scope, node)) != null;
                continue;
            }
            var member = TypeMembers.Find(type, k.Text, out string problem);
            if (member == null) { Fail(k, problem); ok = false; continue; }
            var f = Compile(member.Type, val, scope, node);
            ok &= f != null;
            members.Add((member, f));
        }
        if (!ok) return null;
        // Worked out once for parameters left unwritten: the declared default, else zero for a
        // value type, else null. For (int Count, string Name = "x") written as { Count: 3 }, the
        // arguments become 3 and "x".
        var defaults = parameters.Select(p => p.HasDefaultValue ? p.DefaultValue : p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null).ToArray();
        return ctx =>
        {
            // Stays typed as object because a struct is boxed here and the members are set on that
            // box; unboxing it before the loop would lose them.
            object obj;
            if (positional != null)
            {
                var values = new object[args.Length];
                // A null entry can only mean "not written" here, since a failed one has already
                // ended the method.
                for (int i = 0; i < args.Length; i++) values[i] = args[i] != null ? args[i](ctx) : defaults[i];
                obj = positional.Invoke(values);
            }
            else obj = ctor != null ? ctor.Invoke(null) : Activator.CreateInstance(type);
            foreach (var (m, f) in members)
            {
                // An event inside a record takes its listeners as a component's event does.
                if (EventBinding.IsEventType(m.Type)) EventBinding.AddCalls(m, obj, (IEnumerable<BoundCall>)f(ctx));
                else m.Set(obj, f(ctx));
            }
            return obj;
        };
    }

    /// <summary>A record written as the list of its constructor's arguments, such as a key [time, value].</summary>
    ValueFactory Positional(Type type, TemplateValue v, Scope scope, PlanNode node)
    {
        // Picks the shortest public constructor that takes all the items and has defaults for the
        // rest. Two items choose (a, b) over (a, b, c = 0), and three items choose the latter.
        var ctor = type.GetConstructors()
            .Where(c => c.GetParameters().Length >= v.Items.Count && c.GetParameters().Skip(v.Items.Count).All(p => p.HasDefaultValue))
            .OrderBy(c => c.GetParameters().Length).FirstOrDefault();
        // An empty list is refused even if a constructor would accept no arguments. The message
        // shows the parameter names of a constructor, if one has any, as a guide.
        if (ctor == null || v.Items.Count == 0)
            return Fail(v, $"a {Describe(type)} is written {{ field: value, ... }}" + (type.GetConstructors().FirstOrDefault(c => c.GetParameters().Length > 0) is { } any
                ? $" or [{string.Join(", ", any.GetParameters().Select(p => p.Name))}]" : ""));
        var parameters = ctor.GetParameters();
        var args = new ValueFactory[parameters.Length];
        bool ok = true;
        for (int i = 0; i < v.Items.Count; i++) ok &= (args[i] = Compile(parameters[i].ParameterType, v.Items[i], scope, node)) != null;
        if (!ok) return null;
        // Parameters past the written items are known to have a default, because the choice of
        // constructor required it.
        return ctx => ctor.Invoke(parameters.Select((p, i) => args[i] != null ? args[i](ctx) : p.DefaultValue).ToArray());
    }

    /// <summary>
    /// Type name for messages: cuts the arity mark from a generic name and describes its arguments
    /// in turn, so List&lt;int&gt; reads as List&lt;Int32&gt;. Asset types are tested first and
    /// keep their plain name.
    /// </summary>
    internal static string Describe(Type t) => AssetTypes.IsAsset(t) ? t.Name : t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(", ", t.GetGenericArguments().Select(Describe)) + ">" : t.Name;
}
