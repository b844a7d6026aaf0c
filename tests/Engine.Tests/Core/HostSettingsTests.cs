/*
 * Checks that the engine host passes settings on to its platform back end and handles lost focus,
 * and that DrawQuad computes the right corners. RecordingBackend delegates to a headless back end
 * but logs frame rate and VSync calls and lets a test set the focus. Each host test steps its own
 * EngineHost by hand and then reads the log or the static frame counter.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Tests.Core;

/// <summary>A back end that records what the host asks of it.</summary>
sealed class RecordingBackend : IPlatformBackend
{
    public readonly HeadlessBackend Inner = new();
    public readonly List<string> Calls = new();
    public void Open(WindowOptions options) => Inner.Open(options);
    public IRenderer Renderer => Inner.Renderer;
    public bool CloseRequested => Inner.CloseRequested;
    public bool Focused { get; set; } = true;
    public bool Minimised => false;
    public void PollInput(InputState input) => Inner.PollInput(input);
    public void Present() { }
    public string GetClipboard() => "";
    public void SetClipboard(string text) { }
    /// <summary>
    /// Calls are logged as text, so a test can compare order and values at once; a bool prints as
    /// True or False.
    /// </summary>
    public void SetTargetFps(int fps) => Calls.Add("fps " + fps);
    public void SetVSync(bool on) => Calls.Add("vsync " + on);
    public double RealTime => Inner.RealTime;
    public void Dispose() { }
}

[Collection("engine")]
public class HostSettingsTests : IsolatedTest
{
    readonly RecordingBackend backend = new();
    readonly EngineHost host;

    public HostSettingsTests()
    {
        host = new EngineHost(backend) { FixedDeltaTime = 1.0 / 60 };
    }

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void FrameRateAndVSyncReachTheBackEndOnceWhenChanged()
    {
        host.Step();
        // Untouched settings must not be sent, so the first step leaves the log empty.
        Assert.Empty(backend.Calls);
        Time.TargetFrameRate = 30;
        Application.VSync = true;
        host.Step();
        // The second step changes nothing, so a repeated call would show up as an extra entry.
        host.Step();
        Assert.Equal(new[] { "fps 30", "vsync True" }, backend.Calls);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void UnfocusedFramesAdvanceOnlyWhenRunningInBackground(bool runInBackground, int framesCounted)
    {
        Application.RunInBackground = runInBackground;
        host.Step();
        backend.Focused = false;
        host.Step();
        host.Step();
        // One focused step plus two unfocused ones gives 3 when running in background and 1
        // otherwise.
        Assert.Equal(framesCounted, Time.FrameCount);
        backend.Focused = true;
        host.Step();
        // Regaining focus adds a single frame; the skipped ones are not made up.
        Assert.Equal(framesCounted + 1, Time.FrameCount);
    }
}

public class RendererExtensionsTests
{
    [Fact]
    public void QuadMapsTheSourceRectangleAndTurnsAboutItsOrigin()
    {
        var r = new CaptureRenderer();
        var tex = new Texture2D(64, 32);
        r.DrawQuad(tex, new Rect(16, 0, 32, 16), new Rect(10, 10, 20, 10), Color.White, 90, new Vector2(0, 0));
        // Source pixels are divided by the texture size: x runs from 16/64 = 0.25 to 48/64 = 0.75,
        // and y from 0 to 16/32 = 0.5. Vertex 0 is the top-left corner and vertex 2 the
        // bottom-right.
        Assert.Equal(new Vector2(0.25f, 0), r.Draws[^1].Vertices[0].UV);
        Assert.Equal(new Vector2(0.75f, 0.5f), r.Draws[^1].Vertices[2].UV);
        // The top-right corner (30, 10) turns a quarter clockwise (y down) about (10, 10) to (10, 30).
        Assert.Equal(10, r.Draws[^1].Vertices[1].Position.X, 3);
        Assert.Equal(30, r.Draws[^1].Vertices[1].Position.Y, 3);
    }
}
