/*
 * Checks how the interface fits screens of other shapes than the 1136x640 layout. The first test
 * calls the fitting arithmetic with plain numbers. The other two resize the headless screen, step
 * a frame, and let a component write its result into a CanvasScaler. ScreenAdaptCtrl publishes
 * static values for the main canvas, while ScreenAdapter is checked through values of its own.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.UI;

public sealed class ScreenAdaptTests : InterfaceTest
{
    static readonly Vector2 Reference = new(1136, 640);

    /// <summary>
    /// The two aspect ratios decide the case: 1920/1080 = 1.7778 is wider than 1136/640 = 1.775, so
    /// the height is matched and the factor is 1.7778/1.775 = 1.0016. A narrower screen matches the
    /// width and keeps the factor at 1.
    /// </summary>
    [Theory]
    // screen, matches height, full-screen factor, pad
    [InlineData(1920, 1080, true, 1.0016f, false)]  // 16:9 is a hair wider than 1136:640
    [InlineData(2048, 1536, false, 1f, true)]       // 4:3 tablet
    [InlineData(2560, 1080, true, 1.3354f, false)]  // 21:9
    [InlineData(2340, 1080, true, 1.2207f, false)]  // 2:1 phone
    [InlineData(1700, 1000, false, 1f, true)]       // exactly 1.7 counts as a pad
    [InlineData(1136, 640, true, 1f, false)]        // the reference itself
    public void The_scaler_matches_the_side_that_keeps_the_layout_on_screen(int w, int h, bool matchesHeight, float factor, bool pad)
    {
        Assert.Equal(matchesHeight ? 1f : 0f, ScreenFit.Match((float)w / h, Reference));
        Assert.Equal(factor, ScreenFit.FullScreenFactor(w, h, Reference), 3);
        Assert.Equal(pad, ScreenFit.IsPad(w, h));
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 1.0016f)]
    [InlineData(1024, 768, 0f, 1f)]
    [InlineData(2520, 1080, 1f, 1.3146f)]
    public void The_main_canvas_adapts_on_its_first_frame_and_publishes_the_full_screen_values(int w, int h, float match, float k)
    {
        Backend.Headless.Width = w;
        Backend.Headless.Height = h;
        Step();
        var go = new GameObject("Main");
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        // Neither 0 nor 1, so the check below passes only if the controller has written the match
        // itself.
        scaler.MatchWidthOrHeight = 0.5f;
        go.AddComponent<ScreenAdaptCtrl>();
        Step();
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal((float)w / h, ScreenAdaptCtrl.ScreenAspect, 4);
        Assert.Equal(k, ScreenAdaptCtrl.FullScreenScale.X, 3);
        var expectedSize = match == 0f ? new Vector3(1136, 640, 0) : new Vector3(1136 * k, 640 * k, 0);
        Assert.Equal(expectedSize.X, ScreenAdaptCtrl.FullScreenSize.X, 0);
        Assert.Equal(expectedSize.Y, ScreenAdaptCtrl.FullScreenSize.Y, 0);
        Assert.False(ScreenAdaptCtrl.IsNotch);
    }

    [Fact]
    public void Further_canvases_adapt_when_created_with_values_of_their_own()
    {
        Backend.Headless.Width = 500;
        Backend.Headless.Height = 1000;
        Step();
        var go = new GameObject("Popup");
        // Inactive until both components are on it. No frame is stepped after activation, so the
        // values must be set by the activation itself.
        go.SetActive(false);
        var scaler = go.AddComponent<CanvasScaler>();
        var adapter = go.AddComponent<ScreenAdapter>();
        go.SetActive(true);
        // 500/1000 = 0.5 is narrower than the layout, so the width is matched; it is also under
        // the 1.7 limit, hence a pad.
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        Assert.Equal(new Vector2(500, 1000), adapter.m_ScreenSize);
        Assert.True(ScreenAdapter.IsNotch);
        Assert.True(ScreenAdapter.IsPad);
    }
}
