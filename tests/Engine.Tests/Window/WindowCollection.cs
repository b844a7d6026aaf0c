namespace Engine.Tests.Window;

/// <summary>Window tests share one X server and one window: raylib allows one per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
