using Engine.Rendering;

namespace Engine.Platform;

/// <summary>Options the host opens its back end with.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = AppInfo.Current.Title;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Resizable { get; set; } = true;
    public bool VSync { get; set; }
    public int TargetFps { get; set; } = 60;
}

/// <summary>
/// A window, its input and its renderer. The headless back end has no window and draws nothing;
/// the Raylib back end opens a native window.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    void Open(WindowOptions options);
    IRenderer Renderer { get; }
    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }
    bool Focused { get; }
    bool Minimised { get; }
    /// <summary>Fills <paramref name="input"/> with this frame's pointer, keys and typed characters.</summary>
    void PollInput(InputState input);
    /// <summary>Ends the frame: presents it and, if a target rate is set, waits for the frame's slot.</summary>
    void Present();
    string GetClipboard();
    void SetClipboard(string text);
    void SetTargetFps(int fps);
    void SetVSync(bool on);
    /// <summary>Real seconds since the back end opened, from a monotonic clock.</summary>
    double RealTime { get; }
}
