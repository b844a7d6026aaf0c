/*
 * Builds a new opaque canvas with a centred message on each call and keeps no reference to it, so
 * only the returned root lets the caller remove the screen.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>A plain full-screen message for a start-up that cannot go on; the game stops there.</summary>
public static class StartupErrorScreen
{
    /// <summary>
    /// Higher than the loading dialog's 29000, so the message covers a dialog that is still open.
    /// </summary>
    const int SortOrder = 30000;

    public static GameObject Show(string message)
    {
        var root = new GameObject("StartupError");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        root.AddComponent<VLGraphicRaycaster>();
        root.AddComponent<CanvasScaler>();
        var bg = new GameObject("Bg", root.Transform).AddComponent<Image>();
        bg.Color = new Color(0.04f, 0.05f, 0.07f, 1f);
        Stretch(bg.RectTransform, Vector2.Zero);
        var text = new GameObject("Text", root.Transform).AddComponent<Label>();
        text.Text = message;
        text.FontSize = 28;
        text.Color = new Color(0.93f, 0.9f, 0.84f, 1f);
        text.Alignment = TextAnchor.MiddleCenter;
        // With stretched anchors the size is an offset from the parent's: -120 makes the text 120
        // units narrower and shorter, 60 at each edge.
        Stretch(text.RectTransform, new Vector2(-120, -120));
        return root;
    }

    static void Stretch(RectTransform t, Vector2 sizeDelta)
    {
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.SizeDelta = sizeDelta;
        t.AnchoredPosition = Vector2.Zero;
    }
}
