/*
 * Checks that YAML templates turn into the right objects, components, values, references and event
 * listeners. Most tests go through Build, which parses the text, insists on a clean validation and
 * instantiates it; tests about errors or repeated instances call Template.Parse themselves. Names
 * in a template are looked up in a MemoryAssets store, and "@" paths in the tree being built.
 * TplAll and TplTarget are the components that get filled and called. ShortForms and Log.Message
 * are static, so what a test does to them reaches beyond its own instance.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI;

namespace Engine.Tests.Templates;

[Collection("engine")]
public sealed class InstantiationTests : EngineTest
{
    readonly MemoryAssets assets = new();
    readonly Sprite sprite = Sprite.FromTexture(new Texture2D(4, 4) { Name = "lantern" }, "lantern");

    public InstantiationTests()
    {
        assets.Add("lantern", sprite);
        // The include test on the worker thread looks for Slot/Icon, so this child is what proves
        // that the included template was really built.
        assets.AddTemplate("Slot", "name: Slot\nchildren:\n  - name: Icon\n");
        // The material's name differs from its shader, and it is registered under a bundle: the
        // template has to write "effects:hole", and the check on the shader shows that the right
        // asset came back.
        assets.Add("hole", new Material("guide_hole") { Name = "hole" }, bundle: "effects");
    }

    /// <summary>
    /// Validation must return no messages before anything is built, so a mistake in a test's YAML
    /// fails here with its text. Templates with intended errors therefore cannot use this helper.
    /// </summary>
    GameObject Build(string yaml, Transform parent = null)
    {
        var t = Template.Parse("T", yaml, "T.tpl.yaml", assets);
        Assert.Equal("", string.Join("\n", t.Validate()));
        return t.Instantiate(parent);
    }

    /// <summary>
    /// The two dollar signs make double braces the insertion mark, so single braces stay literal
    /// and form the YAML mapping around the members. Door carries a TplTarget and Lamp no
    /// component, which gives the rows one target of each kind to refer to.
    /// </summary>
    static string Holder(string members) => $$"""
        name: Root
        children:
          - name: Holder
            TplAll: { {{members}} }
          - name: Door
            TplTarget: {}
          - name: Lamp
        """;

    /// <summary>
    /// Each row pairs YAML members with a check that gets the filled component and the root. Quotes
    /// matter: a bare ~ is null while 'null' is text, and "@" or "#" at the start of a value would
    /// not be read as plain text by YAML. Parts left out take defaults: a color of three numbers
    /// gets alpha 1, a condition without m_Count has 1, and a clip may omit its last argument. An
    /// alpha of 80 in hex is 128 / 255.
    /// </summary>
    public static TheoryData<string, Action<TplAll, GameObject>> MemberKinds => new()
    {
        { "m_Int: -42, m_Long: 9000000000", (c, _) => { Assert.Equal(-42, c.m_Int); Assert.Equal(9000000000L, c.m_Long); } },
        { "m_Float: 1.5, m_Double: -2e3", (c, _) => { Assert.Equal(1.5f, c.m_Float); Assert.Equal(-2000.0, c.m_Double); } },
        { "m_Text: 'a: b', m_Flag: true", (c, _) => { Assert.Equal("a: b", c.m_Text); Assert.True(c.m_Flag); } },
        { "m_Text: ~", (c, _) => Assert.Null(c.m_Text) },
        { "m_Text: 'null'", (c, _) => Assert.Equal("null", c.m_Text) },
        { "m_Mood: Terrified, m_Senses: Sight|Touch", (c, _) => { Assert.Equal(TplMood.Terrified, c.m_Mood); Assert.Equal(TplSense.Sight | TplSense.Touch, c.m_Senses); } },
        { "m_Maybe: 3", (c, _) => Assert.Equal(3, c.m_Maybe) },
        { "m_V2: [1, 2], m_V3: [1, 2, 3], m_V4: [1, 2, 3, 4]", (c, _) => { Assert.Equal(new Vector2(1, 2), c.m_V2); Assert.Equal(new Vector3(1, 2, 3), c.m_V3); Assert.Equal(new Vector4(1, 2, 3, 4), c.m_V4); } },
        { "m_Color: '#FF000080', m_Color32: [1, 2, 3, 4]", (c, _) => { Assert.Equal(new Color(1, 0, 0, 128 / 255f), c.m_Color); Assert.Equal(new Color32(1, 2, 3, 4), c.m_Color32); } },
        { "m_Color: [0.5, 0.25, 0]", (c, _) => Assert.Equal(new Color(0.5f, 0.25f, 0, 1), c.m_Color) },
        { "m_Rect: [1, 2, 30, 40]", (c, _) => Assert.Equal(new Rect(1, 2, 30, 40), c.m_Rect) },
        { "m_Ints: [3, 1, 2], m_Names: [a, b]", (c, _) => { Assert.Equal(new[] { 3, 1, 2 }, c.m_Ints); Assert.Equal(new[] { "a", "b" }, c.m_Names); } },
        { "m_Table: { one: 1, two: 2 }", (c, _) => Assert.Equal(2, c.m_Table["two"]) },
        { "m_Condition: { m_Key: C2_OpenCoffin, m_Items: [C2_Item9] }", (c, _) => { Assert.Equal("C2_OpenCoffin", c.m_Condition.m_Key); Assert.Equal(1, c.m_Condition.m_Count); Assert.Equal(new[] { "C2_Item9" }, c.m_Condition.m_Items); } },
        { "m_Conditions: [{ m_Key: a }, { m_Key: b, m_Count: 2 }]", (c, _) => Assert.Equal(new[] { "a:1", "b:2" }, c.m_Conditions.Select(x => $"{x.m_Key}:{x.m_Count}")) },
        { "m_Range: { Min: -1, Max: 1 }", (c, _) => Assert.Equal(1f, c.m_Range.Max) },
        { "m_Clip: { name: fade, length: 0.5 }", (c, _) => Assert.Equal(new TplClip("fade", 0.5f), c.m_Clip) },
        { "m_Clip: [fade, 0.5, true]", (c, _) => Assert.Equal(new TplClip("fade", 0.5f, true), c.m_Clip) },
        { "m_Clip: [fade, 0.5]", (c, _) => Assert.Equal(new TplClip("fade", 0.5f), c.m_Clip) },
        { "m_Object: '@Lamp', m_Objects: ['@Door', '@Root']", (c, root) => { Assert.Same(root.Transform.Find("Lamp").GameObject, c.m_Object); Assert.Equal(new[] { "Door", "Root" }, c.m_Objects.Select(o => o.Name)); } },
        { "m_Transform: '@Root/Lamp', m_Target: '@Door', m_Targets: ['@Door']", (c, root) => { Assert.Same(root.Transform.Find("Lamp"), c.m_Transform); Assert.Same(root.Transform.Find("Door").GameObject.GetComponent<TplTarget>(), c.m_Target); Assert.Single(c.m_Targets); } },
        { "m_Sprite: lantern, m_Template: Slot", (c, _) => { Assert.Equal("lantern", c.m_Sprite.Name); Assert.Equal("Slot", c.m_Template.Name); } },
        { "m_Material: effects:hole", (c, _) => Assert.Equal("guide_hole", c.m_Material.Shader) },
        { "m_Anything: ['7', 7, 7.5, true, lantern, '@Lamp', ~]", (c, root) =>
            {
                // With no declared element type, the written form decides: quoted '7' stays a
                // string, 7 becomes an int and 7.5 a float. The comparison is on boxed objects, so
                // a double 7.5 would fail it.
                Assert.Equal(new object[] { "7", 7, 7.5f, true }, c.m_Anything[..4]);
                // Unquoted text that names an asset becomes that asset, here the sprite, and an
                // "@" path becomes the GameObject.
                Assert.Equal("lantern", Assert.IsType<Sprite>(c.m_Anything[4]).Name);
                Assert.Same(root.Transform.Find("Lamp").GameObject, c.m_Anything[5]);
                Assert.Null(c.m_Anything[6]);
            } },
        { "privateValue: 2.5, Caption: hello, Enabled: false", (c, _) => { Assert.Equal(2.5f, c.PrivateValue); Assert.Equal("hello", c.Caption); Assert.False(c.Enabled); } },
    };

    [Theory, MemberData(nameof(MemberKinds))]
    public void Fills_each_kind_of_member(string members, Action<TplAll, GameObject> check)
    {
        var root = Build(Holder(members));
        // Holder is looked up from the root by path, and the root is passed along so that a check
        // can compare references with objects of the same instance.
        check(root.Transform.Find("Holder").GameObject.GetComponent<TplAll>(), root);
    }

    [Fact]
    public void Listeners_bind_targets_methods_and_arguments()
    {
        // The five listeners cover the ways to write a target: method alone, component and method,
        // object and method, object with component, and a method of the GameObject itself. The
        // quoted argument contains a comma, which must not split it in two.
        var root = Build("""
            name: Root
            TplTarget: {}
            children:
              - name: Door
                TplTarget: {}
              - name: Holder
                TplAll:
                  m_OnUse: [Open, "TplTarget.Go(2)", "@Door.Say('hi, there')", "@Door.TplTarget.Show(@Holder)", "@Door.SetActive(false)"]
            """);
        var door = root.Transform.Find("Door").GameObject;
        var calls = root.Transform.Find("Holder").GameObject.GetComponent<TplAll>().m_OnUse.Calls;
        Assert.Equal(new object[] { root.GetComponent<TplTarget>(), root.GetComponent<TplTarget>(), door.GetComponent<TplTarget>(), door.GetComponent<TplTarget>(), door },
            calls.Select(c => c.Target));
        Assert.Equal(new object[] { null, 2, "hi, there", root.Transform.Find("Holder").GameObject, false }, calls.Select(c => c.Argument));
        // The parameter type is stored with the call and is null where no argument was written, as
        // for Open.
        Assert.Equal(new[] { null, typeof(int), typeof(string), typeof(GameObject), typeof(bool) }, calls.Select(c => c.Parameter));
    }

    [Fact]
    public void Members_are_set_and_references_resolved_before_awake()
    {
        // A comes first but refers to B, which is declared after it. B's component must therefore
        // exist, and the reference be set, before A's Awake runs; waking objects one by one while
        // building would leave the peer empty.
        var root = Build("""
            name: Root
            children:
              - { name: A, TplTarget: { m_Peer: "@B" } }
              - { name: B, TplAll: { m_Int: 7 } }
            """);
        var b = root.Transform.Find("B").GameObject.GetComponent<TplAll>();
        Assert.True(b.ConfiguredAtAwake);
        Assert.Same(b, root.Transform.Find("A").GameObject.GetComponent<TplTarget>().SeenAtAwake);
    }

    [Fact]
    public void Places_objects_under_the_parent_with_their_rect_and_active_flags()
    {
        var parent = new GameObject("Canvas");
        parent.Transform.SizeDelta = new Vector2(1000, 500);
        // The four numbers of rect are x, y, width and height and end up in AnchoredPosition and
        // SizeDelta. The word stretch makes the panel take the parent's size, 1000 by 500.
        var root = Build("""
            name: Panel
            rect: stretch
            children:
              - { name: Box, rect: [-120, -40, 360, 200], rotation: 90, scale: 2 }
              - { name: Corner, anchors: [1, 1, 1, 1], pivot: [1, 1], pos: [-10, -10], size: [50, 20], active: false }
            """, parent.Transform);
        Assert.Same(parent.Transform, root.Transform.Parent);
        Assert.Equal(new Vector2(1000, 500), root.Transform.Size);
        var box = (RectTransform)root.Transform.Find("Box");
        Assert.Equal(new Vector2(-120, -40), box.AnchoredPosition);
        Assert.Equal(new Vector2(360, 200), box.SizeDelta);
        Assert.Equal(90f, box.LocalEulerZ, 3);
        // A single scale number applies to x and y, while z stays 1.
        Assert.Equal(new Vector3(2, 2, 1), box.LocalScale);
        // Finding a child by path also reaches inactive objects, unlike GameObject.Find, so Corner
        // can be inspected although it is switched off.
        var corner = (RectTransform)root.Transform.Find("Corner");
        Assert.False(corner.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(1, 1), corner.AnchorMax);
        Assert.Equal(new Vector2(1, 1), corner.Pivot);
        Assert.True(root.ActiveInHierarchy);
    }

    [Fact]
    public void Includes_take_overrides_children_and_references_into_them()
    {
        // The name Mark occurs twice, directly below Cell and below Frame, so a lookup that went
        // by name and ignored the path could pick the wrong one.
        assets.AddTemplate("Cell", """
            name: Cell
            TplAll: { m_Int: 1, m_Text: cell, m_Object: "@Cell/Mark" }
            children:
              - name: Mark
                TplTarget: {}
              - name: Frame
                children: [{ name: Mark }]
            """);
        // Cell1 changes its included copy in three ways: members on its root, an override
        // addressed by path, and an extra child. Cell2 includes the same template unchanged and
        // serves as the control. Pointer refers into both copies from outside.
        var root = Build("""
            name: Board
            children:
              - name: Cell1
                include: Cell
                rect: [10, 0, 20, 20]
                TplAll: { m_Int: 5 }
                overrides:
                  Frame/Mark: { active: false, TplAll: { m_Text: inner } }
                children: [{ name: Extra }]
              - name: Cell2
                include: Cell
              - name: Pointer
                TplAll: { m_Object: "@Cell1/Frame/Mark", m_Target: "@Cell2/Mark" }
            """);
        var cell1 = (RectTransform)root.Transform.Find("Cell1");
        var all = cell1.GameObject.GetComponent<TplAll>();
        Assert.Equal(5, all.m_Int);
        // Overriding m_Int leaves the other members of the same component as the included template
        // wrote them.
        Assert.Equal("cell", all.m_Text);
        Assert.Same(cell1.Find("Mark").GameObject, all.m_Object);
        Assert.Equal(new Vector2(10, 0), cell1.AnchoredPosition);
        Assert.NotNull(cell1.Find("Extra"));
        var inner = cell1.Find("Frame/Mark").GameObject;
        Assert.False(inner.ActiveSelf);
        // Frame/Mark has no TplAll in the template, so the override adds the component; the next
        // line checks that the copy in Cell2 did not get one.
        Assert.Equal("inner", inner.GetComponent<TplAll>().m_Text);
        Assert.Null(root.Transform.Find("Cell2/Frame/Mark").GameObject.GetComponent<TplAll>());
        Assert.Same(root.Transform.Find("Cell2").GameObject.GetComponent<TplAll>().m_Object, root.Transform.Find("Cell2/Mark").GameObject);
        var pointer = root.Transform.Find("Pointer").GameObject.GetComponent<TplAll>();
        Assert.Same(inner, pointer.m_Object);
        Assert.Same(root.Transform.Find("Cell2/Mark").GameObject.GetComponent<TplTarget>(), pointer.m_Target);
    }

    [Fact]
    public void Each_instance_gets_its_own_lists_and_records()
    {
        // Both instances come from one parsed template. If the list or the record were created
        // once and handed out, adding a name to a would show up in b.
        var t = Template.Parse("T", "name: R\nTplAll: { m_Names: [a], m_Condition: { m_Key: k } }", "T", assets);
        var a = t.Instantiate().GetComponent<TplAll>();
        var b = t.Instantiate().GetComponent<TplAll>();
        a.m_Names.Add("x");
        Assert.Single(b.m_Names);
        Assert.NotSame(a.m_Condition, b.m_Condition);
    }

    [Fact]
    public void Short_forms_fill_the_member_they_stand_for()
    {
        // A short form maps a key on an object to one member of one component: "look" fills
        // m_Sprite and "use" fills m_OnUse, both on TplAll.
        ShortForms.Register("look", nameof(TplAll), nameof(TplAll.m_Sprite));
        ShortForms.Register("use", nameof(TplAll), nameof(TplAll.m_OnUse));
        try
        {
            var root = Build("""
                name: Root
                TplTarget: {}
                children: [{ name: Lamp, look: lantern, use: "Go(3)", TplAll: { m_Int: 2 } }]
                """);
            var all = root.Transform.Find("Lamp").GameObject.GetComponents<TplAll>();
            // Two short forms and a written TplAll block name the same component, and they must be
            // merged into one instance instead of adding three.
            Assert.Single(all);
            Assert.Same(sprite, all[0].m_Sprite);
            Assert.Equal(2, all[0].m_Int);
            Assert.Equal(3, all[0].m_OnUse.Calls.Single().Argument);
        }
        finally
        {
            // The registry is static, so the keys are removed even when an assertion fails;
            // otherwise later templates would still understand them.
            ShortForms.Remove("look");
            ShortForms.Remove("use");
        }
    }

    [Fact]
    public void A_template_with_errors_still_builds_the_rest_and_logs_the_place()
    {
        var lines = new List<string>();
        Log.Message += (_, m) => lines.Add(m);
        // Instantiates without validating first, because the point is that a wrong value costs
        // just its own member: m_Int is reported and m_Text is still set.
        var root = Template.Parse("T", "name: R\nTplAll: { m_Int: many, m_Text: fine }", "T.tpl.yaml", assets).Instantiate();
        Assert.Equal("fine", root.GetComponent<TplAll>().m_Text);
        // Line and column count from 1 and point at the value, not the key: on the second line
        // "many" starts at column 18.
        Assert.Contains("T.tpl.yaml(2,18): expected a whole number (Int32), not 'many'", lines);
    }

    [Fact]
    public async Task A_template_prepared_on_a_worker_builds_as_one_planned_at_its_first_instantiation()
    {
        var lines = new List<string>();
        Log.Message += (_, m) => lines.Add(m);
        const string yaml = "name: R\nTplAll: { m_Int: many, m_Text: fine }\nchildren: [{ name: Slot, include: Slot }]";
        var prepared = Template.Parse("T", yaml, "T.tpl.yaml", assets);
        // Runs the planning on a thread pool thread, including the lookup of the included Slot.
        // The list is read after the await, when the worker has finished writing to it.
        await Task.Run(prepared.Prepare);
        // Planning said what was wrong once, on the worker; instantiating says nothing more.
        Assert.Single(lines, l => l.Contains("not 'many'"));
        var a = prepared.Instantiate();
        var b = Template.Parse("T", yaml, "T.tpl.yaml", assets).Instantiate();
        // The second template plans at its first instantiation and adds one message of its own. A
        // total of 3 would mean that the prepared one had reported its error again.
        Assert.Equal(2, lines.Count(l => l.Contains("not 'many'")));
        Assert.Equal(b.GetComponent<TplAll>().m_Text, a.GetComponent<TplAll>().m_Text);
        Assert.NotNull(a.Transform.Find("Slot/Icon"));
        Assert.NotNull(b.Transform.Find("Slot/Icon"));
    }
}

/// <summary>
/// Covers the keys sprite and tap, which work here without being registered by the test, and events
/// nested in records. Both tests invoke the events and look at the effect, so a listener bound to
/// the wrong object or instance shows up in Hits or ActiveSelf.
/// </summary>
[Collection("engine")]
public sealed class InterfaceTemplateTests : EngineTest
{
    [Fact]
    public void Sprite_and_tap_short_forms_add_an_image_and_a_button_listener()
    {
        var assets = new MemoryAssets();
        var sprite = Sprite.FromTexture(new Texture2D(8, 8), "arrow_right");
        assets.Add("arrow_right", sprite);
        // Go_S2 gives its sprite by short form and its type and color in an Image block, and both
        // must land on the same Image. Close has just a tap, which alone is enough to give it a
        // Button.
        var t = Template.Parse("Panel", """
            name: Panel
            TplTarget: {}
            children:
              - { name: Go_S2, sprite: arrow_right, tap: "TplTarget.Go(2)", Image: { Type: Sliced, Color: "#ffffff80" } }
              - { name: Close, tap: "@Panel.SetActive(false)" }
            """, "Panel.tpl.yaml", assets);
        Assert.Equal("", string.Join("\n", t.Validate()));
        var root = t.Instantiate();
        var go = root.Transform.Find("Go_S2").GameObject;
        var image = go.GetComponent<Image>();
        Assert.Same(sprite, image.Sprite);
        Assert.Equal(ImageType.Sliced, image.Type);
        // The alpha of 80 in hex is 128 / 255, about 0.502, which equals 0.5 at two decimals.
        Assert.Equal(0.5f, image.Color.A, 2);
        go.GetComponent<Button>().OnClick.Invoke();
        Assert.Equal(2, root.GetComponent<TplTarget>().Hits);
        root.Transform.Find("Close").GameObject.GetComponent<Button>().OnClick.Invoke();
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void Events_inside_records_take_their_listeners_per_instance()
    {
        // The events sit in records inside a list, not directly on the component. The first one
        // takes a list of listeners, the second a single string.
        var t = Template.Parse("Panel", """
            name: Panel
            TplTarget: {}
            TplAll:
              m_Conditions:
                - { m_Key: a, m_OnMet: ["TplTarget.Go(2)", "@Lamp.SetActive(false)"] }
                - { m_Key: b, m_OnMet: "TplTarget.Open" }
            children:
              - { name: Lamp }
            """, "Panel.tpl.yaml", new MemoryAssets());
        Assert.Equal("", string.Join("\n", t.Validate()));
        var first = t.Instantiate();
        var second = t.Instantiate();
        var conditions = first.GetComponent<TplAll>().m_Conditions;
        conditions[0].m_OnMet.Invoke();
        conditions[1].m_OnMet.Invoke();
        // Go(2) adds 2 and Open adds 1. The checks on the second instance show that targets are
        // bound per copy: its counter stays 0 and its Lamp stays on.
        Assert.Equal(3, first.GetComponent<TplTarget>().Hits);
        Assert.False(first.Transform.Find("Lamp").GameObject.ActiveSelf);
        Assert.Equal(0, second.GetComponent<TplTarget>().Hits);
        Assert.True(second.Transform.Find("Lamp").GameObject.ActiveSelf);
    }
}
