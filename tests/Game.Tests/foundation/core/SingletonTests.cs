using Engine;
using V_SDK;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public sealed class PlainCounter : Singleton<PlainCounter>
{
    public static int Constructed, Initialised;
    PlainCounter() { Constructed++; Thread.Sleep(20); } // private, and slow enough for two readers to meet
    public override void OnSingletonInit() => Initialised++;
}

public sealed class NoDefaultConstructor : Singleton<NoDefaultConstructor>
{
    public NoDefaultConstructor(int x) { }
}

public sealed class HeldPlain : ISingleton
{
    public int Inits;
    HeldPlain() { }
    public void OnSingletonInit() => Inits++;
}

public sealed class FreeSingleton : MonoSingleton<FreeSingleton>
{
    public int Inits;
    public override void OnSingletonInit() => Inits++;
}

public sealed class OtherFreeSingleton : MonoSingleton<OtherFreeSingleton> { }

[MonoSingleton("[Managers]/Placed", false)]
public sealed class PlacedSingleton : MonoSingleton<PlacedSingleton> { }

public class SingletonTests : SceneTest
{
    [Fact]
    public void PlainInstanceIsMadeOnceAcrossThreadsAndAgainAfterDispose()
    {
        PlainCounter.Constructed = PlainCounter.Initialised = 0;
        PlainCounter.Instance.Dispose();
        PlainCounter.Constructed = PlainCounter.Initialised = 0;

        var seen = new PlainCounter[2];
        Parallel.For(0, 2, i => seen[i] = PlainCounter.Instance);
        Assert.Same(seen[0], seen[1]);
        Assert.Equal((1, 1), (PlainCounter.Constructed, PlainCounter.Initialised));

        PlainCounter.Instance.Dispose();
        Assert.NotSame(seen[0], PlainCounter.Instance);
        Assert.Equal((2, 2), (PlainCounter.Constructed, PlainCounter.Initialised));
    }

    [Fact]
    public void AClassWithoutParameterlessConstructorFailsEveryRead()
    {
        for (int i = 0; i < 2; i++)
        {
            var e = Assert.Throws<Exception>(() => NoDefaultConstructor.Instance);
            Assert.Equal("缺少构造函数   " + typeof(NoDefaultConstructor).FullName, e.Message);
        }
    }

    [Fact]
    public void HolderBehavesLikeTheBase()
    {
        HeldPlain first = SingletonProperty<HeldPlain>.Instance;
        Assert.Same(first, SingletonProperty<HeldPlain>.Instance);
        Assert.Equal(1, first.Inits);
        SingletonProperty<HeldPlain>.Dispose();
        Assert.NotSame(first, SingletonProperty<HeldPlain>.Instance);
    }

    [Fact]
    public void ComponentSingletonsWithoutAttributeShareTheDefaultRoot()
    {
        FreeSingleton a = FreeSingleton.Instance;
        OtherFreeSingleton b = OtherFreeSingleton.Instance;
        Assert.Same(a, FreeSingleton.Instance);
        Assert.Equal(1, a.Inits);
        Assert.Equal("[MonoSingelton]/FreeSingleton", a.Transform.GetFullPath(false));
        Assert.Same(a.Transform.Parent, b.Transform.Parent);
        Assert.Equal(1, World.RootCount);
        World.UnloadScene();
        Assert.True(a.IsAlive()); // the shared root is kept across scene changes
    }

    [Fact]
    public void AttributePathsPlaceTheKnownManagers()
    {
        Assert.Equal("[DelayCallAction]", DelayCallAction.Instance.Transform.GetFullPath(false));
        Assert.Equal("V_SDK/TimeMgr", TimeMgr.Instance.Transform.GetFullPath(false));
        PlacedSingleton placed = PlacedSingleton.Instance;
        Assert.Equal("[Managers]/Placed", placed.Transform.GetFullPath(false));
        World.UnloadScene(); // kept only when the attribute says so
        Step();
        Assert.False(placed.IsAlive());
    }

    [Fact]
    public void AnInstanceAlreadyInTheSceneIsTakenAndInitialised()
    {
        var placed = new GameObject("from scene data").AddComponent<FreeSingleton>();
        Assert.Same(placed, FreeSingleton.Instance);
        Assert.Equal(1, placed.Inits);
        Assert.Null(GameObject.Find("[MonoSingelton]"));
    }

    [Fact]
    public void DisposeAllowsANewInstanceButOtherDestructionEndsTheClass()
    {
        FreeSingleton first = FreeSingleton.Instance;
        first.Dispose();
        Step();
        FreeSingleton second = FreeSingleton.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());

        GameObject.Destroy(second.GameObject);
        Step();
        Assert.Null(FreeSingleton.Instance);
        Assert.Null(GameObject.Find("FreeSingleton"));
    }

    [Fact]
    public void NothingIsCreatedWhileTheEngineIsNotPlaying()
    {
        Host.Shutdown();
        Assert.Null(FreeSingleton.Instance);
        Assert.Equal(0, World.RootCount);
    }

    [Fact]
    public void UnitTestModeDisposeDestroysTheWholeBranchAtOnce()
    {
        MonoSingletonCreator.IsUnitTestMode = true;
        PlacedSingleton placed = PlacedSingleton.Instance;
        placed.Dispose();
        Assert.Null(GameObject.Find("[Managers]"));
        Assert.NotSame(placed, PlacedSingleton.Instance);
    }
}
