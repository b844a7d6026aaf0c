using Engine.Platform;

namespace Engine.Tests;

/// <summary>A fresh headless engine per test, stepping 1/60 s per frame.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessBackend Backend = new();
    protected readonly EngineHost Host;

    protected EngineTest()
    {
        EngineHost.ResetStatics();
        Host = new EngineHost(Backend) { FixedDeltaTime = 1.0 / 60 };
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        EngineHost.ResetStatics();
    }
}

/// <summary>Engine statics are process-wide: tests that use them run one at a time.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection { }
