using System.Numerics;

namespace Engine.Platform;

/// <summary>Mouse buttons, as indices.</summary>
public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>One frame's raw input, as a back end reports it or a test feeds it.</summary>
public sealed class InputState
{
    /// <summary>Pointer position in window pixels, origin at the top-left (y down), as back ends report it.</summary>
    public Vector2 MousePosition;
    public readonly bool[] ButtonsHeld = new bool[3];
    public readonly List<Key> KeysPressed = new();
    public readonly HashSet<Key> KeysHeld = new();
    public readonly List<int> Characters = new();
    public float WheelDelta;

    public void ClearFrameEvents()
    {
        KeysPressed.Clear();
        Characters.Clear();
        WheelDelta = 0;
    }
}

/// <summary>Keys the game and its developer tools read.</summary>
public enum Key
{
    None = 0,
    Escape, Enter, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down, Space,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, BackQuote, Period, Comma, Slash,
}
