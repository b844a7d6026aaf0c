/*
 * Pins down how WindowManager opens, reuses, closes and destroys windows. The constructor points
 * the manager's template lookup and asynchronous load at in-memory dictionaries, so a test decides
 * whether a template is found at once, arrives later or is missing. A requested load stays in
 * pendingLoads until ArriveLoads answers it. The probe windows count their calls, and lookups
 * shows how often the manager asked for a template.
 */
using Engine;
using Engine.Templates;

namespace Game.Tests.UI;

/// <summary>A window that counts its initialisations and openings.</summary>
public class Window_Probe : WindowBase
{
    public int Inits, Opens;
    /// <summary>
    /// The base call leaves isInit set; Window_Forgetful omits it and is therefore initialised
    /// again on each open.
    /// </summary>
    public override void Init() { Inits++; base.Init(); }
    public override void Open() { Opens++; base.Open(); }
}

/// <summary>A window whose initialisation forgets to mark itself done.</summary>
public sealed class Window_Forgetful : WindowBase
{
    public int Inits;
    public override void Init() => Inits++;
}

public sealed class WindowManagerTests : InterfaceTest
{
    readonly Dictionary<string, Template> prefabs = new();
    /// <summary>
    /// Templates that only a bundle load can deliver; FindTemplate does not see them.
    /// </summary>
    readonly Dictionary<string, Template> ownBundles = new();
    readonly List<(string Key, Action<Template> Done)> pendingLoads = new();
    readonly List<string> lookups = new();

    public WindowManagerTests()
    {
        // The key is noted before the search, so lookups counts misses as well as hits.
        WindowManager.FindTemplate = key => { lookups.Add(key); return prefabs.GetValueOrDefault(key); };
        WindowManager.LoadTemplateAsync = (key, done) => pendingLoads.Add((key, done));
        AddTemplate(prefabs, "Window_Probe", "Window_Probe", "Mid");
        AddTemplate(prefabs, "Window_Forgetful", "Window_Forgetful", "Top");
        AddTemplate(prefabs, "Window_Main", "Window_Main", "Down");
    }

    /// <summary>
    /// Writes a two-line template: the object's name, then one component with its m_Depth, which
    /// selects the layer panel the window is placed under.
    /// </summary>
    static void AddTemplate(Dictionary<string, Template> into, string name, string component, string depth) =>
        into[name] = Template.Parse(name, $"name: {name}\n{component}: {{ m_Depth: {depth} }}\n");

    static WindowManager Manager => WindowManager.Instance;

    /// <summary>
    /// Returns null unless the callback runs before OpenWindow returns, so it suits windows that
    /// exist already or whose template is in prefabs, not ones awaiting a bundle.
    /// </summary>
    T Open<T>() where T : WindowBase
    {
        T got = null;
        Manager.OpenWindow<T>(w => got = w);
        return got;
    }

    /// <summary>Finishes the outstanding bundle loads with what the window's own bundle holds.</summary>
    void ArriveLoads()
    {
        // Works on a copy and empties the list first, so a callback that asks for another load can
        // add to it without breaking the loop.
        var loads = pendingLoads.ToList();
        pendingLoads.Clear();
        foreach (var (key, done) in loads) done(ownBundles.GetValueOrDefault(key));
    }

    [Fact]
    public void First_open_builds_the_window_on_its_layer_and_initialises_and_opens_it_once()
    {
        var w = Open<Window_Probe>();
        Assert.NotNull(w);
        Assert.Same(Root.m_WindowPanels[(int)Depth.Mid], w.Transform.Parent);
        Assert.Equal((1, 1), (w.Inits, w.Opens));
        Assert.True(w.isInit && w.isOpen && w.GameObject.ActiveInHierarchy);
        Assert.Same(w, Manager.GetWindow<Window_Probe>());
    }

    [Fact]
    public void Opening_an_open_window_neither_initialises_nor_reopens_it_and_keeps_its_place()
    {
        var w = Open<Window_Probe>();
        // Stands after the window in the same panel, so moving the window to the front would
        // change both indices.
        var sibling = new GameObject("later", w.Transform.Parent);
        var again = Open<Window_Probe>();
        Assert.Same(w, again);
        Assert.Equal((1, 1), (w.Inits, w.Opens));
        Assert.Equal(0, w.Transform.GetSiblingIndex());
        Assert.Equal(1, sibling.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Closing_hides_and_reopening_opens_the_same_window_in_front_without_initialising_it()
    {
        var bag = Open<Window_Main>();
        // Covers the window, so the reopening has to move it to be the last child again.
        new GameObject("other", bag.Transform.Parent);
        Manager.CloseWindow(WindowName.Window_Main, false);
        Assert.False(bag.isOpen || bag.GameObject.ActiveSelf);
        Assert.Same(bag, Manager.GetWindow<Window_Main>());

        Assert.Same(bag, Open<Window_Main>());
        Assert.True(bag.isOpen && bag.GameObject.ActiveSelf);
        Assert.Equal(bag.Transform.Parent.ChildCount - 1, bag.Transform.GetSiblingIndex());
        // One lookup for two opens: the second used the hidden window, not the template.
        Assert.Single(lookups);
        Assert.True(Logged(LogLevel.Info, "关闭Window_Main窗口"));
    }

    [Fact]
    public void A_deleting_close_destroys_the_window_and_the_next_open_builds_a_new_one_from_the_template()
    {
        var first = Open<Window_Main>();
        Manager.CloseMainWindow();
        // The destruction is checked after a frame has passed.
        Step();
        Assert.False(first.IsAlive());
        Assert.Null(Manager.GetWindow<Window_Main>());
        Assert.True(Logged(LogLevel.Info, "销毁了 Window_Main"));

        var second = Open<Window_Main>();
        Assert.NotSame(first, second);
        Assert.True(second.isInit && second.isOpen);
        Assert.Equal(2, lookups.Count);
    }

    [Fact]
    public void A_window_whose_init_does_not_mark_itself_is_initialised_on_every_open()
    {
        var w = Open<Window_Forgetful>();
        Open<Window_Forgetful>();
        Open<Window_Forgetful>();
        Assert.Equal(3, w.Inits);
    }

    [Fact]
    public void A_template_found_nowhere_builds_nothing_and_never_calls_back()
    {
        // With the key in neither dictionary, the direct lookup misses and the bundle load answers
        // null.
        prefabs.Remove("Window_Probe");
        bool called = false;
        Manager.OpenWindow<Window_Probe>(_ => called = true);
        Assert.Equal("Window_Probe", Assert.Single(pendingLoads).Key);
        ArriveLoads();
        Assert.False(called);
        Assert.Null(Manager.GetWindow<Window_Probe>());
        Assert.True(Logged(LogLevel.Warning, "不存在已打开窗口：Window_Probe"));
        Assert.True(Logged(LogLevel.Error, "Window_Probe"));
    }

    [Fact]
    public void Requests_made_while_a_template_loads_from_its_own_bundle_share_one_load_and_one_window()
    {
        // Chat differs from the Mid of the removed template, so the parent panel shows which
        // template was built.
        AddTemplate(ownBundles, "Window_Probe", "Window_Probe", "Chat");
        prefabs.Remove("Window_Probe");
        var got = new List<Window_Probe>();
        Manager.OpenWindow<Window_Probe>(got.Add);
        Manager.OpenWindow<Window_Probe>(got.Add);
        Assert.Single(pendingLoads);
        Assert.Empty(got);

        ArriveLoads();
        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        Assert.Equal((1, 1), (got[0].Inits, got[0].Opens));
        Assert.Same(Root.m_WindowPanels[(int)Depth.Chat], got[0].Transform.Parent);
    }

    [Fact]
    public void Closing_a_window_never_created_only_warns()
    {
        Manager.CloseWindow(WindowName.Window_Chat, true);
        Assert.True(Logged(LogLevel.Warning, "不存在可关闭窗口：Window_Chat"));
    }

    [Fact]
    public void A_registered_window_keeps_its_name_against_later_registrations()
    {
        var bag = Open<Window_Main>();
        // A second component of the same type, made without OpenWindow; registering it must not
        // displace the first.
        var stranger = new GameObject("stranger").AddComponent<Window_Main>();
        Manager.RegisterWindow(WindowName.Window_Main, stranger);
        Assert.Same(bag, Manager.GetWindow<Window_Main>());
    }
}
