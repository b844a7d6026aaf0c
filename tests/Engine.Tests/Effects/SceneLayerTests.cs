/*
 * Runs whole engine frames over a small scene and compares the recorded renderer calls, to show
 * which canvases pass through the camera's effects. The constructor builds a scene canvas with a
 * camera and an overlay canvas without one, each holding images whose material names identify
 * their draws. Tests then add effects to the camera object, step the host and read the recorder's
 * calls.
 */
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
    readonly Canvas overlayCanvas;

    public SceneLayerTests()
    {
        // Must come before any Step, since the frames are to be drawn into the recorder.
        Renderer.Current = recording;
        camera = new GameObject("scene camera");
        var cam = camera.AddComponent<UICamera>();

        var scene = new GameObject("scene canvas");
        var sceneCanvas = scene.AddComponent<Canvas>();
        sceneCanvas.Camera = cam;
        new GameObject("backdrop", scene.Transform).AddComponent<Image>().Material = new Material("backdrop");
        // Scene pop-ups live under the scene root, a few levels down.
        var popLayer = new GameObject("pop layer", scene.Transform);
        new GameObject("popup", popLayer.Transform).AddComponent<Image>().Material = new Material("popup");

        var overlay = new GameObject("interface canvas");
        overlayCanvas = overlay.AddComponent<Canvas>();
        // A higher order than the scene canvas, which keeps its default; the expected strings put
        // the button last.
        overlayCanvas.SortOrder = 10;
        new GameObject("button", overlay.Transform).AddComponent<Image>().Material = new Material("button");
    }

    public override void Dispose()
    {
        // This chain is static and outlives the test, so its targets are given back before the
        // host is disposed; otherwise later tests could meet targets made by this recorder.
        ScreenEffectChain.Scene.Release();
        base.Dispose();
    }

    [Theory]
    [InlineData("", "draw backdrop|draw popup|draw button")]
    [InlineData("ripple", "target rt1|draw backdrop|draw popup|target screen|blit rt1 ripple|draw button")]
    [InlineData("mirror tint", "target rt1|draw backdrop|draw popup|target rt2|blit rt1 mirror|target screen|blit rt2 tint|draw button")]
    public void Scene_layer_goes_through_the_camera_effects_and_the_interface_does_not(string effects, string calls)
    {
        // Dropping empty entries makes "" mean no effects instead of one effect with an empty
        // name.
        foreach (var name in effects.Split(' ', StringSplitOptions.RemoveEmptyEntries)) ScreenEffect.Add(camera, name);

        Step();

        Assert.Equal(calls, string.Join("|", recording.Calls));
    }

    /// <summary>The interface is seen through a camera of its own, which carries no effects.</summary>
    [Fact]
    public void Interface_camera_without_effects_leaves_the_scene_layer_its_targets()
    {
        // From here both canvases have a camera, so the chain is asked about one with effects and
        // one without in the same frame.
        overlayCanvas.Camera = new GameObject("interface camera").AddComponent<UICamera>();
        var ripple = ScreenEffect.Add(camera, "ripple");

        Step(3);
        // Six calls make up one frame with one effect, so this is the third frame alone. It still
        // names rt1, so the target was reused and not made anew.
        Assert.Equal("target rt1|draw backdrop|draw popup|target screen|blit rt1 ripple|draw button",
            string.Join("|", recording.Calls.TakeLast(6)));
        Assert.Equal((1, 0), (recording.Created, recording.Released));

        // With its only effect off, the chain must give the target back in the next frame: created
        // stays 1 and released becomes 1.
        ripple.Enabled = false;
        Step();
        Assert.Equal((1, 1), (recording.Created, recording.Released));
    }
}
