using System.Globalization;
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Engine.Gui;

/// <summary>
/// Immediate-mode controls for tools: called in every GUI pass (see <see cref="GuiSystem"/>), each
/// control handles the pass's event or, in the repaint pass, draws itself. Rectangles are in GUI
/// units: window pixels, y down, through <see cref="Matrix"/>. The first control that acts on an
/// input event uses it up, so controls drawn after it do not see it.
/// </summary>
public static class Gui
{
    sealed class ScrollState
    {
        public int Id;
        public Rect Position, View;
        public Vector2 Scroll, SavedOffset;
        public Rect? SavedClip;
    }

    static Matrix4x4 matrix = Matrix4x4.Identity, inverse = Matrix4x4.Identity;
    static GuiSkin skin;
    static readonly Stack<ScrollState> scrolls = new();
    static IRenderer renderer;
    static Vector2 offset;           // local GUI units to the top level's
    static Rect? clip;               // in top-level GUI units
    static int nextId, hotControl, keyboardControl;

    static Gui() => ProcessState.Register(() =>
    {
        EndDrawer();
        offset = Vector2.Zero;
        clip = null;
        nextId = hotControl = keyboardControl = 0;
        skin = null;
        WheelStep = 40f;
    });

    /// <summary>Lines scrolled per wheel step, in GUI units.</summary>
    public static float WheelStep { get; set; } = 40f;

    /// <summary>Maps GUI units to window pixels; back to identity at the start of each pass. Save it, change it, restore it.</summary>
    public static Matrix4x4 Matrix
    {
        get => matrix;
        set
        {
            if (!Matrix4x4.Invert(value, out var inv)) throw new ArgumentException("the GUI matrix must be invertible", nameof(value));
            matrix = value;
            inverse = inv;
            if (CurrentEvent != null) CurrentEvent.MousePosition = ToGui(CurrentEvent.ScreenMousePosition);
        }
    }

    public static GuiSkin Skin
    {
        get => skin ??= GuiSkin.CreateDefault();
        set => skin = value;
    }

    /// <summary>The event of the pass running now; null outside a pass.</summary>
    public static GuiEvent CurrentEvent { get; private set; }

    /// <summary>True while some control holds the pointer (pressed and not yet released).</summary>
    public static bool HasPointerCapture => hotControl != 0;

    /// <summary>True while a text field is being edited, so keys are its text, not commands.</summary>
    public static bool HasKeyboardFocus => keyboardControl != 0;

    public static void Box(Rect position, string text = null, GuiStyle style = null)
    {
        style ??= Skin.Box;
        NextId();
        if (!IsRepaint) return;
        DrawBackground(position, style.Background);
        DrawText(position, text, style);
    }

    public static void Label(Rect position, string text, GuiStyle style = null)
    {
        style ??= Skin.Label;
        NextId();
        if (!IsRepaint) return;
        DrawBackground(position, style.Background);
        DrawText(position, text, style);
    }

    /// <summary>True in the pass where the button was released over itself after being pressed on.</summary>
    public static bool Button(Rect position, string text, GuiStyle style = null)
    {
        style ??= Skin.Button;
        int id = NextId();
        var e = Event;
        switch (e.Type)
        {
            case GuiEventType.MouseDown when e.Button == 0 && Hit(position):
                hotControl = id;
                keyboardControl = 0;
                e.Use();
                break;
            case GuiEventType.MouseDrag when hotControl == id:
                e.Use();
                break;
            case GuiEventType.MouseUp when hotControl == id:
                hotControl = 0;
                e.Use();
                return Hit(position);
            case GuiEventType.Repaint:
                bool over = Hit(position) && (hotControl == 0 || hotControl == id);
                DrawBackground(position, hotControl == id ? style.ActiveBackground ?? style.Background
                    : over ? style.HoverBackground ?? style.Background : style.Background);
                DrawText(position, text, style);
                break;
        }
        return false;
    }

    /// <summary>A one-line text field; returns the text as edited in this pass. Clicking focuses it; Ctrl+V pastes.</summary>
    public static string TextField(Rect position, string text, GuiStyle style = null)
    {
        style ??= Skin.TextField;
        text ??= "";
        int id = NextId();
        var e = Event;
        bool focused = keyboardControl == id;
        switch (e.Type)
        {
            case GuiEventType.MouseDown when Hit(position):
                keyboardControl = id;
                e.Use();
                break;
            case GuiEventType.MouseDown when focused:
                keyboardControl = 0; // a click elsewhere ends editing; the click goes on to what is there
                break;
            case GuiEventType.KeyDown when focused:
                text = Edit(text, e);
                break;
            case GuiEventType.Repaint:
                DrawBackground(position, focused ? style.ActiveBackground ?? style.Background : style.Background);
                DrawText(position, focused && Time.UnscaledTime % 1f < 0.5f ? text + "|" : text, style);
                break;
        }
        return text;
    }

    static string Edit(string text, GuiEvent e)
    {
        if (e.Control && e.Key == Key.V)
        {
            e.Use();
            return text + OneLine(Input.Clipboard);
        }
        if (e.Key == Key.Backspace)
        {
            e.Use();
            var info = new StringInfo(text);
            return info.LengthInTextElements == 0 ? text : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
        }
        if (e.Key is Key.Enter or Key.Escape)
        {
            keyboardControl = 0;
            e.Use();
            return text;
        }
        if (e.Character >= 32 && !e.Control && e.Character != 127)
        {
            e.Use();
            return text + char.ConvertFromUtf32(e.Character);
        }
        return text;
    }

    static string OneLine(string s) => string.IsNullOrEmpty(s) ? "" : new string(s.Where(c => !char.IsControl(c)).ToArray());

    /// <summary>
    /// Starts a scrolled area: <paramref name="position"/> is what shows, <paramref name="view"/> the
    /// content's rectangle; controls until <see cref="EndScrollView"/> are placed in the content's
    /// units and clipped to the area. The wheel, or dragging the content, scrolls. Returns the new position.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect view, GuiStyle style = null)
    {
        style ??= Skin.ScrollView;
        int id = NextId();
        var e = Event;
        var max = new Vector2(Math.Max(0, view.Width - position.Width), Math.Max(0, view.Height - position.Height));
        switch (e.Type)
        {
            case GuiEventType.ScrollWheel when Hit(position) && (max.X > 0 || max.Y > 0):
                // The wheel scrolls down when there is more below, else sideways.
                if (max.Y > 0) scroll.Y -= (e.Delta.Y != 0 ? e.Delta.Y : e.Delta.X) * WheelStep;
                else scroll.X -= (e.Delta.X != 0 ? e.Delta.X : e.Delta.Y) * WheelStep;
                e.Use();
                break;
            case GuiEventType.MouseDrag when hotControl == id:
                scroll -= Vector2.TransformNormal(e.Delta, inverse);
                e.Use();
                break;
            case GuiEventType.MouseUp when hotControl == id:
                hotControl = 0;
                e.Use();
                break;
        }
        scroll = Vector2.Clamp(scroll, Vector2.Zero, max);
        if (IsRepaint) DrawBackground(position, style.Background);

        var top = new Rect(position.X + offset.X, position.Y + offset.Y, position.Width, position.Height);
        scrolls.Push(new ScrollState { Id = id, Position = position, View = view, Scroll = scroll, SavedOffset = offset, SavedClip = clip });
        clip = clip is { } c ? c.Intersect(top) : top;
        offset += position.Min - view.Min - scroll;
        if (IsRepaint) renderer?.PushClip(ScreenRect(clip.Value));
        return scroll;
    }

    public static void EndScrollView()
    {
        if (scrolls.Count == 0) throw new InvalidOperationException("EndScrollView without BeginScrollView");
        var s = scrolls.Pop();
        if (IsRepaint) renderer?.PopClip();
        offset = s.SavedOffset;
        clip = s.SavedClip;
        var e = Event;
        // A press inside that no control inside took drags the content.
        if (e.Type == GuiEventType.MouseDown && e.Button == 0 && Hit(s.Position))
        {
            hotControl = s.Id;
            e.Use();
        }
        if (IsRepaint) DrawThumbs(s);
    }

    static void DrawThumbs(ScrollState s)
    {
        const float thickness = 6f;
        var p = s.Position;
        var thumb = Skin.ScrollThumb.Background;
        if (s.View.Height > p.Height)
        {
            float h = p.Height * p.Height / s.View.Height;
            float y = p.Y + (p.Height - h) * s.Scroll.Y / (s.View.Height - p.Height);
            DrawBackground(new Rect(p.XMax - thickness, y, thickness, h), thumb);
        }
        if (s.View.Width > p.Width)
        {
            float w = p.Width * p.Width / s.View.Width;
            float x = p.X + (p.Width - w) * s.Scroll.X / (s.View.Width - p.Width);
            DrawBackground(new Rect(x, p.YMax - thickness, w, thickness), thumb);
        }
    }

    static GuiEvent Event => CurrentEvent ?? throw new InvalidOperationException("GUI controls can only be used inside a GUI pass");
    static bool IsRepaint => Event.Type == GuiEventType.Repaint;
    static int NextId() => ++nextId;

    /// <summary>The pointer is over <paramref name="local"/> and inside the visible part of any scroll area around it.</summary>
    static bool Hit(Rect local)
    {
        var top = ToGui(Event.ScreenMousePosition);
        if (clip is { } c && !c.Contains(top)) return false;
        return local.Contains(top - offset);
    }

    static Vector2 ToGui(Vector2 screen) => Vector2.Transform(screen, inverse);

    /// <summary>Bounds in window pixels of a rectangle in top-level GUI units.</summary>
    static RectInt ScreenRect(Rect top)
    {
        var a = Vector2.Transform(top.Min, matrix);
        var b = Vector2.Transform(top.Max, matrix);
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X)), y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        int x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X)), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    static void DrawBackground(Rect local, Texture2D texture)
    {
        if (renderer == null || texture == null) return;
        var min = local.Min + offset;
        var max = local.Max + offset;
        var c = Color32.White;
        Span<Vertex> v = stackalloc Vertex[]
        {
            new(Vector2.Transform(min, matrix), new Vector2(0, 0), c),
            new(Vector2.Transform(new Vector2(max.X, min.Y), matrix), new Vector2(1, 0), c),
            new(Vector2.Transform(max, matrix), new Vector2(1, 1), c),
            new(Vector2.Transform(new Vector2(min.X, max.Y), matrix), new Vector2(0, 1), c),
        };
        renderer.DrawTriangles(texture, v, stackalloc int[] { 0, 1, 2, 0, 2, 3 });
    }

    static void DrawText(Rect local, string text, GuiStyle style)
    {
        var font = Skin.Font;
        if (renderer == null || font == null || string.IsNullOrEmpty(text)) return;
        float pad = style.Padding;
        var inner = new Rect(local.X + pad + offset.X, local.Y + pad + offset.Y, Math.Max(0, local.Width - 2 * pad), Math.Max(0, local.Height - 2 * pad));
        var screen = ScreenRect(inner);
        float scale = new Vector2(matrix.M21, matrix.M22).Length();
        var (h, v) = Split(style.Alignment);
        var layout = TextLayout.Build(font, text, style.FontSize * scale, style.TextColor.ToColor32(), new TextLayoutSettings
        {
            Box = new Rect(screen.X, screen.Y, screen.Width, screen.Height),
            Horizontal = h,
            Vertical = v,
            WordWrap = style.WordWrap,
        });
        TextRenderer.Draw(renderer, layout);
    }

    static (HorizontalAlignment, VerticalAlignment) Split(TextAnchor a)
    {
        int i = (int)a;
        return ((HorizontalAlignment)(i % 3), (VerticalAlignment)(i / 3));
    }

    /// <summary>Control numbers start over once per pass; they run on across drawers, so each control keeps its own.</summary>
    internal static void StartPass() => nextId = 0;

    /// <summary>Sets up one drawer's part of a pass: identity matrix, no scroll areas.</summary>
    internal static void BeginDrawer(GuiEvent e, IRenderer drawTo)
    {
        CurrentEvent = e;
        renderer = e.Type == GuiEventType.Repaint ? drawTo : null;
        Matrix = Matrix4x4.Identity;
        offset = Vector2.Zero;
        clip = null;
        scrolls.Clear();
    }

    internal static void EndDrawer()
    {
        // A drawer that failed halfway leaves its scroll areas' clips open.
        while (scrolls.Count > 0)
        {
            scrolls.Pop();
            if (renderer != null) renderer.PopClip();
        }
        CurrentEvent = null;
        renderer = null;
        matrix = inverse = Matrix4x4.Identity;
    }

    /// <summary>After a release no control claimed (its control was not drawn), nothing stays pressed.</summary>
    internal static void ReleaseCapture() => hotControl = 0;

    /// <summary>Forgets what was pressed and focused (a new host); the skin stays.</summary>
    internal static void Reset() => hotControl = keyboardControl = 0;
}
