namespace Engine.Templates;

/// <summary>
/// A template's objects built switched off (<see cref="Template.Inspect"/>), with the place where
/// each object, component and member was written, so that a check can report an error in content at
/// its source. Disposing destroys the objects.
/// </summary>
public sealed class TemplateInspection : IDisposable
{
    readonly Dictionary<GameObject, PlanNode> nodes = new();
    readonly Dictionary<Component, ComponentPlan> components = new();

    internal TemplateInspection(GameObject root, InstanceContext ctx)
    {
        Root = root;
        foreach (var (node, go) in ctx.Objects) nodes[go] = node;
        foreach (var (plan, component) in ctx.Components) components[component] = plan;
    }

    public GameObject Root { get; }

    /// <summary>Where the object was written.</summary>
    public SourcePlace PlaceOf(GameObject go) => go != null && nodes.TryGetValue(go, out var node) ? node.Place : default;

    /// <summary>Where the component was written, or its member <paramref name="member"/> when that was written; else the object.</summary>
    public SourcePlace PlaceOf(Component component, string member = null)
    {
        if (component == null) return default;
        if (!components.TryGetValue(component, out var plan)) return PlaceOf(component.GameObject);
        if (member != null && plan.Fields.FirstOrDefault(f => f.Member.Name == member) is { } field) return field.Value.Place;
        return plan.Place;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the tree, in the order written.</summary>
    public IEnumerable<T> All<T>() where T : class => Root.GetComponentsInChildren<T>(includeInactive: true);

    public void Dispose()
    {
        if (Root.IsAlive()) GameObject.DestroyImmediate(Root);
    }
}
