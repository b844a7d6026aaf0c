using Engine.Rendering;
using Engine.UI;

namespace Engine.Gui;

/// <summary>How an immediate-mode control looks: text size, alignment and colour, and its background pictures.</summary>
public sealed class GuiStyle
{
    public int FontSize { get; set; } = 14;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public Color TextColor { get; set; } = Color.White;
    /// <summary>Stretched over the control; null draws no background.</summary>
    public Texture2D Background { get; set; }
    /// <summary>Under the pointer; null: <see cref="Background"/>.</summary>
    public Texture2D HoverBackground { get; set; }
    /// <summary>While pressed or focused; null: <see cref="Background"/>.</summary>
    public Texture2D ActiveBackground { get; set; }
    /// <summary>Space between the edge and the text, in GUI units.</summary>
    public float Padding { get; set; } = 4f;
    public bool WordWrap { get; set; }

    public GuiStyle() { }

    /// <summary>A copy to change without touching the original (skins share their styles).</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        FontSize = other.FontSize;
        Alignment = other.Alignment;
        TextColor = other.TextColor;
        Background = other.Background;
        HoverBackground = other.HoverBackground;
        ActiveBackground = other.ActiveBackground;
        Padding = other.Padding;
        WordWrap = other.WordWrap;
    }
}
