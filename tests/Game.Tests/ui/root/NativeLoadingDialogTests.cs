/*
 * Checks that the loading dialog blocks input with an overlay canvas, by pressing a real button
 * beneath it. The button counts its presses, so the count proves both that the press was stopped
 * while the dialog showed and that it got through afterwards.
 */
using Engine;
using Engine.UI;
using Game.Tests.Foundation;

namespace Game.Tests.UI;

/// <summary>The desktop's loading dialog: an overlay that holds the screen until it is hidden.</summary>
public sealed class NativeLoadingDialogTests : SceneTest
{
    [Fact]
    public void While_the_dialog_shows_nothing_under_it_can_be_pressed()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var screen = new GameObject("Screen");
        screen.AddComponent<Canvas>();
        screen.AddComponent<CanvasScaler>();
        var door = new GameObject("Door", screen.Transform).AddComponent<Image>();
        door.RectTransform.SizeDelta = new System.Numerics.Vector2(300, 200);
        int presses = 0;
        door.GameObject.AddComponent<Button>().OnClick.AddListener(() => presses++);

        NativeLoadingDialog.ShowLoading("", "1.连接服务器");
        // A second show while the dialog is up replaces the message and reuses the overlay; a
        // second canvas would be left behind after hiding.
        NativeLoadingDialog.ShowLoading("", "3.连接服务器");

        var blocked = Assert.Throws<PointerBlockedException>(() => Headless.Press("@Screen/Door"));
        Assert.Contains("NativeLoadingDialog", blocked.Message);
        Assert.Equal((true, "3.连接服务器", 0), (NativeLoadingDialog.IsShowing, NativeLoadingDialog.Message, presses));
        Assert.Single(GameObject.FindObjectsOfType<Canvas>(), c => c.GameObject.Name == "NativeLoadingDialog");

        NativeLoadingDialog.HideLoading();
        // Hiding twice must be harmless, and a single hide must undo both shows, since the calls
        // are not counted.
        NativeLoadingDialog.HideLoading();
        Headless.Press("@Screen/Door");

        Assert.Equal((false, "", 1), (NativeLoadingDialog.IsShowing, NativeLoadingDialog.Message, presses));
    }
}
