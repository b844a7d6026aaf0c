using Engine.Effects;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Effects;

/// <summary>The scene canvas (seen through a camera) goes through the camera's effects; overlay canvases draw after it, plainly.</summary>
[Collection("engine")]
public class SceneLayerTests : EngineTest
{
    readonly RecordingRenderer recording = new() { Width = 1280, Height = 720 };
    readonly GameObject camera;

    public SceneLayerTests()
    {
        Renderer.Current = recording;
        camera = new GameObject("scene camera");
        var cam = camera.AddComponent<UICamera>();

        var scene = new GameObject("scene canvas");
        var sceneCanvas = scene.AddComponent<Canvas>();
        sceneCanvas.Camera = cam;
        new GameObject("backdrop", scene.Transform).AddComponent<Image>().Material = new Material("backdrop");

        var overlay = new GameObject("interface canvas");
        overlay.AddComponent<Canvas>().SortOrder = 10;
        new GameObject("button", overlay.Transform).AddComponent<Image>().Material = new Material("button");
    }

    public override void Dispose()
    {
        ScreenEffectChain.Scene.Release();
        base.Dispose();
    }

    [Theory]
    [InlineData("", "draw backdrop|draw button")]
    [InlineData("twist", "target rt1|draw backdrop|target screen|blit rt1 twist|draw button")]
    [InlineData("drunk bloom", "target rt1|draw backdrop|target rt2|blit rt1 drunk|target screen|blit rt2 bloom|draw button")]
    public void Scene_layer_goes_through_the_camera_effects_and_the_interface_does_not(string effects, string calls)
    {
        foreach (var name in effects.Split(' ', StringSplitOptions.RemoveEmptyEntries)) ScreenEffect.Add(camera, name);

        Step();

        Assert.Equal(calls, string.Join("|", recording.Calls));
    }
}
