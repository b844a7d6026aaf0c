namespace Game;

/// <summary>The way a pointer hint nudges.</summary>
public enum CursorDirection
{
    Down = 0,
    Up = 1,
    Left = 2,
    Right = 3,
}
