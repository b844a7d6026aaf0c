using System.Text;

namespace Engine.Tweening;

/// <summary>
/// Types a text over the text that was there, one visible character at a time. In rich-text
/// mode markup tags count as no characters and are shown whole; the tags of the part not yet
/// typed are kept (empty), so the shown text is always well-formed markup.
/// </summary>
public sealed class TextTweener : Tween
{
    const string ScrambleChars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    static readonly SeededRandom Scrambler = new(Environment.TickCount);

    static TextTweener() => ProcessState.Register(() => Scrambler.SetSeed(Environment.TickCount));

    readonly Func<string> getter;
    readonly Action<string> setter;
    readonly List<(string Text, bool IsTag)> parts = new();
    readonly StringBuilder builder = new();
    string startPlain = "";
    int visibleCount;

    public string EndValue { get; }
    public string StartValue { get; private set; }
    public bool RichText { get; }
    public bool Scramble { get; }

    internal TextTweener(Func<string> getter, Action<string> setter, string end, float duration, bool richText, bool scramble)
        : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        EndValue = end ?? "";
        RichText = richText;
        Scramble = scramble;
    }

    private protected override void Startup()
    {
        StartValue = getter() ?? "";
        parts.Clear();
        visibleCount = Split(EndValue, RichText, parts);
        var startParts = new List<(string, bool)>();
        Split(StartValue, RichText, startParts);
        startPlain = string.Concat(startParts.Where(p => !p.Item2).Select(p => p.Item1));
    }

    /// <summary>Visible characters one per part; tags (when rich) as whole parts. Returns the visible count.</summary>
    static int Split(string text, bool rich, List<(string, bool)> into)
    {
        int visible = 0;
        for (int i = 0; i < text.Length;)
        {
            if (rich && text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i + 1 && text.IndexOf('<', i + 1, close - i - 1) < 0)
                {
                    into.Add((text.Substring(i, close - i + 1), true));
                    i = close + 1;
                    continue;
                }
            }
            // Keep surrogate pairs together: half a character is not a character.
            int len = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
            into.Add((text.Substring(i, len), false));
            visible++;
            i += len;
        }
        return visible;
    }

    private protected override void Render(int loop, double localTime, bool callbacks)
    {
        float t = Math.Clamp(EasedFraction(loop, localTime), 0, 1);
        int shown = (int)MathF.Round(t * visibleCount);
        if (IsTargetGone(Target)) return;
        try { setter(Compose(shown)); }
        catch (Exception e)
        {
            Log.Exception(e, "tween setter");
            KillNow(quiet: true);
        }
    }

    string Compose(int shown)
    {
        if (shown >= visibleCount) return EndValue;
        if (shown <= 0) return StartValue;
        builder.Clear();
        int typed = 0;
        foreach (var (text, isTag) in parts)
        {
            if (isTag) builder.Append(text);
            else if (typed < shown) { builder.Append(text); typed++; }
        }
        if (Scramble)
        {
            for (int i = shown; i < visibleCount; i++) builder.Append(ScrambleChars[Scrambler.Range(0, ScrambleChars.Length)]);
        }
        else if (startPlain.Length > shown)
        {
            // The old text gives way character by character.
            builder.Append(startPlain, shown, startPlain.Length - shown);
        }
        return builder.ToString();
    }
}
