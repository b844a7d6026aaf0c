/*
 * Holds the build plan of a template, the data that passes from TemplatePlanner to Template. The
 * planner fills a tree of PlanNodes with rectangle settings, components and field values, and
 * enters objects in the Scope of the file that names them. Template then creates the game objects
 * from that tree and records them in an InstanceContext, keyed by plan object, so that one plan
 * can serve many instantiations.
 */
using System.Numerics;

namespace Engine.Templates;

/// <summary>One object of an expanded template (includes resolved, overrides applied).</summary>
internal sealed class PlanNode
{
    public string Name;
    public SourcePlace Place;
    public bool Active = true;
    public PlanNode Parent;
    public readonly RectSpec Rect = new();
    public readonly List<ComponentPlan> Components = new();
    public readonly List<PlanNode> Children = new();

    public bool Has(Type componentType) => Components.Any(c => componentType.IsAssignableFrom(c.Type));

    /// <summary>
    /// Matches the exact type, while Has accepts subclasses too. A second mention returns the
    /// existing plan with its first place, so an override adds to the component instead of doubling
    /// it.
    /// </summary>
    public ComponentPlan Component(Type type, SourcePlace place)
    {
        var c = Components.FirstOrDefault(x => x.Type == type);
        if (c == null) Components.Add(c = new ComponentPlan { Type = type, Place = place });
        return c;
    }

    public PlanNode Child(string name) => Children.FirstOrDefault(c => c.Name == name);

    public IEnumerable<PlanNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }
}

/// <summary>The rectangle settings of an object; unset parts keep the transform's defaults.</summary>
internal sealed class RectSpec
{
    public bool Stretch;
    public Vector2? AnchorMin, AnchorMax, Pivot, Position, Size;
    public float? Rotation;
    public Vector3? Scale;

    public void Apply(RectTransform t)
    {
        // Stretch goes first so that parts written explicitly are set on top of it.
        if (Stretch) t.Stretch();
        if (AnchorMin is { } amin) t.AnchorMin = amin;
        if (AnchorMax is { } amax) t.AnchorMax = amax;
        if (Pivot is { } p) t.Pivot = p;
        if (Size is { } s) t.SizeDelta = s;
        if (Position is { } pos) t.AnchoredPosition = pos;
        if (Rotation is { } r) t.LocalEulerZ = r;
        if (Scale is { } k) t.LocalScale = k;
    }
}

internal sealed class ComponentPlan
{
    public Type Type;
    public SourcePlace Place;
    public readonly List<FieldPlan> Fields = new();

    /// <summary>A later assignment of a member replaces an earlier one (overrides of includes).</summary>
    public void Assign(FieldPlan field)
    {
        // Because the replacement goes to the end, members are set in the order of their last
        // assignment.
        Fields.RemoveAll(f => f.Member.Name == field.Member.Name);
        Fields.Add(field);
    }
}

/// <summary>
/// Scope is that of the file the value was written in, even when Node came from an included
/// template. Factory stays null until TemplatePlanner.Plan compiles the value.
/// </summary>
internal sealed class FieldPlan
{
    public ContentMember Member;
    public TemplateValue Value;
    public Scope Scope;
    public PlanNode Node;
    public ValueFactory Factory;
}

/// <summary>The names of the objects one template file defines, for "@Name" and "@Name/Child" references.</summary>
internal sealed class Scope
{
    readonly Dictionary<string, List<PlanNode>> names = new(StringComparer.Ordinal);
    /// <summary>The file's asset name, for messages.</summary>
    public string Name { get; }
    /// <summary>Where the file's asset names lead.</summary>
    public IAssetSource Assets { get; }

    public Scope(string name, IAssetSource assets) { Name = name; Assets = assets; }

    public void Add(PlanNode node)
    {
        // Duplicate names are accepted here and become a problem only when Resolve is asked for
        // one.
        if (!names.TryGetValue(node.Name, out var list)) names[node.Name] = list = new List<PlanNode>();
        if (!list.Contains(node)) list.Add(node);
    }

    public void Rename(PlanNode node, string oldName)
    {
        // The node must already carry its new name, since Add reads it. The old list may end up
        // empty, which Resolve treats as an unknown name.
        if (names.TryGetValue(oldName, out var list)) list.Remove(node);
        Add(node);
    }

    /// <summary>A unique name, then child names along the path.</summary>
    public PlanNode Resolve(string path, out string problem)
    {
        problem = null;
        var parts = path.Split('/');
        if (!names.TryGetValue(parts[0], out var list) || list.Count == 0)
        {
            problem = $"no object named '{parts[0]}' in {Name}";
            return null;
        }
        if (list.Count > 1)
        {
            problem = $"several objects are named '{parts[0]}' in {Name}; refer to it by a path from a uniquely named parent";
            return null;
        }
        var node = list[0];
        for (int i = 1; i < parts.Length; i++)
        {
            var next = node.Child(parts[i]);
            if (next == null)
            {
                // For "A/B/C" where B lacks C, i is 2 and the text reads "'A/B' has no child 'C'".
                problem = $"'{string.Join('/', parts.Take(i))}' has no child '{parts[i]}'";
                return null;
            }
            node = next;
        }
        return node;
    }
}

/// <summary>The objects and components of one instantiation.</summary>
internal sealed class InstanceContext
{
    public readonly Dictionary<PlanNode, GameObject> Objects = new();
    public readonly Dictionary<ComponentPlan, Component> Components = new();
}
