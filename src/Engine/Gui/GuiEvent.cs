using System.Numerics;
using Engine.Platform;

namespace Engine.Gui;

public enum GuiEventType { MouseDown, MouseUp, MouseDrag, ScrollWheel, KeyDown, Repaint, Used }

/// <summary>
/// What the current GUI pass is about: one input event, or drawing. A control that acts on an
/// input event marks it <see cref="Use">used</see>, so controls after it in the pass do not act on it too.
/// </summary>
public sealed class GuiEvent
{
    public GuiEventType Type { get; internal set; }
    /// <summary>Pointer in GUI units (window pixels, y down, through the inverse of <see cref="Gui.Matrix"/>).</summary>
    public Vector2 MousePosition { get; internal set; }
    /// <summary>Window pixels, y down.</summary>
    internal Vector2 ScreenMousePosition;
    public int Button { get; internal set; }
    /// <summary>Movement of the pointer (drag, window pixels) or of the wheel (lines, x and y).</summary>
    public Vector2 Delta { get; internal set; }
    public Key Key { get; internal set; }
    /// <summary>A typed character for a <see cref="GuiEventType.KeyDown"/>, else 0.</summary>
    public int Character { get; internal set; }
    public bool Control { get; internal set; }

    public void Use()
    {
        if (Type != GuiEventType.Repaint) Type = GuiEventType.Used;
    }

    public override string ToString() => $"{Type} at {MousePosition}";
}
