using Engine.Platform;

namespace Engine.Tests;

/// <summary>A fresh headless engine per test, stepping 1/60 s per frame, with the process reset before and checked after.</summary>
public abstract class EngineTest : IsolatedTest
{
    protected readonly HeadlessHost Headless;

    protected EngineTest(int width = 1280, int height = 720)
    {
        Headless = new HeadlessHost(width, height);
    }

    protected HeadlessBackend Backend => Headless.Backend;
    protected EngineHost Host => Headless.Host;

    protected void Step(int frames = 1) => Headless.Step(frames);

    public override void Dispose()
    {
        Headless.Dispose();
        base.Dispose();
    }
}

/// <summary>Engine statics are process-wide: tests that use them run one at a time.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection { }
