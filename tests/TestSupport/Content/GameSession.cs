using Engine;
using Engine.Assets;
using Engine.Templates;
using Game;
using Vorlune.Asset;

namespace TestSupport;

/// <summary>
/// The game itself, headless, on built content: the first scene from the resource folder and the
/// whole start-up chain to its end, with progress in the test's scratch data folder. Templates and
/// chapters then come through the game's own asset layer, as scene code finds them.
/// </summary>
public sealed class GameSession : IDisposable
{
    GameSession(HeadlessHost host, BuiltContent content, GameMgr boot)
    {
        Host = host;
        Content = content;
        Boot = boot;
    }

    public HeadlessHost Host { get; }
    public BuiltContent Content { get; }
    /// <summary>The boot manager of the first scene.</summary>
    public GameMgr Boot { get; }

    /// <summary>
    /// Boots the game on <paramref name="content"/> (the shipped build by default) and steps until
    /// start-up has started the game and its opening cover has lifted; fails with start-up's own
    /// message when it stopped instead. The player has agreed to the privacy terms, unless
    /// <paramref name="newPlayer"/> leaves the data folder as a first start finds it.
    /// </summary>
    public static GameSession Start(BuiltContent content = null, int width = 1136, int height = 640, bool newPlayer = false)
    {
        content ??= BuiltContent.Shipped;
        AppPaths.StreamingAssets = content.StreamingAssets;
        AppPaths.Resources = content.Resources;
        ResourceFolder.Root = content.Resources;
        // A returning player: the privacy pop-up of a first start has its own tests.
        if (!newPlayer) AuthData.SaveAgreement("1");
        var host = new HeadlessHost(width, height);
        try
        {
            var scene = ResourceFolder.Load<Template>(Program.FirstScene)
                        ?? throw new InvalidOperationException($"no first scene '{Program.FirstScene}' in {content.Resources}");
            scene.Instantiate();
            var boot = GameObject.FindObjectOfType<GameMgr>() ?? throw new InvalidOperationException("the first scene has no boot manager");
            host.StepUntil(() => boot.Stage is BootStage.Started or BootStage.Failed, "start-up", 30);
            if (boot.Stage == BootStage.Failed) throw new InvalidOperationException("start-up stopped: " + boot.StartupError);
            Settle(host);
            return new GameSession(host, content, boot);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Start-up ends by starting a chapter or opening the title under a cover; steps until the chapter
    /// has opened and every cover has lifted, within a minute of game time.
    /// </summary>
    static void Settle(HeadlessHost host)
    {
        for (int frame = 0; frame < 3600; frame++)
        {
            if (!ChapterMgr.IsStarting && !UITransition.IsPlay && !GameTransition.IsPlay) return;
            host.Step();
            if (MainThread.BusyWorkers > 0) Thread.Sleep(1);
        }
        string busy = ChapterMgr.IsStarting ? "chapter " + GameDataMgr.NowChapter + " is still starting" : "a screen cover is still up";
        throw new TimeoutException($"the game did not settle after start-up: {busy} after a minute of game time; see the log");
    }

    /// <summary>
    /// A template through the game's asset layer: <c>prefabs:Window_X</c>, or a scene panel's name
    /// (its bundles from the chapter table). Bundles not yet loaded are loaded first, as the game does.
    /// </summary>
    public Template Template(string reference)
    {
        int colon = reference.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0)
        {
            string bundle = reference[..colon];
            Load([bundle]);
            return Loaded(bundle, reference[(colon + 1)..]);
        }
        var panel = GameDataMgr.ChapterAbCfgs?.cfgs.SelectMany(c => c.panels ?? []).FirstOrDefault(p => p?.prefabName == reference)
                    ?? throw new InvalidOperationException($"'{reference}' is neither 'bundle:name' nor a panel of the chapter table");
        Load(panel.GetLoadAbNames());
        return Loaded(panel.abName, panel.prefabName);
    }

    /// <summary>Shows a template on a window layer of the UI root, switched on and laid out.</summary>
    public GameObject Show(string reference, Depth layer = Depth.Mid)
    {
        var parent = UIRoot.Instance?.GetLayer(layer) ?? throw new InvalidOperationException($"the UI root has no layer {layer}");
        return Instantiate(reference, parent);
    }

    /// <summary>Shows a scene panel (by name, or <c>bundle:name</c>) in the scene root's chapter panel.</summary>
    public GameObject ShowPanel(string reference)
    {
        var parent = GameRoot.Instance?.m_ChapterPanel ?? throw new InvalidOperationException("the scene root has no chapter panel");
        return Instantiate(reference, parent);
    }

    GameObject Instantiate(string reference, Transform parent)
    {
        var go = Template(reference).Instantiate(parent) ?? throw new InvalidOperationException($"the template '{reference}' did not instantiate; see the log");
        Host.Step();
        return go;
    }

    /// <summary>Opens a window through the window manager, as the game does, and steps until it is open.</summary>
    public T OpenWindow<T>() where T : WindowBase
    {
        T window = null;
        WindowManager.Instance.OpenWindow<T>(w => window = w);
        Host.StepUntil(() => window != null, "opening " + typeof(T).Name);
        return window;
    }

    /// <summary>
    /// Loads a whole chapter through the game's asset layer: every bundle its panels name and its
    /// item, sound and tip bundles where built; makes it the chapter being played. Fails listing what
    /// the build lacks.
    /// </summary>
    public LoadedChapter LoadChapter(int number)
    {
        var cfg = GameDataMgr.ChapterAbCfgs?.cfgs.Find(c => c?.ID == number)
                  ?? throw new InvalidOperationException($"the chapter table has no chapter {number}");
        var names = (cfg.panels ?? []).SelectMany(p => p.GetLoadAbNames()).Select(n => n.ToLowerInvariant()).ToList();
        var missing = names.Where(n => !Content.Map.ContainsKey(n)).Distinct().ToList();
        if (missing.Count > 0) throw new InvalidOperationException($"chapter {number} is not fully built: no bundle {string.Join(", ", missing)}");
        Load(names.Concat(Content.OwnBundlesOf(number)).Distinct().ToList());
        var panels = (cfg.panels ?? []).ToDictionary(p => p.prefabName, p => Loaded(p.abName, p.prefabName));
        GameDataMgr.NowChapter = number;
        return new LoadedChapter(number, cfg, panels);
    }

    void Load(List<string> bundles)
    {
        var needed = bundles.Where(b => !ABMgr.HasAb(b)).ToList();
        if (needed.Count == 0) return;
        bool done = false;
        ABMgr.LoadABAsync(needed, () => done = true, null);
        Host.StepUntil(() => done, "loading " + string.Join(", ", needed));
        var failed = needed.Where(b => !ABMgr.HasAb(b)).ToList();
        if (failed.Count > 0) throw new InvalidOperationException("bundles did not load: " + string.Join(", ", failed) + "; see the log");
    }

    static Template Loaded(string bundle, string name) =>
        ABMgr.LoadAsset<Template>(bundle, name) ?? throw new InvalidOperationException($"the bundle '{bundle}' has no template '{name}'");

    public GameObject Press(string path) => Host.Press(path);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Plays walkthrough text through the real pointer path until it has passed or failed, calling
    /// <paramref name="afterFrame"/> after each frame; the answer is null when it passed, else the
    /// player's failure (the step and why).
    /// </summary>
    public string Play(string text, string source, Action afterFrame = null)
    {
        var player = new WalkthroughPlayer(Walkthrough.Parse(text, source), Host);
        while (player.Advance())
        {
            Host.Step();
            afterFrame?.Invoke();
            // Bundles open on workers in real time, so a load takes its real-time share of frames.
            if (MainThread.BusyWorkers > 0 || ABMgr.IsAnyLoading()) Thread.Sleep(1);
        }
        return player.Passed ? null : player.Failure;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A chapter loaded through the game's asset layer: its table entry and its panels' templates by name.</summary>
public sealed record LoadedChapter(int Number, ChapterAbCfg Table, IReadOnlyDictionary<string, Template> Panels);
