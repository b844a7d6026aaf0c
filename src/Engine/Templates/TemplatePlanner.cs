/*
 * Turns the parsed text of a template into a PlanNode tree ready to build. Plan calls Expand,
 * which opens a Scope for the file and reads its root through Node; Node and Apply call each other
 * for children, and Include goes back to Expand for another file. Member values are only stored
 * during this walk, and Plan compiles them once the tree is complete. Problems gather in one
 * shared error list and reading goes on, so Plan returns a root even for bad content.
 */
using System.Numerics;

namespace Engine.Templates;

/// <summary>
/// Expands a template into a tree of <see cref="PlanNode"/>s: reads the object keys, pulls in
/// included templates with their overrides, then compiles every member value (references may
/// point forward, so values come last).
/// </summary>
internal sealed class TemplatePlanner
{
    const int MaxIncludeDepth = 16;
    /// <summary>
    /// Used for the error text alone; the switch in Apply decides what is accepted, so a new key
    /// has to be added in both places.
    /// </summary>
    static readonly string[] objectKeys =
        { "name", "active", "include", "rect", "pos", "size", "anchors", "pivot", "rotation", "scale", "children", "overrides" };

    readonly List<TemplateError> errors = new();
    readonly Stack<Template> including = new();
    readonly bool validating;

    TemplatePlanner(bool validating) { this.validating = validating; }

    public static PlanNode Plan(Template template, bool validating, out List<TemplateError> errors)
    {
        var planner = new TemplatePlanner(validating);
        var root = planner.Expand(template);
        var compiler = new ValueCompiler(planner.errors, validating);
        // Assign has already dropped overridden fields, so only the final value of a member is
        // compiled. Template.Fill skips a field whose factory is null.
        foreach (var node in root.SelfAndDescendants())
            foreach (var c in node.Components)
                foreach (var f in c.Fields)
                    f.Factory = compiler.Compile(f.Member.Type, f.Value, f.Scope, f.Node);
        errors = planner.errors;
        return root;
    }

    void Error(TemplateValue at, string message) => errors.Add(new TemplateError(at.Place, message));

    PlanNode Expand(Template template)
    {
        var scope = new Scope(template.Name, template.Assets);
        // The stack holds the templates being expanded at this moment. Popping in the finally
        // block lets a template be included twice side by side, each time with new nodes and a new
        // scope.
        including.Push(template);
        try
        {
            var map = template.Root;
            if (map.Kind != TemplateValueKind.Map)
            {
                Error(map, "a template is a map of object keys (name, rect, children, components by class name ...)");
                return new PlanNode { Name = template.Name, Place = map.Place };
            }
            return Node(map, scope, template.Name);
        }
        finally { including.Pop(); }
    }

    PlanNode Node(TemplateValue map, Scope scope, string defaultName)
    {
        PlanNode node;
        var include = map["include"];
        // A failed include has reported its error and gives an empty node, so the object's other
        // keys are still read and checked.
        if (include != null) node = Include(include, scope) ?? new PlanNode();
        else node = new PlanNode();
        node.Place = map.Place;
        node.Name ??= defaultName;
        var name = map["name"];
        if (name != null)
        {
            if (name.Kind == TemplateValueKind.Scalar) node.Name = name.Text;
            else Error(name, "an object's name is a text");
        }
        if (node.Name == null) { Error(map, "an object needs a name"); node.Name = "GameObject"; }
        // Registered after the name is settled. An included root also stays in its own file's
        // scope under the name it had there, so references inside that file survive a rename made
        // here.
        scope.Add(node);
        Apply(node, map, scope, allowOverrides: include != null);
        return node;
    }

    PlanNode Include(TemplateValue include, Scope scope)
    {
        if (include.Kind != TemplateValueKind.Scalar) { Error(include, "include names a template asset"); return null; }
        var asset = AssetRef.Parse(include.Text);
        var source = scope.Assets;
        var included = source?.Load(asset.Bundle, asset.Name, typeof(Template)) as Template;
        if (included == null) { Error(include, $"no template '{asset}' to include"); return null; }
        // Templates compare by reference, so the depth limit also ends a cycle in which the source
        // hands out a new instance for each load. The stack is reversed for the message to start
        // at the outermost template, as in "A > B > A".
        if (including.Contains(included) || including.Count >= MaxIncludeDepth)
        {
            Error(include, $"template '{asset}' includes itself ({string.Join(" > ", including.Reverse().Select(t => t.Name))} > {included.Name})");
            return null;
        }
        // These errors keep their places in the included file.
        if (included.ParseErrors.Count > 0) { errors.AddRange(included.ParseErrors); return null; }
        return Expand(included);
    }

    /// <summary>Applies object keys to a node: its own keys, or the overrides of an included one.</summary>
    void Apply(PlanNode node, TemplateValue map, Scope scope, bool allowOverrides)
    {
        // Keys take effect in written order. With rect: [0, 10, 200, 50] followed by pos: [5, 5],
        // the position ends as (5, 5) and the size stays 200 by 50; in the opposite order rect
        // sets both.
        foreach (var (k, v) in map.Entries)
        {
            string key = k.Text;
            switch (key)
            {
                // Already handled by Node, or by Overrides for an override.
                case "name": case "include": break;
                case "active":
                    if (v.Kind == TemplateValueKind.Scalar && bool.TryParse(v.Text, out bool a)) node.Active = a;
                    else Error(v, "active is true or false");
                    break;
                case "rect": Rect(node.Rect, v); break;
                // A malformed value is reported and leaves null, which RectSpec.Apply skips.
                case "pos": node.Rect.Position = Vector(v, 2, "pos is [x, y]") is { } p ? new Vector2(p[0], p[1]) : null; break;
                case "size": node.Rect.Size = Vector(v, 2, "size is [width, height]") is { } s ? new Vector2(s[0], s[1]) : null; break;
                case "pivot": node.Rect.Pivot = Vector(v, 2, "pivot is [x, y], fractions of the size from the bottom-left") is { } pv ? new Vector2(pv[0], pv[1]) : null; break;
                case "anchors":
                    if (Vector(v, 4, "anchors is [minX, minY, maxX, maxY], fractions of the parent") is { } an)
                    {
                        node.Rect.AnchorMin = new Vector2(an[0], an[1]);
                        node.Rect.AnchorMax = new Vector2(an[2], an[3]);
                    }
                    break;
                case "rotation":
                    if (v.Kind == TemplateValueKind.Scalar && ValueCompiler.TryNumber(typeof(float), v.Text, out object r)) node.Rect.Rotation = (float)r;
                    else Error(v, "rotation is a number of degrees");
                    break;
                case "scale": Scale(node.Rect, v); break;
                case "children":
                    if (v.Kind != TemplateValueKind.List) { Error(v, "children is a list of objects"); break; }
                    foreach (var c in v.Items)
                    {
                        if (c.Kind != TemplateValueKind.Map) { Error(c, "a child is a map of object keys"); continue; }
                        var child = Node(c, scope, null);
                        child.Parent = node;
                        // Appending puts children added by an including object or an override
                        // after those the included template already has.
                        node.Children.Add(child);
                    }
                    break;
                case "overrides":
                    if (!allowOverrides) { Error(k, "overrides belong to an object that includes a template"); break; }
                    Overrides(node, v, scope);
                    break;
                default:
                    // Short forms are tried first, so a registered key wins over a component class
                    // of the same name.
                    if (ShortForms.TryGet(key, out var form)) ShortForm(node, k, v, form, scope);
                    else if (char.IsUpper(key[0])) Component(node, k, v, scope);
                    else Error(k, $"unknown object key '{key}' (keys: {string.Join(", ", objectKeys)}, short forms, or a component class name)");
                    break;
            }
        }
    }

    void Overrides(PlanNode root, TemplateValue v, Scope scope)
    {
        if (v.Kind != TemplateValueKind.Map) { Error(v, "overrides is a map from a path inside the included template to object keys"); return; }
        foreach (var (path, keys) in v.Entries)
        {
            // The first name may be any object of the included tree; the rest are children.
            var parts = path.Text.Split('/');
            // Skip(1) leaves out the included root, whose keys are written beside the include
            // itself. When several objects share the first name, the first in depth-first order is
            // taken. Names are looked up as they stand now, so a path after a renaming override
            // must use the new name.
            var target = root.SelfAndDescendants().Skip(1).FirstOrDefault(n => n.Name == parts[0]);
            for (int i = 1; target != null && i < parts.Length; i++) target = target.Child(parts[i]);
            if (target == null) { Error(path, $"the included template has no object '{path.Text}'"); continue; }
            if (keys.Kind != TemplateValueKind.Map) { Error(keys, "an override is a map of object keys"); continue; }
            if (keys["include"] != null) { Error(keys["include"], "an override cannot include another template"); continue; }
            string oldName = target.Name;
            // Apply ignores the name key, so the rename is done here. Scope is the including
            // file's, which can from then on refer to the object by its new name.
            if (keys["name"] is { Kind: TemplateValueKind.Scalar } n) target.Name = n.Text;
            if (target.Name != oldName) scope.Rename(target, oldName);
            Apply(target, keys, scope, allowOverrides: false);
        }
    }

    void Component(PlanNode node, TemplateValue key, TemplateValue v, Scope scope)
    {
        var type = TypeRegistry.FindComponent(key.Text, out string problem);
        if (type == null) { Error(key, problem); return; }
        if (typeof(Transform).IsAssignableFrom(type)) { Error(key, "the transform is set with rect, pos, size, anchors, pivot, rotation and scale"); return; }
        // The component is added before its value is looked at, so a key with an empty value gives
        // a component with its defaults.
        var plan = node.Component(type, key.Place);
        if (v.IsNull) return;
        if (v.Kind != TemplateValueKind.Map) { Error(v, $"{key.Text} takes a map of its members ({{ member: value }})"); return; }
        foreach (var (mk, mv) in v.Entries)
        {
            var member = TypeMembers.Find(type, mk.Text, out problem);
            if (member == null) { Error(mk, problem); continue; }
            Field(plan, member, mv, scope, node);
        }
    }

    void ShortForm(PlanNode node, TemplateValue key, TemplateValue v, ShortForms.Form form, Scope scope)
    {
        var type = TypeRegistry.FindComponent(form.ComponentType, out string problem);
        if (type == null) { Error(key, $"short form '{key.Text}': {problem}"); return; }
        var member = TypeMembers.Find(type, form.Member, out problem);
        if (member == null) { Error(key, $"short form '{key.Text}': {problem}"); return; }
        // Shares the component plan with a key of the class name, so "tap" and a written
        // Button.OnClick replace each other and the later one stays.
        Field(node.Component(type, key.Place), member, v, scope, node);
    }

    void Field(ComponentPlan plan, ContentMember member, TemplateValue v, Scope scope, PlanNode node)
    {
        // The value is kept uncompiled, with the scope of the file that wrote it, so an override's
        // references and asset names resolve in the overriding file.
        plan.Assign(new FieldPlan { Member = member, Value = v, Scope = scope, Node = node });
    }

    void Rect(RectSpec rect, TemplateValue v)
    {
        if (v.Kind == TemplateValueKind.Scalar && v.Text == "stretch") { rect.Stretch = true; return; }
        if (Vector(v, 4, "rect is [x, y, width, height] (the centre's offset and the size) or stretch") is { } r)
        {
            rect.Position = new Vector2(r[0], r[1]);
            rect.Size = new Vector2(r[2], r[3]);
        }
    }

    void Scale(RectSpec rect, TemplateValue v)
    {
        if (v.Kind == TemplateValueKind.Scalar && ValueCompiler.TryNumber(typeof(float), v.Text, out object k))
        {
            float f = (float)k;
            // A single number leaves depth alone: 2 gives (2, 2, 1), and [2, 3] below gives (2, 3,
            // 1).
            rect.Scale = new Vector3(f, f, 1);
        }
        else if (ValueCompiler.TryFloats(v, 2, 3, out var s)) rect.Scale = new Vector3(s[0], s[1], s.Length > 2 ? s[2] : 1);
        else Error(v, "scale is a number, [x, y] or [x, y, z]");
    }

    float[] Vector(TemplateValue v, int n, string message)
    {
        // Exactly n numbers are required; otherwise the caller's message is reported and null
        // returned.
        if (ValueCompiler.TryFloats(v, n, n, out var f)) return f;
        Error(v, message);
        return null;
    }
}
