
namespace Game.Tests.GameCore;

/// <summary>A game-data test whose start-up reads its resources from the resource folder, as the game does.</summary>
public abstract class BootTest : GameDataTest
{
    protected BootTest()
    {
        ResourceText.Load = ResourceFolderTexts;
    }

    protected void Step(int frames = 1) => Headless.Step(frames);
}
