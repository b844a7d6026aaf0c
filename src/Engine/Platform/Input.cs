using System.Numerics;

namespace Engine.Platform;

/// <summary>
/// The pointer (the mouse stands for the single touch) and the keyboard, as of this frame.
/// The host fills it from the back end before the frame's updates; tests may drive it directly.
/// </summary>
public static class Input
{
    static InputState current = new();
    static readonly bool[] previous = new bool[3];
    static readonly bool[] now = new bool[3];

    internal static IPlatformBackend Backend;

    static Input() => ProcessState.Register(Reset);

    /// <summary>Pointer position in screen pixels, origin at the bottom-left (y up), as world space.</summary>
    public static Vector2 MousePosition { get; private set; }
    public static float WheelDelta => current.WheelDelta;

    public static bool GetMouseButton(int button) => now[button];
    public static bool GetMouseButtonDown(int button) => now[button] && !previous[button];
    public static bool GetMouseButtonUp(int button) => !now[button] && previous[button];

    public static bool GetKeyDown(Key key) => current.KeysPressed.Contains(key);
    public static bool GetKey(Key key) => current.KeysHeld.Contains(key);
    public static IReadOnlyList<Key> KeysPressed => current.KeysPressed;

    /// <summary>Unicode characters typed this frame.</summary>
    public static IReadOnlyList<int> Characters => current.Characters;

    public static string Clipboard
    {
        get => Backend?.GetClipboard() ?? fallbackClipboard;
        set { if (Backend != null) Backend.SetClipboard(value); else fallbackClipboard = value ?? ""; }
    }
    static string fallbackClipboard = "";

    /// <summary>Takes a frame of input; called by the host once per frame.</summary>
    internal static void BeginFrame(InputState state, int screenHeight)
    {
        current = state;
        MousePosition = new Vector2(state.MousePosition.X, screenHeight - state.MousePosition.Y);
        for (int i = 0; i < 3; i++) { previous[i] = now[i]; now[i] = state.ButtonsHeld[i]; }
    }

    internal static void Reset()
    {
        current = new InputState();
        Array.Clear(previous);
        Array.Clear(now);
        MousePosition = default;
        Backend = null;
        fallbackClipboard = "";
    }
}
