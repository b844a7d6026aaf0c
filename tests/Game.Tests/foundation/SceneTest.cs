using Engine;
using Engine.Platform;

namespace Game.Tests.Foundation;

/// <summary>A foundation test with a fresh headless engine, stepping 1/60 s per frame.</summary>
public abstract class SceneTest : FoundationTest
{
    protected readonly HeadlessHost Headless;

    protected SceneTest(int width = 1280, int height = 720) { Headless = new HeadlessHost(width, height); }

    protected EngineHost Host => Headless.Host;

    protected void Step(int frames = 1) => Headless.Step(frames);

    public override void Dispose()
    {
        Headless.Dispose();
        base.Dispose();
    }
}
