namespace Game;

/// <summary>The four window layers of the UI root, bottom to top; a window's depth is its layer's index.</summary>
public enum Depth
{
    Down = 0,
    Mid = 1,
    Chat = 2,
    Top = 3,
}
