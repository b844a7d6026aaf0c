/*
 * Edits one line of text, held as a UTF-16 string with two indices, caret and anchor, whose span
 * is the selection. Update passes pressed keys to HandleKey and then typed characters to Insert,
 * which also carries out deletion, cut and paste; assignments from code take SetText instead. Both
 * routes end in ShowText, which refreshes label, placeholder and caret. Focus starts in OnSelect
 * and ends in OnDeselect, which raises OnEndEdit. InputCaret, created under the label on focus,
 * calls back to PopulateCaret for its mesh.
 */
using System.Numerics;
using System.Text;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// One line of editable text shown through <see cref="TextComponent"/>, with a placeholder while
/// empty. Focused by a press; takes any Unicode character typed or pasted (so names in Chinese
/// can be entered at least by paste), a caret and a selection moved by the arrow keys, Home and
/// End (with Shift to select), Backspace and Delete, and Ctrl+A, C, X, V. Enter or Escape ends
/// editing, as does a press elsewhere. <see cref="CharacterLimit"/> counts characters (code
/// points), never splitting one.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IDragHandler
{
    string text = "";
    /// <summary>
    /// UTF-16 indices from 0 to text.Length. The caret is the end that moves, the anchor the end
    /// that stays; equal values mean no selection.
    /// </summary>
    int caret, anchor;
    /// <summary>
    /// Unscaled time of the last change to text, caret or focus. The blink is counted from here, so
    /// the caret is lit right after a key press.
    /// </summary>
    float blinkStart;
    Label textComponent;
    InputCaret caretGraphic;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public Label TextComponent
    {
        get => textComponent;
        // Rich text goes off so that tags typed by the player show as plain characters.
        set { textComponent = value; if (value != null) value.SupportRichText = false; ShowText(); }
    }

    public Graphic Placeholder { get; set; }
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.5f);
    /// <summary>
    /// Blinks per second; zero or less keeps the caret lit.
    /// </summary>
    public float CaretBlinkRate { get; set; } = 0.85f;
    public float CaretWidth { get; set; } = 2f;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Moves both ends and so drops the selection. To select from code, set this first and
    /// SelectionAnchor second.
    /// </summary>
    public int CaretPosition { get => caret; set { caret = anchor = ClampIndex(value); Changed(); } }
    public int SelectionAnchor { get => anchor; set { anchor = ClampIndex(value); Changed(); } }
    public string SelectedText => text.Substring(Math.Min(caret, anchor), Math.Abs(caret - anchor));

    void SetText(string value, bool notify)
    {
        value = Limit(Clean(value ?? ""));
        // Compared after cleaning and cutting, so a value that differs only in what was removed
        // raises no event.
        if (value == text) return;
        text = value;
        // ClampIndex reads the text field, so both indices are clamped after the new text is
        // stored and before anything draws with them.
        caret = ClampIndex(caret);
        anchor = ClampIndex(anchor);
        ShowText();
        if (notify) OnValueChanged.Invoke(text);
    }

    /// <summary>
    /// Brings an index into range and off the middle of a surrogate pair: in a text of one two-unit
    /// character, 1 becomes 0 while 2 stays.
    /// </summary>
    int ClampIndex(int i)
    {
        i = Math.Clamp(i, 0, text.Length);
        if (i > 0 && i < text.Length && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1])) i--;
        return i;
    }

    /// <summary>Line breaks and other control characters have no place in a one-line field.</summary>
    static string Clean(string s)
    {
        // Stays null until the first control character, so a string without any is returned as it
        // is, with no copy.
        StringBuilder sb = null;
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsControl(s[i])) { sb?.Append(s[i]); continue; }
            // Starts the copy with the characters already passed. For "a", line break, "b" the
            // builder begins as "a", skips the break and ends as "ab".
            sb ??= new StringBuilder(s, 0, i, s.Length);
        }
        return sb?.ToString() ?? s;
    }

    string Limit(string s)
    {
        if (CharacterLimit <= 0) return s;
        int count = 0;
        for (int i = 0; i < s.Length;)
        {
            // Cuts only when a further character follows a full count. With a limit of 2 and
            // characters of one, two and one units, the loop stops at i = 3 and keeps the first
            // two whole.
            if (count == CharacterLimit) return s[..i];
            i += char.IsSurrogatePair(s, i) ? 2 : 1;
            count++;
        }
        return s;
    }

    /// <summary>
    /// Counts a surrogate pair as one character, and a lone surrogate as one too.
    /// </summary>
    static int CodepointCount(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i += char.IsSurrogatePair(s, i) ? 2 : 1) n++;
        return n;
    }

    /// <summary>Replaces the selection with <paramref name="insert"/>, cut to what the limit leaves room for.</summary>
    public void Insert(string insert)
    {
        insert = Clean(insert ?? "");
        int start = Math.Min(caret, anchor), end = Math.Max(caret, anchor);
        string rest = text[..start] + text[end..];
        if (CharacterLimit > 0)
        {
            // Room is measured without the selected text, since that is about to go. With a limit
            // of 5 and "ell" selected in "hello", "ho" remains and 3 characters fit.
            int room = CharacterLimit - CodepointCount(rest);
            if (room <= 0) insert = "";
            else if (CodepointCount(insert) > room)
            {
                int i = 0;
                for (int n = 0; n < room; n++) i += char.IsSurrogatePair(insert, i) ? 2 : 1;
                insert = insert[..i];
            }
        }
        // An empty insert over a selection is a deletion and goes on; with no selection nothing
        // would change, so no event is raised.
        if (insert.Length == 0 && start == end) return;
        text = rest[..start] + insert + rest[start..];
        caret = anchor = start + insert.Length;
        ShowText();
        OnValueChanged.Invoke(text);
    }

    void DeleteSelectionOr(int direction)
    {
        // Without a selection, the anchor is moved one character away to make one, and Insert then
        // removes it like any other. At the ends of the text there is nothing to take.
        if (caret == anchor)
        {
            if (direction < 0 && caret > 0) anchor = Step(caret, -1);
            else if (direction > 0 && caret < text.Length) anchor = Step(caret, 1);
            else return;
        }
        Insert("");
    }

    int Step(int i, int direction)
    {
        // The check for i of at least 2 keeps IsSurrogatePair from being given a negative index,
        // on which it throws.
        if (direction < 0) return i <= 0 ? 0 : i - (i >= 2 && char.IsSurrogatePair(text, i - 2) ? 2 : 1);
        return i >= text.Length ? text.Length : i + (char.IsSurrogatePair(text, i) ? 2 : 1);
    }

    void ShowText()
    {
        if (textComponent.IsAlive()) textComponent.Text = text;
        if (Placeholder.IsAlive()) Placeholder.Enabled = text.Length == 0;
        Changed();
    }

    /// <summary>
    /// Restarts the blink and asks for a new caret mesh; needed after each change of caret, anchor,
    /// text or focus.
    /// </summary>
    void Changed()
    {
        blinkStart = Time.UnscaledTime;
        if (caretGraphic.IsAlive()) caretGraphic.SetVerticesDirty();
    }

    public void OnSelect()
    {
        // A field that is not interactable may be selected but does not take focus, so it reads no
        // keys.
        if (!IsInteractable()) return;
        IsFocused = true;
        EnsureCaretGraphic();
        Changed();
    }

    public void OnDeselect()
    {
        // Lets OnEndEdit fire once per focus, however many ways of ending it come together.
        if (!IsFocused) return;
        // Cleared before the event, so a listener that deactivates the field again returns at the
        // check above.
        IsFocused = false;
        anchor = caret;
        Changed();
        OnEndEdit.Invoke(text);
    }

    /// <summary>Ends editing as a press elsewhere would.</summary>
    public void DeactivateInputField()
    {
        var es = EventSystem.Current;
        // When the event system holds this object, focus is given up through it, so its selection
        // does not go on pointing here. Otherwise OnDeselect is called directly and does nothing
        // if the field was not focused.
        if (es.IsAlive() && es.CurrentSelectedGameObject == GameObject) es.SetSelectedGameObject(null);
        else OnDeselect();
    }

    /// <summary>Focuses the field from code.</summary>
    public void ActivateInputField()
    {
        var es = EventSystem.Current;
        if (es.IsAlive()) es.SetSelectedGameObject(GameObject);
        else OnSelect();
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        // The base call only records the press for the tint. Focus comes from OnSelect, so the
        // caret is placed only if that has already run.
        if (!IsFocused || data.Button != MouseButton.Left) return;
        caret = anchor = IndexAt(data);
        Changed();
    }

    public void OnPointerClick(PointerEventData data) { }

    public void OnDrag(PointerEventData data)
    {
        if (!IsFocused || data.Button != MouseButton.Left) return;
        // Only the caret follows the pointer; the anchor stays where the press put it, which makes
        // the selection.
        caret = IndexAt(data);
        Changed();
    }

    int IndexAt(PointerEventData data)
    {
        if (!textComponent.IsAlive()) return text.Length;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(textComponent.Transform, data.Position, data.EventCamera, out var local);
        return ClampIndex(textComponent.GetIndexAt(local));
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Keeps a disabled field from holding on to the focus.
        if (IsFocused) DeactivateInputField();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        // Walks a copy, so the loop does not depend on the collection staying unchanged while
        // listeners run.
        foreach (var key in Input.KeysPressed.ToArray())
        {
            // Enter, Escape or a listener may have ended editing; the frame's remaining keys are
            // then dropped.
            if (!IsFocused) return;
            HandleKey(key, ctrl, shift);
        }
        // With Ctrl held, characters are ignored so that a shortcut does not also type its letter.
        if (!IsFocused || ctrl) return;
        var sb = new StringBuilder();
        // Skips control codes, and values that are no valid code point, on which ConvertFromUtf32
        // would throw. Gathering the rest first gives one Insert, and so at most one event, for
        // the frame's typing.
        foreach (int cp in Input.Characters)
            if (cp >= 0x20 && cp != 0x7F && Rune.IsValid(cp)) sb.Append(char.ConvertFromUtf32(cp));
        if (sb.Length > 0) Insert(sb.ToString());
        // The blink depends on time alone, so the mesh is asked for again each focused frame.
        if (caretGraphic.IsAlive()) caretGraphic.SetVerticesDirty();
    }

    void HandleKey(Key key, bool ctrl, bool shift)
    {
        switch (key)
        {
            case Key.Backspace: DeleteSelectionOr(-1); break;
            case Key.Delete: DeleteSelectionOr(1); break;
            // Without Shift, an arrow key collapses a selection to its own side instead of
            // stepping: with anchor 2 and caret 5, Left goes to 2 and Right to 5.
            case Key.Left: Move(caret != anchor && !shift ? Math.Min(caret, anchor) : Step(caret, -1), shift); break;
            case Key.Right: Move(caret != anchor && !shift ? Math.Max(caret, anchor) : Step(caret, 1), shift); break;
            case Key.Home: Move(0, shift); break;
            case Key.End: Move(text.Length, shift); break;
            case Key.Enter:
            case Key.Escape: DeactivateInputField(); break;
            case Key.A when ctrl: anchor = 0; caret = text.Length; Changed(); break;
            case Key.C when ctrl: if (caret != anchor) Input.Clipboard = SelectedText; break;
            case Key.X when ctrl:
                // The copy comes first, because Insert empties the selection it reads.
                if (caret != anchor) { Input.Clipboard = SelectedText; Insert(""); }
                break;
            case Key.V when ctrl: Insert(Input.Clipboard ?? ""); break;
        }
    }

    void Move(int to, bool extend)
    {
        caret = ClampIndex(to);
        if (!extend) anchor = caret;
        Changed();
    }

    void EnsureCaretGraphic()
    {
        if (caretGraphic.IsAlive() || !textComponent.IsAlive()) return;
        var go = new GameObject("Caret", textComponent.Transform);
        // With the label's pivot and a full stretch, both objects share one local space, so
        // positions from GetCaret can be drawn without conversion.
        go.Transform.Pivot = textComponent.Transform.Pivot;
        go.Transform.Stretch();
        caretGraphic = go.AddComponent<InputCaret>();
        caretGraphic.Field = this;
        // The caret lies over the text and must not catch presses meant for the field.
        caretGraphic.RaycastTarget = false;
    }

    /// <summary>The caret and selection in the text component's space (the caret object covers it exactly).</summary>
    internal void PopulateCaret(VertexHelper vh)
    {
        if (!IsFocused || !textComponent.IsAlive()) return;
        var uv = new Vector4(0, 0, 1, 1);
        if (caret != anchor)
        {
            int from = Math.Min(caret, anchor), to = Math.Max(caret, anchor);
            var c = SelectionColor.ToColor32();
            // One rectangle per line the selection touches.
            (float Y, float H, float X0, float X1)? line = null;
            // Visits each character boundary including the last, since the exit test comes after
            // the work: a selection from 2 to 5 in one-unit characters measures 2, 3, 4 and 5.
            // Boundaries within half a unit in height widen the current rectangle; a larger step
            // draws it and starts another.
            for (int i = from; ; i = Step(i, 1))
            {
                var (p, ph) = textComponent.GetCaret(i);
                if (line is { } l && MathF.Abs(p.Y - l.Y) <= 0.5f) line = l with { X0 = MathF.Min(l.X0, p.X), X1 = MathF.Max(l.X1, p.X) };
                else
                {
                    if (line is { } done) vh.AddRect(Rect.MinMax(done.X0, done.Y, done.X1, done.Y + done.H), uv, c);
                    line = (p.Y, ph, p.X, p.X);
                }
                if (i >= to) break;
            }
            // No later line follows to push out the last rectangle, so it is drawn here.
            if (line is { } last) vh.AddRect(Rect.MinMax(last.X0, last.Y, last.X1, last.Y + last.H), uv, c);
            return;
        }
        float rate = CaretBlinkRate;
        // Each cycle is lit for its first half: at a rate of 0.85 it lasts about 1.18 seconds, and
        // the caret shows for the first 0.59.
        if (rate > 0 && ((Time.UnscaledTime - blinkStart) * rate * 2f) % 2f >= 1f) return;
        var (bottom, height) = textComponent.GetCaret(caret);
        vh.AddRect(new Rect(bottom.X, bottom.Y, CaretWidth, height), uv, CaretColor.ToColor32());
    }
}

/// <summary>Draws an input field's caret and selection over its text.</summary>
internal sealed class InputCaret : Graphic
{
    internal InputField Field;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        // Cleared before the check, so a field that is gone or unfocused leaves an empty mesh and
        // not the last caret.
        vh.Clear();
        if (Field.IsAlive()) Field.PopulateCaret(vh);
    }
}
