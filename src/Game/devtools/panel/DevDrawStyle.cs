/*
 * Builds the panel's shared styles from the GUI skin on demand and paints the keyboard highlight
 * with one of them. Drawing code calls InitStylesIfNeed before it reads a style, and a non-null
 * labelStyle stands for the whole set being built.
 */
using Engine;
using Engine.Gui;
using Engine.Rendering;
using Engine.UI;

namespace Vorlune.Develope;

/// <summary>The panel's own styles, made from the GUI skin on the first draw.</summary>
public static class DevDrawStyle
{
    public static GuiStyle labelStyle;
    public static GuiStyle labelBackgroundStyle;
    /// <summary>The frame round the control the keyboard acts on.</summary>
    static GuiStyle focusStyle;
    /// <summary>
    /// In current GUI units, so on a page it scales with the panel's matrix.
    /// </summary>
    const float FocusLine = 3;

    /// <summary>
    /// Nulling labelStyle makes the next InitStylesIfNeed call build all three again.
    /// </summary>
    static DevDrawStyle() => ProcessState.Register(() => labelStyle = labelBackgroundStyle = focusStyle = null);

    public static void InitStylesIfNeed()
    {
        if (labelStyle != null) return;
        labelStyle = new GuiStyle(Gui.Skin.Label)
        {
            FontSize = 15,
            Alignment = TextAnchor.MiddleCenter,
            TextColor = Color.White,
            WordWrap = true,
        };
        labelBackgroundStyle = new GuiStyle(Gui.Skin.Box)
        {
            Background = DevUtility.CreateTexture(2, 2, new Color(0, 0, 0.4f, 0.5f)),
        };
        focusStyle = new GuiStyle { Background = DevUtility.CreateTexture(2, 2, new Color(0.79f, 0.65f, 0.29f, 1f)) };
    }

    /// <summary>A thin frame just outside <paramref name="rect"/>.</summary>
    public static void DrawFocus(Rect rect)
    {
        InitStylesIfNeed();
        float l = FocusLine;
        // Top and bottom strips take in the corners, the side strips only the height, so none
        // overlap: a 200 by 50 control gets 206 by 3 and 3 by 50.
        Gui.Box(new Rect(rect.X - l, rect.Y - l, rect.Width + 2 * l, l), null, focusStyle);
        Gui.Box(new Rect(rect.X - l, rect.YMax, rect.Width + 2 * l, l), null, focusStyle);
        Gui.Box(new Rect(rect.X - l, rect.Y, l, rect.Height), null, focusStyle);
        Gui.Box(new Rect(rect.XMax, rect.Y, l, rect.Height), null, focusStyle);
    }
}
