/*
 * Renders a small interface in a real window, plays scripted clicks and drags on it, and checks
 * both the widgets' state and the pixels of two screenshots. Build creates the scene, and
 * ScriptedInput puts the test's Feed in place of the devices while rendering still goes to the
 * window's backend. Inside window.Run the test steps the host frame by frame, saves a picture
 * before and after the input, and returns plain values, so the assertions run once the host is
 * gone. Layout is in units of a 640-high canvas, drawn at 0.5625 pixels per unit.
 */
using System.Numerics;
using Engine.Platform;
using Engine.RaylibPlatform;
using Engine.Rendering;
using Engine.Tests.Text;
using Engine.UI;
using StbImageSharp;

namespace Engine.Tests.Window;

/// <summary>
/// A small interface drawn in the real window through the toolkit and driven by scripted
/// pointer input: the screenshots show its layout before and after a click, a slider drag and
/// a scroll.
/// </summary>
[Collection(WindowCollection.Name)]
public class InterfaceWindowTests
{
    /// <summary>
    /// These colours are used both to draw the scene and as the expected pixels, so changing one
    /// keeps the two in step.
    /// </summary>
    static readonly Color Background = new(0.08f, 0.09f, 0.14f);
    static readonly Color ButtonColor = new(0.75f, 0.2f, 0.2f);
    static readonly Color FillColor = new(0.2f, 0.8f, 0.35f);
    static readonly Color RowColor = new(0.25f, 0.35f, 0.7f);

    readonly WindowFixture window;

    public InterfaceWindowTests(WindowFixture window) { this.window = window; }

    /// <summary>The real window's rendering with input taken from a script instead of the devices.</summary>
    sealed class ScriptedInput(RaylibBackend inner) : IPlatformBackend
    {
        public readonly InputState Feed = new();
        readonly InputState ignored = new();
        /// <summary>
        /// Open and Dispose do nothing, so a host running on this wrapper neither reopens nor
        /// closes the window it borrows.
        /// </summary>
        public void Open(WindowOptions options) { }
        public IRenderer Renderer => inner.Renderer;
        public bool CloseRequested => false;
        public bool Focused => true;
        public bool Minimised => false;
        public double RealTime => inner.RealTime;
        public void PollInput(InputState input)
        {
            // The real backend is still polled, but its readings go to a state that nobody reads,
            // so the user's mouse and keyboard can't disturb the script.
            inner.PollInput(ignored);
            input.MousePosition = Feed.MousePosition;
            Array.Copy(Feed.ButtonsHeld, input.ButtonsHeld, 3);
            input.KeysPressed.Clear(); input.KeysPressed.AddRange(Feed.KeysPressed);
            input.KeysHeld.Clear(); input.KeysHeld.UnionWith(Feed.KeysHeld);
            input.Characters.Clear(); input.Characters.AddRange(Feed.Characters);
            // Cleared after copying, so a fed key press or character reaches one frame only. Held
            // buttons and the pointer position stay until the script changes them, which is what
            // keeps a drag going across frames.
            Feed.ClearFrameEvents();
        }
        public void Present() => inner.Present();
        public string GetClipboard() => inner.GetClipboard();
        public void SetClipboard(string text) => inner.SetClipboard(text);
        public void SetTargetFps(int fps) { }
        public void SetVSync(bool on) { }
        public void Dispose() { }
    }

    sealed class Ui
    {
        public Canvas Canvas;
        public Button Button;
        public Label Counter;
        public Slider Slider;
        public Image Fill;
        public ScrollRect Scroll;
        public RectTransform List;
        public int Clicks;
    }

    /// <summary>
    /// The anchor doubles as the pivot, so pos is the offset between the same corner of parent and
    /// box. With (0, 1), position (40, -140) and size 320x90 the box covers x 40..360 and y
    /// 140..230 from the top.
    /// </summary>
    static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var t = new GameObject(name, parent).Transform;
        t.AnchorMin = t.AnchorMax = anchor;
        t.Pivot = anchor;
        t.AnchoredPosition = pos;
        t.SizeDelta = size;
        return t;
    }

    static Label Text(Transform parent, string text, int size, TextAnchor align)
    {
        var label = new GameObject("text", parent).AddComponent<Label>();
        label.Transform.Stretch();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = align;
        // Labels lie over the button and the rows; refusing raycasts lets presses reach what is
        // beneath.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Laid out for 1136x640: a title, a button with a counter, a slider, and a scrolling list of twelve rows.</summary>
    static Ui Build()
    {
        var ui = new Ui { Canvas = new GameObject("Canvas").AddComponent<Canvas>() };
        var root = ui.Canvas.Transform;
        var scaler = ui.Canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1136, 640);
        // Matches height alone: 360 / 640 = 0.5625. The canvas is then 640 / 0.5625 = 1137.8 units
        // wide, so items anchored right sit nearly two units further right than at 1136; sampled
        // points need more margin than that.
        scaler.MatchWidthOrHeight = 1;

        var title = Text(Box(root, "title", new Vector2(0, 1), new Vector2(40, -30), new Vector2(700, 70)), "夜之镜 <color=#ffcc44>Nightglass</color> 界面", 44, TextAnchor.MiddleLeft);
        title.Color = Color.White;

        var buttonRect = Box(root, "button", new Vector2(0, 1), new Vector2(40, -140), new Vector2(320, 90));
        var bg = buttonRect.GameObject.AddComponent<Image>();
        bg.Color = ButtonColor;
        ui.Button = buttonRect.GameObject.AddComponent<Button>();
        Text(buttonRect, "点击 Click", 36, TextAnchor.MiddleCenter);
        ui.Counter = Text(Box(root, "counter", new Vector2(0, 1), new Vector2(400, -140), new Vector2(300, 90)), "0 clicks", 36, TextAnchor.MiddleLeft);
        ui.Button.OnClick.AddListener(() => ui.Counter.Text = $"{++ui.Clicks} clicks");

        var track = Box(root, "slider", new Vector2(0, 1), new Vector2(40, -290), new Vector2(600, 40));
        track.GameObject.AddComponent<Image>().Color = new Color(0.3f, 0.3f, 0.35f);
        ui.Slider = track.GameObject.AddComponent<Slider>();
        var fill = new GameObject("fill", track);
        fill.Transform.Stretch();
        ui.Fill = fill.AddComponent<Image>();
        ui.Fill.Color = FillColor;
        ui.Fill.RaycastTarget = false;
        ui.Slider.FillRect = fill.Transform;
        ui.Slider.Value = 0.25f;

        var viewRect = Box(root, "view", new Vector2(1, 1), new Vector2(-40, -140), new Vector2(360, 460));
        viewRect.GameObject.AddComponent<Image>().Color = new Color(0.15f, 0.15f, 0.2f);
        viewRect.GameObject.AddComponent<RectMask2D>();
        ui.Scroll = viewRect.GameObject.AddComponent<ScrollRect>();
        ui.Scroll.Horizontal = false;
        ui.Scroll.Movement = ScrollRect.MovementType.Clamped;
        ui.Scroll.Inertia = false;
        // The height starts at 0 and the fitter sets it from the rows: 12 * 60 + 11 * 10 + 20 =
        // 850 units. Over a 460-unit view this leaves 390 to scroll, so the 200-unit drag below is
        // not clamped.
        ui.List = Box(viewRect, "list", new Vector2(0, 1), Vector2.Zero, new Vector2(360, 0));
        var group = ui.List.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new RectOffset(10, 10, 10, 10);
        group.ChildForceExpandHeight = false;
        ui.List.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.Scroll.Content = ui.List;
        for (int i = 1; i <= 12; i++)
        {
            var row = new GameObject($"row {i}", ui.List);
            row.AddComponent<Image>().Color = RowColor;
            row.AddComponent<LayoutElement>().PreferredHeight = 60;
            Text(row.Transform, $"第 {i} 行  Row {i}", 28, TextAnchor.MiddleCenter);
        }
        return ui;
    }

    [WindowFact]
    public void Interface_is_laid_out_and_answers_scripted_input()
    {
        string before = Path.Combine(WindowFixture.ScreenshotFolder, "ui-before.png");
        string after = Path.Combine(WindowFixture.ScreenshotFolder, "ui-after.png");
        Directory.CreateDirectory(WindowFixture.ScreenshotFolder);
        var result = window.Run(b =>
        {
            // Engine state is static, so it is reset before and after. The using variables are
            // disposed in reverse order after the finally block, so the font outlives the host
            // that draws with it.
            ProcessState.ResetAll();
            using var font = TestFont.Load();
            Label.DefaultFont = font;
            var input = new ScriptedInput(b);
            using var host = new EngineHost(input) { FixedDeltaTime = 1.0 / 60, ClearColor = Background };
            string shot = null;
            // Saves during the draw phase when a path is set, then clears it, giving one picture
            // per assignment. The script must therefore step at least one frame after setting
            // shot.
            using var saver = host.AddHook(FramePhase.Draw, () => { if (shot != null) host.Renderer.SaveScreenshot(shot); shot = null; }, 1000);
            try
            {
                var ui = Build();
                // 640x360 window: 0.5625 screen pixels per unit; screen points (y up) from layout units.
                float k = 360f / 640f;
                // Takes layout units with y up and converts to window pixels with y down, as the
                // mouse reports them.
                void Pointer(float ux, float uy) => input.Feed.MousePosition = new Vector2(ux * k, 360 - uy * k);
                void Frames(int n) { for (int i = 0; i < n; i++) host.Step(); }
                void Press(bool down) { input.Feed.ButtonsHeld[0] = down; Frames(1); }

                Frames(3);
                shot = before;
                Frames(2);

                // Click the button twice (layout units from the top-left: button centre at (200, 185)).
                for (int i = 0; i < 2; i++) { Pointer(200, 640 - 185); Frames(1); Press(true); Press(false); }
                // Drag the slider from a quarter to three quarters: the track spans x 40..640 at y 310.
                Pointer(190, 640 - 310); Frames(1); Press(true);
                // The value goes from (190 - 40) / 600 = 0.25 to (490 - 40) / 600 = 0.75.
                for (int i = 1; i <= 5; i++) { Pointer(190 + 300 * i / 5f, 640 - 310); Frames(1); }
                Press(false);
                // Scroll the list up by 200 units: the view spans x 736..1096, y 140..600 from the top.
                Pointer(916, 640 - 500); Frames(1); Press(true);
                // This 20-unit move, 11.25 pixels, gets the drag past its threshold and doesn't
                // scroll; the 200 units after it do.
                Pointer(916, 640 - 480); Frames(1);
                for (int i = 1; i <= 5; i++) { Pointer(916, 640 - 480 + 200 * i / 5f); Frames(1); }
                Press(false);
                Frames(2);
                shot = after;
                Frames(2);
                return (ui.Clicks, ui.Counter.Text, ui.Slider.Value, ui.List.AnchoredPosition.Y, ui.Canvas.ScaleFactor, ui.Canvas.DrawCalls);
            }
            finally
            {
                // The default font is static and would otherwise still point to the font disposed
                // on leaving.
                Label.DefaultFont = null;
                ProcessState.ResetAll();
            }
        });

        Assert.Equal(2, result.Clicks);
        Assert.Equal("2 clicks", result.Text);
        Assert.Equal(0.75f, result.Value, 2);
        Assert.Equal(200, result.Y, 0);
        Assert.Equal(0.5625f, result.ScaleFactor, 4);
        Assert.InRange(result.DrawCalls, 1, 60);

        var b0 = Read(before);
        var b1 = Read(after);
        float k = 360f / 640f;
        // Samples in layout units measured from the top, unlike Pointer, because image rows run
        // downwards.
        Color32 At(ImageResult img, float ux, float uy) => Pixel(img, (int)(ux * k), (int)(uy * k));
        // Button body (clear of its label) in its colour; slider fill up to a quarter, then three quarters.
        AssertNear(ButtonColor.ToColor32(), At(b0, 50, 150));
        AssertNear(FillColor.ToColor32(), At(b0, 150, 310));
        // A quarter fills x 40..190 and three quarters 40..490, so 450 lies outside the fill in
        // the first picture and inside it in the second.
        AssertNotNear(FillColor.ToColor32(), At(b0, 450, 310));
        AssertNear(FillColor.ToColor32(), At(b1, 450, 310));
        // The first row sits at the top of the view before scrolling; the list moved up by 200 units after.
        AssertNear(RowColor.ToColor32(), At(b0, 760, 160));
        // Rows repeat every 70 units. This point, 295 from the top, is 295 - 140 + 200 = 355 down
        // the scrolled list, in the middle of the gap (350..360) after the fifth row. Unscrolled,
        // it would be 155 down, inside the third row, so the check fails if the list didn't move.
        AssertNotNear(RowColor.ToColor32(), At(b1, 760, 160 + 200 - 65));
        Assert.True(Ink(b0, 0, 0, (int)(700 * k), (int)(100 * k)) > 200, "the title drew no text");
        // Nothing of the list is drawn outside the view's clip.
        AssertNear(Background.ToColor32(), At(b1, 916, 620));
        AssertNear(Background.ToColor32(), At(b1, 916, 125));
    }

    static ImageResult Read(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    static Color32 Pixel(ImageResult img, int x, int y)
    {
        // Four bytes per pixel holds because Read asks for RGBA whatever the file contains. Alpha
        // is replaced by 255, so comparisons concern colour alone.
        int i = (y * img.Width + x) * 4;
        return new Color32(img.Data[i], img.Data[i + 1], img.Data[i + 2], 255);
    }

    /// <summary>
    /// Allows 6 steps per channel, so small rounding differences in rendering don't fail a check.
    /// </summary>
    static bool Near(Color32 a, Color32 b) => Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6;
    static void AssertNear(Color32 expected, Color32 actual) => Assert.True(Near(expected, actual), $"pixel ({actual.R},{actual.G},{actual.B}), expected ({expected.R},{expected.G},{expected.B})");
    static void AssertNotNear(Color32 unexpected, Color32 actual) => Assert.False(Near(unexpected, actual), $"pixel ({actual.R},{actual.G},{actual.B}) should differ");

    static int Ink(ImageResult img, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < Math.Min(img.Height, y0 + h); y++)
            for (int x = x0; x < Math.Min(img.Width, x0 + w); x++)
            {
                var p = Pixel(img, x, y);
                // Counts bright pixels: the background sums to about 79, while white text gives
                // 765 and the title's yellow 527. Dim edge pixels of the glyphs are left out.
                if (p.R + p.G + p.B > 500) n++;
            }
        return n;
    }
}
