using Engine.Rendering;
using Engine.UI;

namespace Engine.Gui;

/// <summary>The styles controls use when none is given, and the font all text is drawn with.</summary>
public sealed class GuiSkin
{
    /// <summary>Null draws no text (controls still work).</summary>
    public Engine.Text.Font Font { get; set; }
    public GuiStyle Box { get; set; }
    public GuiStyle Button { get; set; }
    public GuiStyle Label { get; set; }
    public GuiStyle TextField { get; set; }
    public GuiStyle ScrollView { get; set; }
    /// <summary>The scroll bars' thumbs.</summary>
    public GuiStyle ScrollThumb { get; set; }

    /// <summary>Plain dark panels with light text.</summary>
    public static GuiSkin CreateDefault() => new()
    {
        Box = new GuiStyle { Background = Solid(30, 30, 36, 200), Alignment = TextAnchor.UpperCenter },
        Button = new GuiStyle
        {
            Background = Solid(70, 72, 80, 230), HoverBackground = Solid(90, 92, 104, 240), ActiveBackground = Solid(45, 46, 52, 250),
            Alignment = TextAnchor.MiddleCenter,
        },
        Label = new GuiStyle { WordWrap = true },
        TextField = new GuiStyle
        {
            Background = Solid(15, 15, 18, 230), ActiveBackground = Solid(25, 25, 32, 240), Alignment = TextAnchor.MiddleLeft,
        },
        ScrollView = new GuiStyle(),
        ScrollThumb = new GuiStyle { Background = Solid(160, 160, 170, 140) },
    };

    /// <summary>A 2 by 2 picture of one colour, for backgrounds.</summary>
    public static Texture2D Solid(byte r, byte g, byte b, byte a) => Texture2D.Solid(2, 2, new Color32(r, g, b, a));
}
