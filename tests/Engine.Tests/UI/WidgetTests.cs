/*
 * Drives input fields, buttons, toggles and sliders through simulated pointer, key and character
 * input, and checks their values, notifications and drawn state. Tests place widgets on a shared
 * canvas at fixed pixel positions, so click coordinates follow directly from the Place arguments.
 * Type and Press queue input on the backend's feed and then step a frame, because the widgets
 * react during the step. Most field tests click or activate the field first, since typing into an
 * unfocused field changes nothing.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Tests.Text;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("engine")]
public class WidgetTests : UITest
{
    readonly Canvas canvas;
    readonly Font font = TestFont.Load();

    public WidgetTests() { canvas = NewCanvas(); }

    public override void Dispose()
    {
        base.Dispose();
        // The font goes last so that it outlives the engine objects whose labels use it.
        font.Dispose();
    }

    /// <summary>
    /// Builds a field over the rectangle x 100..400, y 100..140, with text and hint inset by 5.
    /// Both labels refuse raycasts so that presses land on the background that carries the
    /// InputField. A limit of 0 means unlimited.
    /// </summary>
    InputField NewField(int limit = 0)
    {
        var bg = Place<Image>(canvas, "name", 100, 100, 300, 40);
        var field = bg.AddComponent<InputField>();
        var text = Place<Label>(bg, "text", 5, 0, 290, 40);
        text.Font = font;
        text.RaycastTarget = false;
        var hint = Place<Label>(bg, "hint", 5, 0, 290, 40);
        hint.Font = font;
        hint.Text = "请输入姓名";
        hint.RaycastTarget = false;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = limit;
        Step();
        return field;
    }

    void Type(string s)
    {
        // Feeds whole code points, not UTF-16 units, so the dragon emoji arrives as one character
        // rather than two surrogate halves.
        foreach (var r in s.EnumerateRunes()) Backend.Feed.Characters.Add(r.Value);
        Step();
    }

    void Press(Key key, bool ctrl = false, bool shift = false)
    {
        if (ctrl) Backend.Feed.KeysHeld.Add(Key.LeftControl);
        if (shift) Backend.Feed.KeysHeld.Add(Key.LeftShift);
        Backend.Feed.KeysPressed.Add(key);
        Step();
        // Releases the modifiers; left held, Ctrl or Shift would also apply to the next key or
        // typed text.
        Backend.Feed.KeysHeld.Clear();
    }

    [Fact]
    public void Input_field_takes_typed_and_pasted_chinese_text()
    {
        var field = NewField();
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);

        Type("李");
        Assert.Equal("", field.Text); // not focused yet
        Click(200, 120);
        Assert.True(field.IsFocused);
        Type("李");
        // The line break is dropped on paste, so the field stays on one line.
        Input.Clipboard = "小\n龙";
        Press(Key.V, ctrl: true);
        Assert.Equal("李小龙", field.Text);
        Assert.Equal("李小龙", field.TextComponent.Text);
        Assert.False(field.Placeholder.Enabled);
        Press(Key.Left);
        Press(Key.Backspace);
        Assert.Equal("李龙", field.Text);
        Assert.Equal(1, field.CaretPosition);
        // The caret is at 1, so this selects the first character, and the next typed one replaces
        // it.
        Press(Key.Home, shift: true);
        Type("张");
        Assert.Equal("张龙", field.Text);
        Press(Key.A, ctrl: true);
        Press(Key.C, ctrl: true);
        Assert.Equal("张龙", Input.Clipboard);
        Press(Key.Delete);
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder.Enabled);
        Type("王🐉");
        Press(Key.Backspace);
        Assert.Equal("王", field.Text);
        // One entry per edit: typing before focus adds none, replacing a selection has no
        // intermediate "龙", and two characters typed in one frame count once. Backspace removes
        // the emoji whole.
        Assert.Equal(new[] { "李", "李小龙", "李龙", "张龙", "", "王🐉", "王" }, changes);
        Press(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "王" }, ended);
        Type("x");
        Assert.Equal("王", field.Text);
    }

    [Fact]
    public void Character_limit_cuts_typing_and_paste_without_splitting_characters()
    {
        var field = NewField(limit: 3);
        field.ActivateInputField();
        Type("ab");
        Input.Clipboard = "🐉🐉🐉";
        Press(Key.V, ctrl: true);
        // The limit counts characters, not UTF-16 units: this text has three characters but a
        // string length of 4. Setting Text from code is cut the same way.
        Assert.Equal("ab🐉", field.Text);
        Type("c");
        Assert.Equal("ab🐉", field.Text);
        field.Text = "一二三四五";
        Assert.Equal("一二三", field.Text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_editing_and_a_press_in_the_text_places_the_caret()
    {
        var field = NewField();
        Click(200, 120);
        Type("夜之镜夜之镜");
        // Caret positions are in the label's local space. Subtracting XMin gives the offset from
        // the label's left edge, which lies at screen x 100 + 5 = 105.
        var caret = field.TextComponent.GetCaret(3);
        // Pressing just right of the third character's left edge puts the caret before it.
        Click(105 + caret.Bottom.X + 1 - field.TextComponent.Transform.Rect.XMin, 120);
        Assert.Equal(3, field.CaretPosition);
        Layout();
        Click(900, 500);
        Assert.False(field.IsFocused);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void Caret_and_selection_are_drawn_over_the_text()
    {
        var field = NewField();
        Click(200, 120);
        Type("夜之镜");
        var caretGraphic = field.TextComponent.Transform.GetChild(0).GameObject.GetComponent<Graphic>();
        // Stops the blinking, so the four vertices of the caret's quad don't depend on when the
        // mesh is read.
        field.CaretBlinkRate = 0;
        Step();
        Assert.Equal(4, caretGraphic.Mesh.CurrentVertCount);
        Assert.Equal(field.TextComponent.GetCaret(3).Bottom.X, caretGraphic.Mesh.GetPosition(0).X, 3);
        Press(Key.Home, shift: true);
        Step();
        // The selection is drawn by the same graphic, so its outermost vertices must match the
        // carets before the first and after the last character.
        var xs = Enumerable.Range(0, caretGraphic.Mesh.CurrentVertCount).Select(i => caretGraphic.Mesh.GetPosition(i).X).ToArray();
        Assert.Equal(field.TextComponent.GetCaret(0).Bottom.X, xs.Min(), 3);
        Assert.Equal(field.TextComponent.GetCaret(3).Bottom.X, xs.Max(), 3);
        Assert.Equal("夜之镜", field.SelectedText);
        Click(900, 500);
        Step();
        Assert.Equal(0, caretGraphic.Mesh.CurrentVertCount);
    }

    [Fact]
    public void Button_tints_by_state_and_clicks_only_while_interactable()
    {
        var bg = Place<Image>(canvas, "button", 100, 100, 200, 60);
        var button = bg.AddComponent<Button>();
        // Without a fade the tint reaches its target at once and can be compared exactly.
        button.Colors = button.Colors with { FadeDuration = 0 };
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Step();
        Assert.Equal(ColorBlock.Default.Normal, bg.TintColor);
        PointerAt(150, 120); Step(2);
        Assert.Equal(ColorBlock.Default.Highlighted, bg.TintColor);
        Button(true); Step(2);
        Assert.Equal(ColorBlock.Default.Pressed, bg.TintColor);
        Button(false); Step();
        Assert.Equal(1, clicks);

        var group = bg.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Step();
        Assert.Equal(ColorBlock.Default.Disabled, bg.TintColor);
        Click(150, 120);
        Assert.Equal(1, clicks);
        // The group and the button are disabled in turn, to show that either one alone blocks
        // clicks.
        group.Interactable = true;
        button.Interactable = false;
        Click(150, 120);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggle_flips_and_shows_its_check_mark()
    {
        var bg = Place<Image>(canvas, "toggle", 100, 100, 40, 40);
        var check = Place<Image>(bg, "check", 5, 5, 30, 30);
        check.RaycastTarget = false;
        var toggle = bg.AddComponent<Toggle>();
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        Step();
        Assert.False(check.Enabled);
        Click(120, 120);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // Switches off silently, so the second click turns it on again and the log holds two trues
        // with no false between them.
        toggle.SetIsOnWithoutNotify(false);
        Click(120, 120);
        Assert.Equal(new[] { true, true }, values);
    }

    [Fact]
    public void Slider_follows_press_and_drag_along_its_track()
    {
        var track = Place<Image>(canvas, "slider", 100, 100, 400, 20);
        var slider = track.AddComponent<Slider>();
        var fillArea = Place<HitArea>(track, "fill area", 0, 0, 400, 20);
        fillArea.RaycastTarget = false;
        var fill = Place<Image>(fillArea, "fill", 0, 0, 0, 0);
        fill.RaycastTarget = false;
        fill.Transform.SizeDelta = Vector2.Zero;
        slider.FillRect = fill.Transform;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        Step();

        Click(200, 110);
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(new Vector2(0.25f, 1), fill.Transform.AnchorMax);
        // No threshold: the value follows from the first pixel of movement, and stops at the ends.
        Drag(new Vector2(300, 110), new Vector2(700, 110), steps: 4);
        // The track spans x 100..500. Pressing at 300 gives 200 / 400 = 0.5, the second logged
        // value after the click's 0.25; ending at 700 would give 1.5 and is clamped to 1.
        Assert.Equal(1f, slider.Value, 3);
        Assert.Equal(0.5f, values[1], 3);
        Assert.Equal(1f, values[^1], 3);
        slider.Value = -3;
        Assert.Equal(0, slider.Value);
    }
}
