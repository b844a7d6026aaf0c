using System.Numerics;
using Engine;
using Engine.UI;
using EngineLog = Engine.Log;

namespace Game;

/// <summary>
/// The platform's modal loading dialog, shown while cloud save or the real-name flow waits for a
/// server. The desktop has no native dialog: the same place is taken by an overlay of our own over
/// everything, a dimmed screen that swallows input with the title and message in a box. Showing again
/// replaces the texts; hiding when nothing is shown is harmless. Main thread only.
/// </summary>
public static class NativeLoadingDialog
{
    const int SortOrder = 29000;
    static GameObject overlay;
    static Label text;

    static NativeLoadingDialog() => ProcessState.Register(Forget);

    public static bool IsShowing => overlay.IsAlive();

    /// <summary>The texts shown, title and message on separate lines; "" when hidden.</summary>
    public static string Message => IsShowing ? text.Text : "";

    public static void ShowLoading(string title, string msg)
    {
        EngineLog.Info("===========ShowLoading===============");
        if (!IsShowing) Build();
        title ??= "";
        msg ??= "";
        text.Text = title.Length == 0 ? msg : msg.Length == 0 ? title : title + "\n" + msg;
    }

    public static void HideLoading()
    {
        EngineLog.Info("===========HideLoading===============");
        if (IsShowing) GameObject.Destroy(overlay);
        overlay = null;
        text = null;
    }

    /// <summary>Forgets the overlay of a world that is gone.</summary>
    static void Forget()
    {
        overlay = null;
        text = null;
    }

    static void Build()
    {
        overlay = new GameObject("NativeLoadingDialog");
        GameObject.DontDestroyOnLoad(overlay);
        overlay.AddComponent<Canvas>().SortOrder = SortOrder;
        overlay.AddComponent<CanvasScaler>();
        // The dimmed screen catches every tap, so nothing under the dialog can be used while it waits.
        var dim = new GameObject("Dim", overlay.Transform).AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        Place(dim.RectTransform, Vector2.Zero, Vector2.One, Vector2.Zero);
        var frame = new GameObject("Frame", overlay.Transform).AddComponent<Image>();
        frame.Color = new Color(0.42f, 0.37f, 0.3f, 0.9f);
        Place(frame.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(424, 154));
        var box = new GameObject("Box", overlay.Transform).AddComponent<Image>();
        box.Color = new Color(0.09f, 0.09f, 0.11f, 0.94f);
        Place(box.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(420, 150));
        text = new GameObject("Text", box.Transform).AddComponent<Label>();
        text.FontSize = 30;
        text.Color = new Color(0.92f, 0.89f, 0.82f, 1f);
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        Place(text.RectTransform, Vector2.Zero, Vector2.One, new Vector2(-40, -30));
    }

    static void Place(RectTransform t, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta)
    {
        t.AnchorMin = anchorMin;
        t.AnchorMax = anchorMax;
        t.SizeDelta = sizeDelta;
        t.AnchoredPosition = Vector2.Zero;
    }
}
