namespace Engine.Templates;

/// <summary>
/// A tree of scene objects written as text (see content/FORMAT.md). Instantiating creates the
/// objects under a parent, keeping the written local placement, fills the members of their
/// components, resolves references and only then runs the lifecycle calls (Awake, OnEnable).
/// </summary>
public sealed class Template
{
    PlanNode plan;

    /// <summary>The asset name; the root object's name unless the file names it.</summary>
    public string Name { get; }
    /// <summary>The file it was read from, for messages.</summary>
    public string File { get; }
    public TemplateValue Root { get; }
    /// <summary>Syntax errors; a template that has them instantiates nothing.</summary>
    public IReadOnlyList<TemplateError> ParseErrors { get; }
    /// <summary>Where its asset names and includes lead.</summary>
    public IAssetSource Assets { get; set; }

    Template(string name, string file, TemplateValue root, IReadOnlyList<TemplateError> parseErrors, IAssetSource assets)
    {
        Name = name; File = file; Root = root; ParseErrors = parseErrors; Assets = assets;
    }

    /// <summary>Reads a template; syntax errors are kept in <see cref="ParseErrors"/> rather than thrown.</summary>
    public static Template Parse(string name, string text, string file = null, IAssetSource assets = null)
    {
        file ??= name;
        try { return new Template(name, file, TemplateReader.Read(text, file), Array.Empty<TemplateError>(), assets); }
        catch (TemplateException e) { return new Template(name, file, TemplateValue.Null(new SourcePlace(file, 1, 1)), e.Errors, assets); }
    }

    /// <summary>Every problem of the template and the templates it includes; empty when it is sound.</summary>
    public IReadOnlyList<TemplateError> Validate()
    {
        if (ParseErrors.Count > 0) return ParseErrors;
        TemplatePlanner.Plan(this, validating: true, out var errors);
        return errors;
    }

    /// <summary>
    /// Creates the objects under <paramref name="parent"/> (a scene root when null) and returns the
    /// root. Problems are logged once with their place; the rest of the template is still built.
    /// </summary>
    public GameObject Instantiate(Transform parent = null) => Build(parent, activate: true, new InstanceContext());

    /// <summary>The classes of every component the template (with its includes) adds, without building anything.</summary>
    public IReadOnlySet<Type> ComponentTypes()
    {
        if (ParseErrors.Count > 0) return new HashSet<Type>();
        var root = TemplatePlanner.Plan(this, validating: true, out _);
        return root.SelfAndDescendants().SelectMany(n => n.Components).Select(c => c.Type).ToHashSet();
    }

    /// <summary>
    /// Builds the objects switched off, so that no lifecycle call runs, for tools that read the
    /// configured components (content checks); each component and member knows where it was written.
    /// Dispose the inspection to destroy the objects.
    /// </summary>
    public TemplateInspection Inspect()
    {
        var ctx = new InstanceContext();
        var root = Build(null, activate: false, ctx);
        return root == null ? null : new TemplateInspection(root, ctx);
    }

    GameObject Build(Transform parent, bool activate, InstanceContext ctx)
    {
        if (ParseErrors.Count > 0)
        {
            foreach (var e in ParseErrors) Log.Error(e.ToString());
            return null;
        }
        Prepare();
        var root = Create(plan, parent, ctx, isRoot: true);
        foreach (var node in plan.SelfAndDescendants())
        {
            node.Rect.Apply(ctx.Objects[node].Transform);
            foreach (var c in node.Components) Fill(c, ctx);
        }
        if (activate) root.SetActive(plan.Active);
        return root;
    }

    /// <summary>
    /// Works out how to build the objects, which the first build (<see cref="Instantiate"/>,
    /// <see cref="Inspect"/>) does otherwise:
    /// on a worker, while the main thread does something else, before anything instantiates it.
    /// </summary>
    public void Prepare()
    {
        if (plan != null || ParseErrors.Count > 0) return;
        var planned = TemplatePlanner.Plan(this, validating: false, out var errors);
        foreach (var e in errors) Log.Error(e.ToString());
        plan = planned;
    }

    static GameObject Create(PlanNode node, Transform parent, InstanceContext ctx, bool isRoot)
    {
        var go = new GameObject(node.Name, parent);
        // The root stays off until every member is set, so Awake sees a configured tree.
        if (isRoot || !node.Active) go.SetActive(false);
        ctx.Objects[node] = go;
        foreach (var c in node.Components) ctx.Components[c] = go.AddComponent(c.Type);
        foreach (var child in node.Children) Create(child, go.Transform, ctx, false);
        return go;
    }

    static void Fill(ComponentPlan plan, InstanceContext ctx)
    {
        var component = ctx.Components[plan];
        foreach (var f in plan.Fields)
        {
            if (f.Factory == null) continue;
            try
            {
                var value = f.Factory(ctx);
                if (EventBinding.IsEventType(f.Member.Type)) EventBinding.AddCalls(f.Member, component, (IEnumerable<BoundCall>)value);
                else f.Member.Set(component, value);
            }
            catch (Exception e)
            {
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e;
                Log.Error($"{f.Value.Place}: setting {plan.Type.Name}.{f.Member.Name} failed: {inner.Message}");
            }
        }
    }

    public override string ToString() => Name;
}
