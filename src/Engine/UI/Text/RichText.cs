/*
 * Turns tagged text into a flat list of runs in one pass from left to right. Parse gathers plain
 * characters in a buffer and keeps the open tags on a stack. At each tag TryTag accepts, Parse
 * first closes the run in hand under the old stack and only then applies the tag's change, which
 * is why TryTag returns the change instead of making it. Runs record where they start in the
 * source, so positions in them map back to the tagged string.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>A stretch of text in one style, and where its characters start in the source string.</summary>
/// <remarks><see cref="Color"/> is null where no colour tag applies (the graphic's colour).</remarks>
public readonly record struct StyledRun(string Text, int SourceStart, float Size, Color? Color, FontStyle Style);

/// <summary>
/// Splits text with the tags &lt;color=#rrggbb[aa]&gt; or &lt;color=name&gt;, &lt;size=n&gt;, &lt;b&gt; and
/// &lt;i&gt; into styled runs. Tags nest and close in order; a tag that is malformed or closes
/// something not open is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Ignores case because TryTag lowers the tag's name but passes the colour value on as written.
    /// </summary>
    [NotReset("a fixed table")]
    static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0), ["white"] = new(1, 1, 1), ["red"] = new(1, 0, 0), ["green"] = new(0, 0.5f, 0),
        ["lime"] = new(0, 1, 0), ["blue"] = new(0, 0, 1), ["yellow"] = new(1, 1, 0), ["cyan"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1), ["grey"] = new(0.5f, 0.5f, 0.5f), ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["orange"] = new(1, 0.647f, 0), ["purple"] = new(0.5f, 0, 0.5f), ["brown"] = new(0.647f, 0.165f, 0.165f),
    };

    enum Kind { Color, Size, Bold, Italic }

    /// <summary>
    /// One open tag. Color and Size matter only for their own kind and are defaults otherwise.
    /// </summary>
    readonly record struct Open(Kind Kind, Color Color, float Size);

    public static List<StyledRun> Parse(string text, float size, FontStyle style, bool rich)
    {
        var runs = new List<StyledRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        if (!rich)
        {
            runs.Add(new StyledRun(text, 0, size, null, style));
            return runs;
        }
        var stack = new List<Open>();
        var sb = new System.Text.StringBuilder();
        int runStart = 0;
        (float Size, Color? Color, FontStyle Style) Current()
        {
            // Replays the stack from the outermost tag inwards, so an inner colour or size
            // replaces the outer one, while bold and italic add to the base style.
            float s = size; Color? c = null; var st = style;
            foreach (var o in stack)
                switch (o.Kind)
                {
                    case Kind.Color: c = o.Color; break;
                    case Kind.Size: s = o.Size; break;
                    case Kind.Bold: st |= FontStyle.Bold; break;
                    case Kind.Italic: st |= FontStyle.Italic; break;
                }
            return (s, c, st);
        }
        void Cut(int next)
        {
            // Tags side by side leave the buffer empty, and no empty run is added.
            if (sb.Length > 0)
            {
                var (s, c, st) = Current();
                runs.Add(new StyledRun(sb.ToString(), runStart, s, c, st));
                sb.Clear();
            }
            runStart = next;
        }

        for (int i = 0; i < text.Length;)
        {
            // A rejected tag gives up only its first character and the scan resumes at the next,
            // so a stray opening bracket before a valid tag stays as text and the tag still works.
            if (text[i] == '<' && TryTag(text, i, stack, out int end, out var change))
            {
                // For the letter a, an opening b tag and more text, this adds a with start 0 in
                // the old style; end is 4, where the bold run starts.
                Cut(end);
                change();
                i = end;
                continue;
            }
            if (sb.Length == 0) runStart = i;
            sb.Append(text[i]);
            i++;
        }
        // Adds the last run; tags still open apply up to the end of the text.
        Cut(text.Length);
        return runs;
    }

    /// <summary>Recognises one tag at <paramref name="i"/>; <paramref name="apply"/> changes the open-tag stack.</summary>
    static bool TryTag(string text, int i, List<Open> stack, out int end, out Action apply)
    {
        end = 0;
        apply = null;
        int close = text.IndexOf('>', i + 1);
        if (close < 0) return false;
        string body = text.Substring(i + 1, close - i - 1);
        end = close + 1;
        if (body.StartsWith('/'))
        {
            Kind? kind = body[1..].ToLowerInvariant() switch { "color" => Kind.Color, "size" => Kind.Size, "b" => Kind.Bold, "i" => Kind.Italic, _ => null };
            // Only the innermost open tag can close. With b opened and then i, a closing b is
            // shown as text and both stay in force.
            if (kind == null || stack.Count == 0 || stack[^1].Kind != kind) return false;
            apply = () => stack.RemoveAt(stack.Count - 1);
            return true;
        }
        switch (body.ToLowerInvariant())
        {
            case "b": apply = () => stack.Add(new Open(Kind.Bold, default, 0)); return true;
            case "i": apply = () => stack.Add(new Open(Kind.Italic, default, 0)); return true;
        }
        int eq = body.IndexOf('=');
        if (eq < 0) return false;
        string name = body[..eq].Trim().ToLowerInvariant(), value = body[(eq + 1)..].Trim().Trim('"', '\'');
        if (name == "color" && TryColor(value, out var c))
        {
            apply = () => stack.Add(new Open(Kind.Color, c, 0));
            return true;
        }
        // The invariant culture keeps the point as decimal sign on any system. Zero, negative and
        // NaN sizes fail s > 0, which leaves the tag as text.
        if (name == "size" && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0)
        {
            apply = () => stack.Add(new Open(Kind.Size, default, s));
            return true;
        }
        return false;
    }

    /// <summary>
    /// Names are tried before hex. The value must not be null, as the dictionary lookup throws on
    /// it.
    /// </summary>
    public static bool TryColor(string value, out Color color)
    {
        return Names.TryGetValue(value, out color) || Color.TryParseHex(value, out color);
    }
}
