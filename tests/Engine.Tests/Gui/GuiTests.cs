/*
 * Feeds pointer, key and wheel input to the headless back end and checks how the GUI controls
 * answer. One drawer is registered in the constructor and calls the onGui field, which each test
 * replaces with its own controls. The helpers change the input feed and then step a frame, because
 * input reaches the controls only while a frame runs. Results are gathered in log or in captured
 * variables.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Platform;
using GuiApi = Engine.Gui.Gui;

namespace Engine.Tests.Gui;

/// <summary>Immediate-mode controls driven by synthetic input through the headless back end (window 1280x720).</summary>
[Collection("engine")]
public class GuiTests : EngineTest
{
    readonly List<string> log = new();
    Action onGui = () => { };

    /// <summary>
    /// The lambda looks the field up on each call; registering onGui itself would fix the empty
    /// action for good.
    /// </summary>
    public GuiTests() => GuiSystem.Add(() => onGui());

    /// <summary>
    /// Moves the pointer without stepping, so a test can combine the move with other input in one
    /// frame.
    /// </summary>
    void PointerTo(float x, float y) => Backend.Feed.MousePosition = new Vector2(x, y);

    /// <summary>
    /// Press and release each take a frame of their own, so the button state is seen to change
    /// twice.
    /// </summary>
    void Press(float x, float y) { PointerTo(x, y); Backend.Feed.ButtonsHeld[0] = true; Step(); }
    void Release(float x, float y) { PointerTo(x, y); Backend.Feed.ButtonsHeld[0] = false; Step(); }
    void Click(float x, float y) { Press(x, y); Release(x, y); }

    void Type(string text, params Key[] keys)
    {
        // Goes by rune and not by char, so an emoji made of two chars arrives as one character.
        foreach (var r in text.EnumerateRunes()) Backend.Feed.Characters.Add(r.Value);
        Backend.Feed.KeysPressed.AddRange(keys);
        Step();
    }

    /// <summary>
    /// The button covers x 10 to 110 and y 10 to 40 with the far edges left out: (109, 39) hits and
    /// (110, 40) misses. Both the press and the release must be over it.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 20, 20, true)]    // press and release inside
    [InlineData(20, 20, 300, 300, false)] // released outside
    [InlineData(300, 300, 20, 20, false)] // pressed outside
    [InlineData(109, 39, 109, 39, true)]  // last pixel inside
    [InlineData(110, 40, 110, 40, false)] // just outside
    public void Button_fires_when_pressed_and_released_over_it(float px, float py, float rx, float ry, bool fires)
    {
        onGui = () => { if (GuiApi.Button(new Rect(10, 10, 100, 30), "OK")) log.Add("clicked"); };
        Press(px, py);
        Release(rx, ry);
        Assert.Equal(fires ? ["clicked"] : [], log);
    }

    [Fact]
    public void A_press_is_used_by_the_first_control_over_it_in_every_drawer()
    {
        onGui = () =>
        {
            if (GuiApi.Button(new Rect(0, 0, 100, 100), "first")) log.Add("first");
            if (GuiApi.Button(new Rect(50, 50, 100, 100), "second")) log.Add("second");
        };
        GuiSystem.Add(() => { if (GuiApi.Button(new Rect(0, 0, 200, 200), "other drawer")) log.Add("other"); });

        // (75, 75) lies in all three buttons and only the first may take it. (160, 160) is outside
        // the first two, which end at 100 and 150, so the press gets through to the other drawer.
        Click(75, 75);
        Click(160, 160);

        Assert.Equal(["first", "other"], log);
        Assert.True(GuiSystem.PointerUsedThisFrame);
    }

    [Fact]
    public void Every_frame_has_one_pass_per_input_event_and_one_repaint()
    {
        onGui = () => log.Add(GuiApi.CurrentEvent.Type.ToString());
        Step();
        Press(5, 5);
        Type("ab");
        // The first Step has no input and gives one Repaint; the press adds a MouseDown before its
        // Repaint; the two typed characters give a KeyDown each, with one shared Repaint after
        // them.
        Assert.Equal(["Repaint", "MouseDown", "Repaint", "KeyDown", "KeyDown", "Repaint"], log);
        Assert.False(GuiSystem.PointerUsedThisFrame);
    }

    /// <summary>
    /// The pointer is divided by the scale before the hit test against x 10 to 60 and y 10 to 30.
    /// At scale 2 the pixel (30, 30) becomes (15, 15) and hits, while (15, 15) becomes (7.5, 7.5)
    /// and misses.
    /// </summary>
    [Theory]
    [InlineData(2f, 30, 30, true)]    // GUI (15, 15)
    [InlineData(2f, 15, 15, false)]   // GUI (7.5, 7.5)
    [InlineData(0.5f, 10, 10, true)]  // GUI (20, 20)
    [InlineData(0.5f, 40, 40, false)] // GUI (80, 80)
    public void Matrix_scales_where_controls_are_hit_and_restores(float scale, float x, float y, bool fires)
    {
        var seen = new List<Matrix4x4>();
        onGui = () =>
        {
            var saved = GuiApi.Matrix;
            GuiApi.Matrix = Matrix4x4.CreateScale(scale, scale, 1);
            if (GuiApi.Button(new Rect(10, 10, 50, 20), "scaled")) log.Add("clicked");
            GuiApi.Matrix = saved;
            // Collected on each pass, input and repaint alike, and compared after the click.
            seen.Add(GuiApi.Matrix);
        };
        Click(x, y);
        Assert.Equal(fires ? ["clicked"] : [], log);
        Assert.All(seen, m => Assert.Equal(Matrix4x4.Identity, m));
    }

    [Fact]
    public void Text_field_edits_only_while_focused()
    {
        string text = "", other = "";
        onGui = () =>
        {
            // The field keeps no text of its own: it returns the edited string, which has to be
            // passed in again on the next pass.
            text = GuiApi.TextField(new Rect(0, 0, 200, 30), text);
            other = GuiApi.TextField(new Rect(0, 40, 200, 30), other);
        };
        Type("lost");                      // nothing focused yet
        Click(10, 10);
        Type("nam");
        Type("", Key.Backspace);
        // The pasted line break must vanish, as the expected text joins both characters: "nam"
        // loses its m, then becomes "na夜镜".
        Backend.SetClipboard("夜\n镜");
        Backend.Feed.KeysHeld.Add(Key.LeftControl);
        Type("", Key.V);
        // Held keys stay in the feed until removed; with Control still down the following input
        // would not be plain typing.
        Backend.Feed.KeysHeld.Clear();
        Type("😀");
        Type("", Key.Backspace);           // removes the whole emoji, not half of it
        Click(10, 50);                     // focus moves to the second field
        Type("x");

        Assert.Equal("na夜镜", text);
        Assert.Equal("x", other);
    }

    [Fact]
    public void Scroll_view_moves_and_clips_its_content()
    {
        var scroll = Vector2.Zero;
        onGui = () =>
        {
            // The view shows y 100 to 200 of the screen and the content is 400 high, so the offset
            // can run from 0 to 300.
            scroll = GuiApi.BeginScrollView(new Rect(100, 100, 200, 100), scroll, new Rect(0, 0, 200, 400));
            if (GuiApi.Button(new Rect(0, 150, 200, 40), "inside")) log.Add("inside");
            GuiApi.EndScrollView();
            if (GuiApi.Button(new Rect(100, 300, 100, 40), "below")) log.Add("below");
        };

        Click(150, 260);                    // the inside button lies at y 250..290 but is clipped away
        Assert.Empty(log);
        // Outside the view, so it reaches the button drawn after EndScrollView, whose coordinates
        // are screen positions again.
        Click(150, 320);
        Assert.Equal(["below"], log);

        PointerTo(150, 150);
        Backend.Feed.WheelDelta = -2;       // two steps down: 80 units
        Step();
        Assert.Equal(new Vector2(0, 80), scroll);
        // Screen y 185 less the view's 100 plus the offset 80 gives 165, inside the button's 150
        // to 190.
        Click(150, 185);                    // content y 165: the inside button, now showing at 170..200
        Assert.Equal(["below", "inside"], log);

        Backend.Feed.WheelDelta = -100;     // far past the end: held at the content's end
        Step();
        Assert.Equal(new Vector2(0, 300), scroll);
    }

    [Fact]
    public void Dragging_the_content_scrolls_it()
    {
        var scroll = Vector2.Zero;
        onGui = () =>
        {
            scroll = GuiApi.BeginScrollView(new Rect(0, 0, 640, 300), scroll, new Rect(0, 0, 1260, 300));
            GuiApi.EndScrollView();
        };
        // The content follows the pointer: moving 200 to the left raises the offset by 200, well
        // below the limit of 1260 - 640 = 620.
        Press(500, 100);
        PointerTo(300, 100);
        Step();
        Release(300, 100);
        Assert.Equal(new Vector2(200, 0), scroll);
    }

    [Fact]
    public void A_failing_drawer_is_logged_and_the_others_still_run()
    {
        var errors = new List<string>();
        Log.Message += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        onGui = () =>
        {
            // Left open on purpose when the exception comes, so the next drawer also has to cope
            // with an unfinished scroll view.
            GuiApi.BeginScrollView(new Rect(0, 0, 10, 10), Vector2.Zero, new Rect(0, 0, 10, 10));
            throw new InvalidOperationException("broken panel");
        };
        GuiSystem.Add(() => log.Add(GuiApi.CurrentEvent.Type.ToString()));
        Step();
        // The second drawer was registered after the failing one and still gets its Repaint pass.
        Assert.Equal(["Repaint"], log);
        Assert.Contains(errors, e => e.Contains("broken panel"));
    }
}
