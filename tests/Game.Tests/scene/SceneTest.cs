using Engine;
using Engine.Templates;
using Game.Tests.Fixtures;

namespace Game.Tests.Scene;

/// <summary>
/// The game booted headless on the shipped content with the test chapters laid over it, its first
/// chapter open; small scene templates in the shipped format are built into the open panel and
/// initialised as the panel loader does, then pressed through the real pointer path.
/// </summary>
public abstract class SceneTest : GameTest
{
    protected SceneTest() : base(new BuiltContent(FixtureContent.Output))
    {
        Session.Host.StepUntil(() => !ChapterMgr.IsStarting && !UITransition.IsPlay && ChapterMgr.nowChapter?.m_NowScene != null, "the first chapter");
    }

    protected static ChapterBase Chapter => ChapterMgr.nowChapter;

    protected static Window_Main Bag => Window_Main.GetWindow();

    /// <summary>Builds a template into the open panel and initialises it as a freshly loaded panel is.</summary>
    protected GameObject Build(string yaml, IAssetSource assets = null)
    {
        var template = Template.Parse("Fixture", yaml, "Fixture.tpl.yaml", assets ?? new FixtureAssets());
        Assert.Equal("", string.Join("\n", template.Validate()));
        var go = template.Instantiate(Chapter.m_NowScene.Transform);
        PanelMgr.PanelInit(go.Transform);
        Step();
        return go;
    }

    protected T Build<T>(string yaml, IAssetSource assets = null) where T : class => Build(yaml, assets).GetComponentInChildren<T>(true);

    protected void Step(int frames = 1) => Session.Host.Step(frames);

    protected void StepSeconds(double seconds) => Session.Host.StepSeconds(seconds);

    protected GameObject Press(string path) => Session.Press(path);

    protected static void Done(params string[] keys)
    {
        foreach (string key in keys) GameDataMgr.Instance.SaveOperation(key, "1");
    }

    protected static string Value(string key) => GameDataMgr.Instance.GetOperationValue(key, "");

    protected static bool IsDone(string key) => GameDataMgr.Instance.IsDoOperation(key, false);

    protected static bool SceneBlocked => GameRoot.Instance.m_GameTouchGo.ActiveSelf;

    protected static bool InterfaceBlocked => UIRoot.Instance.m_UITouchGo.ActiveSelf;

    protected static bool PanelTouch => Chapter.m_NowScene.m_Touch.Enabled;

    protected static List<string> SavedItems => GameDataMgr._ChapterData.GetItems().ToList();

    /// <summary>Puts items into the bag (record and bar) without sound or fly-in.</summary>
    protected static void Give(params string[] ids)
    {
        foreach (string id in ids) Bag.GetItem(id, false, false);
    }

    protected static void Select(string id) => Bag.SelectItem(Bag.GetItemByID(id));

    /// <summary>Nothing is blocked and the panel takes touches again.</summary>
    protected static void AssertTouchBack()
    {
        Assert.False(SceneBlocked, "the scene touch blocker is still on");
        Assert.False(InterfaceBlocked, "the interface touch blocker is still on");
        Assert.True(PanelTouch, "the panel's touch canvas is still off");
    }

    /// <summary>The lines logged from now on.</summary>
    protected static List<string> CaptureLog()
    {
        var lines = new List<string>();
        Engine.Log.Message += (_, m) => lines.Add(m);
        return lines;
    }
}

/// <summary>Asset names of fixture templates: in-memory templates by name, else the loaded bundles ("bundle:name").</summary>
public sealed class FixtureAssets : IAssetSource
{
    readonly Dictionary<string, Template> templates = new(StringComparer.OrdinalIgnoreCase);

    public FixtureAssets Add(string name, string yaml)
    {
        templates[name] = Template.Parse(name, yaml, name + ".tpl.yaml", this);
        return this;
    }

    public bool Contains(string bundle, string name, Type type) => Load(bundle, name, type) != null;

    public object Load(string bundle, string name, Type type)
    {
        if (bundle == null) return type == typeof(Template) && templates.TryGetValue(name, out var t) ? t : null;
        return Engine.Assets.AssetBundle.FindLoaded(bundle)?.LoadAsset(name, type);
    }
}
