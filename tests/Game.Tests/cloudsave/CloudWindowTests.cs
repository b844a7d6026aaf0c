/*
 * Renders the cloud loading dialog over a coloured full-screen image and checks the result by
 * sampling pixels. The headless host gives way to a windowed one on a virtual display, a few
 * frames run, and one frame is captured to a PNG and decoded.
 */
using Engine;
using Engine.RaylibPlatform;
using Engine.UI;
using StbImageSharp;
using V_SDK;

namespace Game.Tests.CloudSave;

/// <summary>The loading dialog of a cloud operation in a real window, over a screen of the game; the picture goes to artifacts/screenshots/.</summary>
public sealed class CloudWindowTests : CloudTest
{
    [WindowFact]
    public void The_loading_dialog_dims_the_screen_and_shows_its_step()
    {
        using var display = XvfbDisplay.Start();
        Host.Dispose();
        using var host = new EngineHost(new RaylibBackend());
        StartupFont.Ensure();
        var back = new GameObject("Screen");
        back.AddComponent<Canvas>();
        back.AddComponent<CanvasScaler>();
        var ground = new GameObject("Ground", back.Transform).AddComponent<Image>();
        ground.Color = new Color(0.55f, 0.42f, 0.3f, 1f);
        ground.RectTransform.AnchorMin = System.Numerics.Vector2.Zero;
        ground.RectTransform.AnchorMax = System.Numerics.Vector2.One;

        NativeLoadingDialog.ShowLoading("", "2.连接服务器");
        for (int i = 0; i < 5; i++) host.Step();
        string shot = Path.Combine(SourceTree.ScreenshotFolder, "ui-cloud-loading.png");
        Directory.CreateDirectory(SourceTree.ScreenshotFolder);
        // Removes an earlier picture, so a failed capture makes the read below throw instead of
        // passing on old pixels.
        File.Delete(shot);
        using (host.AddHook(FramePhase.Draw, () => host.Renderer.SaveScreenshot(shot), int.MaxValue)) host.Step();

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        (int R, int G, int B) At(double fx, double fy)
        {
            // Pixels are three bytes each, row by row: in a 100 by 100 picture, At(0.05, 0.05)
            // starts at (5 * 100 + 5) * 3 = 1515. Fractions must stay below 1.
            int i = ((int)(fy * image.Height) * image.Width + (int)(fx * image.Width)) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        // The corner shows the screen dimmed, not hidden; the text is drawn in light on the box.
        var corner = At(0.05, 0.05);
        // The ground's red is 0.55 * 255, about 140, so at most 110 means dimmed and at least 50
        // means still visible.
        Assert.InRange(corner.R, 50, 110);
        Assert.True(corner.R > corner.B, corner.ToString());
        // Samples about 1200 points in the middle; the threshold of 180 lies above the ground's
        // undimmed 140, so the ground itself cannot count as text.
        int light = 0;
        for (double x = 0.35; x < 0.65; x += 0.005)
            for (double y = 0.45; y < 0.55; y += 0.005)
                if (At(x, y).R > 180) light++;
        Assert.True(light > 20, "no text in the box: " + light);

        NativeLoadingDialog.HideLoading();
        GameObject.Destroy(back);
        host.Step();
    }
}
