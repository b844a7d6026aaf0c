/*
 * Checks the order in which behaviours receive their lifecycle calls, and when objects count as
 * destroyed. Probe appends each call to the static list Probe.Calls, and its callbacks let a
 * scenario interfere from inside a call. CallsComeInOrder runs a row of Scenarios, which builds
 * objects with Make and advances frames through the step delegate, then compares the whole list
 * with the expected one. The list is shared by all probes, so it must be emptied before a test and
 * shows how calls on different objects interleave.
 */
namespace Engine.Tests.Scene;

/// <summary>Records every lifecycle call it gets, with its name.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Calls = new();
    /// <summary>
    /// Each callback runs after its call has been recorded, so a callback that throws still leaves
    /// its entry, as the scenario with the exception in Awake expects.
    /// </summary>
    public Action<Probe> OnAwake, OnEnabled, OnUpdate;
    string Id => Name;
    protected internal override void Awake() { Calls.Add(Id + ".Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() { Calls.Add(Id + ".OnEnable"); OnEnabled?.Invoke(this); }
    protected internal override void Start() => Calls.Add(Id + ".Start");
    protected internal override void Update() { Calls.Add(Id + ".Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
    protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
    protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
}

[Collection("engine")]
public class LifecycleTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the static list is emptied
    /// before every one of them.
    /// </summary>
    public LifecycleTests() { Probe.Calls.Clear(); }

    /// <summary>
    /// The object is switched off before the component is added; in the other order Awake and
    /// OnEnable would run during AddComponent.
    /// </summary>
    static Probe Make(string name, Transform parent = null, bool active = true)
    {
        var go = new GameObject(name, parent);
        if (!active) go.SetActive(false);
        return go.AddComponent<Probe>();
    }

    /// <summary>
    /// Each row holds a label, the actions to run and the full expected log. The rows are static,
    /// so they advance frames through the delegate they are handed. Some add "--" to the log to
    /// separate what happened before a change from what came after.
    /// </summary>
    public static TheoryData<string, Action<EngineTest, Action<int>>, string[]> Scenarios => new()
    {
        {
            "added to an active object, two frames",
            (t, step) => { Make("a"); step(2); },
            new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }
        },
        {
            "added to an inactive object waits for activation",
            (t, step) => { var p = Make("a", null, false); step(1); Probe.Calls.Add("--"); p.GameObject.SetActive(true); step(1); },
            new[] { "--", "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }
        },
        {
            "parent activation wakes children in pre-order",
            (t, step) =>
            {
                var root = new GameObject("root");
                root.SetActive(false);
                Make("x", root.Transform);
                // z hangs below y, so the expected order x, y, z shows that a parent is woken
                // before its children and siblings in their order.
                var y = Make("y", root.Transform);
                Make("z", y.Transform);
                root.SetActive(true);
            },
            new[] { "x.Awake", "x.OnEnable", "y.Awake", "y.OnEnable", "z.Awake", "z.OnEnable" }
        },
        {
            "disable during enable stops the walk",
            (t, step) =>
            {
                var root = new GameObject("root");
                root.SetActive(false);
                var a = Make("a", root.Transform);
                // Root is switched off again while its activation is still passing through the
                // children: a gets OnDisable at once, and b, not reached yet, must never wake, not
                // even in the following step.
                a.OnEnabled = p => root.SetActive(false);
                Make("b", root.Transform);
                root.SetActive(true);
                step(1);
            },
            new[] { "a.Awake", "a.OnEnable", "a.OnDisable" }
        },
        {
            "destroy during update is deferred to the end of the frame",
            (t, step) =>
            {
                var a = Make("a");
                Make("b");
                // Destroy only schedules the removal: a still reads as alive here and gets its
                // LateUpdate, then OnDisable and OnDestroy close the first frame. The second frame
                // reaches b alone.
                a.OnUpdate = p => { GameObject.Destroy(p.GameObject); Probe.Calls.Add("a.alive=" + p.IsAlive()); };
                step(2);
            },
            new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "a.alive=True", "b.Update",
                    "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "a.OnDestroy", "b.Update", "b.LateUpdate" }
        },
        {
            "component disabled before its first frame starts when enabled again",
            (t, step) => { var a = Make("a"); a.Enabled = false; step(1); Probe.Calls.Add("--"); a.Enabled = true; step(1); },
            new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "--", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }
        },
        {
            "never-activated objects get no destroy call",
            (t, step) => { var a = Make("a", null, false); GameObject.DestroyImmediate(a.GameObject); },
            Array.Empty<string>()
        },
        {
            "exception in awake is isolated",
            (t, step) => { var a = Make("a", null, false); a.OnAwake = _ => throw new InvalidOperationException("boom"); a.GameObject.SetActive(true); step(1); },
            new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void CallsComeInOrder(string scenario, Action<EngineTest, Action<int>> run, string[] expected)
    {
        _ = scenario;
        // Step is handed over as a delegate bound to this instance, so the row drives the same
        // engine state that the assertion reads.
        run(this, Step);
        Assert.Equal(expected, Probe.Calls);
    }

    [Fact]
    public void DestroyedObjectsReadAsGoneButKeepTheirReference()
    {
        var a = Make("a");
        var go = a.GameObject;
        GameObject.Destroy(go);
        Assert.True(go.IsAlive());
        Step();
        Assert.False(go.IsAlive());
        Assert.False(a.IsAlive());
        Assert.NotNull(go);
        Assert.Null(GameObject.Find("a"));
        GameObject nothing = null;
        // The call works on a null reference because IsAlive is an extension method, so callers
        // need no null check of their own.
        Assert.False(nothing.IsAlive());
    }

    [Fact]
    public void UnloadKeepsMarkedRoots()
    {
        var kept = new GameObject("kept");
        var child = new GameObject("child", kept.Transform);
        // The mark is put on the child, yet its root must survive too; otherwise the child would
        // go with its parent.
        GameObject.DontDestroyOnLoad(child);
        var gone = new GameObject("gone");
        World.UnloadScene();
        Assert.True(kept.IsAlive());
        Assert.True(child.IsAlive());
        Assert.False(gone.IsAlive());
    }
}
