using Engine;
using Engine.Assets;
using Engine.Templates;
using Game.Tests.Fixtures;

namespace Game.Tests.GameCore;

/// <summary>
/// The game booted headless on the shipped content with the test chapter laid over it, on a 1136x640
/// screen, from a fresh data folder; helpers step game time and press objects by path through the
/// real pointer path.
/// </summary>
public abstract class ChapterTest : BootTest
{
    protected const int W = 1136, H = 640;
    const double Limit = 20;

    // The run's host: the test's own, or the one of the run after a restart.
    HeadlessHost game;

    protected GameMgr Game { get; private set; }

    protected ChapterTest()
    {
        game = Headless;
        Backend.Headless.Width = W;
        Backend.Headless.Height = H;
        UseFixtureContent();
    }

    static void UseFixtureContent()
    {
        var content = new BuiltContent(FixtureContent.Output);
        AppPaths.StreamingAssets = content.StreamingAssets;
        AppPaths.Resources = content.Resources;
        ResourceFolder.Root = content.Resources;
    }

    /// <summary>Builds the first scene and steps until start-up has started the game; answers whether the logo splash showed.</summary>
    protected bool Boot()
    {
        // A returning player: the privacy pop-up of a first start has its own tests.
        AuthData.SaveAgreement("1");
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
        game.Dispose();
        StartNewRun();
        UseFixtureContent();
        game = new HeadlessHost(W, H);
    }

    /// <summary>The host of the run now going (a restart starts another).</summary>
    protected HeadlessHost Run => game;

    protected new void Step(int frames = 1) => game.Step(frames);

    /// <summary>Steps frames until <paramref name="done"/> holds, giving bundle loads on workers the processor.</summary>
    protected void StepUntil(Func<bool> done, string what) => game.StepUntil(done, what, Limit);

    protected void StepSeconds(double seconds) => game.StepSeconds(seconds);

    /// <summary>Steps until the chapter's opening task has ended and its cover is lifted.</summary>
    protected void StepUntilStarted() => StepUntil(() => !ChapterMgr.IsStarting && !UITransition.IsPlay, "the chapter start");

    protected static GameObject Find(string path) => ScenePath.Find(path);

    /// <summary>Presses the object at the centre of its rectangle through the real pointer path; fails naming what covers it.</summary>
    protected void Press(string path) => game.Press(path);

    public override void Dispose()
    {
        if (game != Headless) game.Dispose();
        base.Dispose();
    }
}
