using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Platform;
using Engine.Templates;
using Engine.UI;
using Game.Tests.Boot;
using Game.Tests.Fixtures;
using V_SDK;
using Vorlune.Asset;
using Vorlune.Core;

namespace Game.Tests.Chapter;

/// <summary>
/// The game booted headless on the shipped content with the test chapter laid over it, on a 1136x640
/// screen, from a fresh data folder; helpers step game time and press objects by path through the
/// real pointer path.
/// </summary>
public abstract class ChapterTest : BootTest
{
    protected const int W = 1136, H = 640;
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    EngineHost engine;
    HeadlessBackend screen;

    protected GameMgr Game { get; private set; }

    protected ChapterTest()
    {
        engine = Host;
        screen = Backend;
        screen.Headless.Width = W;
        screen.Headless.Height = H;
        UseFixtureContent();
    }

    static void UseFixtureContent()
    {
        string output = FixtureContent.Output;
        AppPaths.StreamingAssets = Path.Combine(output, "StreamingAssets");
        AppPaths.Resources = Path.Combine(output, "Resources");
        ResourceFolder.Root = AppPaths.Resources;
        BuildSetting.Reload();
        Tools.ResetDev();
        PopMgr.ResetForTests();
    }

    /// <summary>Builds the first scene and steps until start-up has started the game; answers whether the logo splash showed.</summary>
    protected bool Boot()
    {
        var scene = ResourceFolder.Load<Template>(Program.FirstScene);
        Assert.NotNull(scene.Instantiate());
        Game = GameObject.FindObjectOfType<GameMgr>();
        bool sawLogo = false;
        StepUntil(() =>
        {
            sawLogo |= LogoTransition.m_LogoTransition.IsAlive();
            return Game.Stage is BootStage.Started or BootStage.Failed;
        }, "start-up");
        Assert.Equal(BootStage.Started, Game.Stage);
        return sawLogo;
    }

    /// <summary>Quits the game (which writes what the saver holds) and starts a new run on the same data folder.</summary>
    protected void Restart()
    {
        engine.Dispose();
        EngineHost.ResetStatics();
        ForgetBootState();
        GameDataSaveHelper.Stop();
        GameDataMgr.ForgetLoadedData();
        ChapterMgr.ResetForTests();
        Prefs.Reset(Prefs.FilePath);
        UseFixtureContent();
        screen = new HeadlessBackend(W, H);
        engine = new EngineHost(screen) { FixedDeltaTime = 1.0 / 60 };
    }

    protected new void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Step();
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, giving bundle loads on workers the processor.</summary>
    protected void StepUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Limit) throw new TimeoutException(what + " did not happen");
            engine.Step();
            Thread.Sleep(0);
        }
    }

    protected void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds * 60 - 1e-6));

    /// <summary>Steps until the chapter's opening task has ended and its cover is lifted.</summary>
    protected void StepUntilStarted() => StepUntil(() => !ChapterMgr.IsStarting && !UITransition.IsPlay, "the chapter start");

    /// <summary>The object at a path of names: the first segment names one object anywhere in the scene.</summary>
    protected static GameObject Find(string path)
    {
        var parts = path.TrimStart('@').Split('/');
        var found = World.Roots.SelectMany(r => r.GetComponentsInChildren<RectTransform>(true)).Where(t => t.GameObject.Name == parts[0]).ToList();
        Assert.True(found.Count == 1, $"{path}: {found.Count} objects named {parts[0]}");
        var t = found[0].Transform.Find(string.Join('/', parts.Skip(1)));
        Assert.True(t != null, path + " not found");
        return t.GameObject;
    }

    /// <summary>
    /// Presses the object at the centre of its rectangle on screen through the real pointer path;
    /// fails naming what took the press when something else covers it.
    /// </summary>
    protected void Press(string path)
    {
        var go = Find(path);
        Assert.True(go.ActiveInHierarchy, path + " is switched off");
        Step();
        var camera = go.GetComponentInParent<Canvas>()?.RootCanvas.Camera;
        var world = Vector3.Transform(new Vector3(go.Transform.Rect.Center, 0), go.Transform.LocalToWorld);
        var centre = RectTransformUtility.WorldToScreenPoint(camera, world);
        var hits = new List<RaycastResult>();
        EventSystem.Current.Raycast(new PointerEventData { Position = centre }, hits);
        var hit = hits.Count > 0 ? hits[0].GameObject : null;
        Assert.True(hit != null && (hit == go || hit.Transform.IsChildOf(go.Transform)), $"{path} at {centre} is covered by {hit?.Name ?? "nothing"}");
        screen.Feed.MousePosition = new Vector2(centre.X, H - centre.Y);
        Step();
        screen.Feed.ButtonsHeld[0] = true;
        Step();
        screen.Feed.ButtonsHeld[0] = false;
        Step();
    }


    public override void Dispose()
    {
        if (engine != Host) engine.Dispose();
        base.Dispose();
    }
}
