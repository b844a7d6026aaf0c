using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.UI;

namespace Vorlune.Develope;

/// <summary>
/// The in-game log viewer of developer builds: the latest lines of the engine log in a scrolled list
/// over the game, errors in red and warnings in amber, newest at the bottom. Started by the panel's
/// host; shown from the panel's main page.
/// </summary>
public static class DevLogViewer
{
    /// <summary>Its name in the main page's button.</summary>
    public const string ViewerName = "日志";
    public const int MaxLines = 300;
    const float LineHeight = 20, Margin = 12, BarHeight = 44;

    static readonly object gate = new();
    static readonly Queue<(LogLevel Level, string Text)> lines = new();
    static IDisposable drawer;
    static Vector2 scroll;
    static bool scrollToEnd;
    static GuiStyle info, warning, error, backdrop;

    static DevLogViewer() => ProcessState.Register(() =>
    {
        lock (gate) lines.Clear();
        drawer = null; // the log and the GUI forget their listeners themselves
        IsShowing = false;
        scroll = Vector2.Zero;
        info = warning = error = backdrop = null;
    });

    public static bool IsShowing { get; private set; }

    /// <summary>The lines kept now, oldest first.</summary>
    public static IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>Starts keeping the log's lines and drawing the viewer when shown; once per run.</summary>
    public static void Start()
    {
        if (drawer != null) return;
        Log.Message += Keep;
        drawer = GuiSystem.Add(OnGUI);
    }

    /// <summary>Called from whichever thread logged.</summary>
    static void Keep(LogLevel level, string text)
    {
        lock (gate)
        {
            lines.Enqueue((level, text));
            while (lines.Count > MaxLines) lines.Dequeue();
        }
    }

    public static void Show()
    {
        IsShowing = true;
        scrollToEnd = true;
    }

    public static void Hide() => IsShowing = false;

    /// <summary>The caption of the panel's buttons that open the viewer.</summary>
    public const string OpenCaption = "打开" + ViewerName;

    /// <summary>Shows the viewer in place of the panel.</summary>
    public static void ShowFromPanel()
    {
        Show();
        DevelopeManager.Close();
    }

    static void OnGUI()
    {
        if (!IsShowing) return;
        MakeStyles();
        var snapshot = Lines;
        float w = Application.ScreenWidth, h = Application.ScreenHeight;
        Gui.Box(new Rect(0, 0, w, h), null, backdrop);
        Gui.Label(new Rect(Margin, 8, 300, BarHeight - 12), ViewerName + " (" + snapshot.Count + ")", info);
        if (Gui.Button(new Rect(w - Margin - 120, 6, 120, BarHeight - 12), "关闭")) Hide();
        if (Gui.Button(new Rect(w - Margin * 2 - 240, 6, 120, BarHeight - 12), "清空")) lock (gate) lines.Clear();

        var view = new Rect(Margin, BarHeight, w - 2 * Margin, h - BarHeight - Margin);
        var content = new Rect(0, 0, view.Width - 10, snapshot.Count * LineHeight);
        if (scrollToEnd && Gui.CurrentEvent.Type == GuiEventType.Repaint)
        {
            scroll.Y = Math.Max(0, content.Height - view.Height);
            scrollToEnd = false;
        }
        scroll = Gui.BeginScrollView(view, scroll, content);
        try
        {
            int first = Math.Max(0, (int)(scroll.Y / LineHeight));
            int last = Math.Min(snapshot.Count, first + (int)(view.Height / LineHeight) + 2);
            for (int i = first; i < last; i++)
            {
                var (level, text) = snapshot[i];
                Gui.Label(new Rect(0, i * LineHeight, content.Width, LineHeight), OneLine(text), level switch
                {
                    LogLevel.Error => error,
                    LogLevel.Warning => warning,
                    _ => info,
                });
            }
        }
        finally { Gui.EndScrollView(); }
        // The viewer covers the game while shown.
        var e = Gui.CurrentEvent;
        if (e.Type is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag or GuiEventType.ScrollWheel) e.Use();
    }

    static string OneLine(string text)
    {
        text ??= "";
        int end = text.IndexOfAny(new[] { '\r', '\n' });
        return end < 0 ? text : text[..end] + " …";
    }

    static void MakeStyles()
    {
        if (info != null) return;
        GuiStyle Line(Color c) => new(Gui.Skin.Label) { FontSize = 14, TextColor = c, Alignment = TextAnchor.MiddleLeft, WordWrap = false, Padding = 2 };
        info = Line(new Color(0.88f, 0.86f, 0.82f));
        warning = Line(new Color(0.96f, 0.74f, 0.3f));
        error = Line(new Color(1f, 0.32f, 0.28f));
        // Darker than the panel's: lines of small text over a busy scene.
        backdrop = new GuiStyle(Gui.Skin.Box) { Background = DevUtility.CreateTexture(2, 2, new Color(0.04f, 0.05f, 0.07f, 0.92f)) };
    }
}
