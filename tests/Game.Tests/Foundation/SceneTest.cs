/*
 * Gives each derived test an engine of its own. The constructor clears the engine statics and
 * singletons before it builds the host, and Dispose clears them again once the host is gone, so a
 * test neither inherits nor leaves that state.
 */
using Engine;
using Engine.Platform;
using V_SDK;
using Vorlune.Core;

namespace Game.Tests.Foundation;

/// <summary>A foundation test with a fresh headless engine, stepping 1/60 s per frame.</summary>
public abstract class SceneTest : FoundationTest
{
    protected readonly EngineHost Host;

    protected SceneTest()
    {
        EngineHost.ResetStatics();
        ResetSingletons();
        Host = new EngineHost(new HeadlessBackend()) { FixedDeltaTime = 1.0 / 60 };
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    static void ResetSingletons()
    {
        MonoSingleton<TimeMgr>.ResetForTests();
        MonoSingleton<DelayCallAction>.ResetForTests();
        MonoSingletonCreator.IsUnitTestMode = false;
    }

    public override void Dispose()
    {
        // The host goes first, before the statics are reset under it.
        Host.Dispose();
        EngineHost.ResetStatics();
        ResetSingletons();
        base.Dispose();
    }
}
