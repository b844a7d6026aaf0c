using System.Globalization;

namespace Game;

/// <summary>One line of a walkthrough: what to do, with its words.</summary>
public sealed record WalkStep(int Line, string Text, string Verb, IReadOnlyList<string> Args)
{
    /// <summary>The file (or name) the step was read from.</summary>
    public string Source { get; init; }

    public string Arg(int i) => i < Args.Count ? Args[i] : null;

    public float Number(int i) => float.Parse(Args[i], NumberStyles.Float, CultureInfo.InvariantCulture);

    public override string ToString() => $"line {Line}: {Text}";
}

/// <summary>
/// A play-through as a text file of steps, one a line (<c>#</c> starts a comment). Objects are named
/// by path as templates write them (<c>@Panel/Child</c>); every step that waits gives up after
/// <see cref="WalkthroughPlayer.StepTimeout"/> seconds of game time.
/// </summary>
/// <remarks>
/// <code>
/// press @PATH                 press the object once it can be pressed (not switched off, not covered)
/// code @PATH KEY I MOD        press the object (code(KEY)[I] mod MOD) times, 0.2 s apart: the open chapter's per-player
///                             number I of KEY, as a wheel of MOD symbols needs it; with every number 0, wheel 0 turns once round
/// slot ITEM                   press the bag slot holding ITEM
/// chat [PARAGRAPH]            wait for a dialogue (that paragraph) and tap through it until it closes
/// drag @FROM @TO              drag from one object's centre to another's
/// drag @FROM DX DY            drag by (DX, DY) interface units (y up)
/// wait SECONDS                let the game run
/// settle                      wait until touch is free and nothing is running
/// expect key KEY [VALUE]      the chapter record's key is done (or holds VALUE)
/// expect item ITEM            the bag holds ITEM
/// expect no-item ITEM         the bag does not hold ITEM
/// expect panel NAME           the open scene panel is NAME
/// expect window NAME          the window NAME is open
/// expect shown @PATH          the object is there and switched on
/// expect chat PARAGRAPH       the dialogue PARAGRAPH is open (left open, for a screenshot)
/// expect tip TEXT             the top tip showing reads the text TEXT (a text id) in the language of the moment
/// expect chapter N            the player's current chapter is N
/// shot NAME                   save a screenshot NAME.png (in a window only; headless runs pass over it)
/// </code>
/// </remarks>
public sealed class Walkthrough
{
    [Engine.NotReset("the table of steps never changes")]
    static readonly Dictionary<string, (int Min, int Max)> Verbs = new(StringComparer.Ordinal)
    {
        ["press"] = (1, 1), ["code"] = (4, 4), ["slot"] = (1, 1), ["chat"] = (0, 1), ["drag"] = (2, 3), ["wait"] = (1, 1),
        ["settle"] = (0, 0), ["expect"] = (2, 3), ["shot"] = (1, 1),
    };

    [Engine.NotReset("the table of expectations never changes")]
    static readonly Dictionary<string, (int Min, int Max)> Expectations = new(StringComparer.Ordinal)
    {
        ["key"] = (1, 2), ["item"] = (1, 1), ["no-item"] = (1, 1), ["panel"] = (1, 1), ["window"] = (1, 1), ["shown"] = (1, 1), ["chat"] = (1, 1), ["tip"] = (1, 1), ["chapter"] = (1, 1),
    };

    public string Source { get; }
    public IReadOnlyList<WalkStep> Steps { get; }

    Walkthrough(string source, IReadOnlyList<WalkStep> steps)
    {
        Source = source;
        Steps = steps;
    }

    /// <summary>Reads a walkthrough file; a file that cannot be read or parsed throws <see cref="FormatException"/> naming the place.</summary>
    public static Walkthrough Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot read the walkthrough: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Parses walkthrough text; a bad line throws <see cref="FormatException"/> as <c>source(line): message</c>.</summary>
    public static Walkthrough Parse(string text, string source)
    {
        var steps = new List<WalkStep>();
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var words = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            var step = new WalkStep(i + 1, line, words[0], words[1..]) { Source = source };
            string problem = Check(step);
            if (problem != null) throw new FormatException($"{source}({step.Line}): {problem}");
            steps.Add(step);
        }
        if (steps.Count == 0) throw new FormatException($"{source}: the walkthrough has no steps");
        return new Walkthrough(source, steps);
    }

    /// <summary>Walkthroughs played one after another, each going on from where the one before it ended; each step keeps its own source.</summary>
    public static Walkthrough Join(IReadOnlyList<Walkthrough> parts)
    {
        if (parts.Count == 1) return parts[0];
        return new Walkthrough(string.Join(" + ", parts.Select(p => p.Source)), parts.SelectMany(p => p.Steps).ToList());
    }

    static string Check(WalkStep step)
    {
        if (!Verbs.TryGetValue(step.Verb, out var count))
            return $"unknown step '{step.Verb}' (the steps are {string.Join(", ", Verbs.Keys)})";
        if (step.Args.Count < count.Min || step.Args.Count > count.Max)
            return $"'{step.Verb}' takes {Range(count)} word{(count.Max == 1 ? "" : "s")} after it, not {step.Args.Count}";
        switch (step.Verb)
        {
            case "press":
                return IsPath(step.Arg(0)) ? null : $"'{step.Arg(0)}' is not an object path: write '@Name' or '@Name/Child'";
            case "code":
                if (!IsPath(step.Arg(0))) return $"'{step.Arg(0)}' is not an object path: write '@Name' or '@Name/Child'";
                if (!int.TryParse(step.Arg(2), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return $"'{step.Arg(2)}' is not the place of a number in the code (0, 1, ...)";
                return int.TryParse(step.Arg(3), NumberStyles.None, CultureInfo.InvariantCulture, out int symbols) && symbols > 0 ? null : $"'{step.Arg(3)}' is not a count of symbols";
            case "drag":
                if (!IsPath(step.Arg(0))) return $"'{step.Arg(0)}' is not an object path";
                if (step.Args.Count == 2) return IsPath(step.Arg(1)) ? null : $"'{step.Arg(1)}' is not an object path";
                return IsNumber(step.Arg(1)) && IsNumber(step.Arg(2)) ? null : "a drag by an offset takes two numbers";
            case "wait":
                return IsNumber(step.Arg(0)) && step.Number(0) >= 0 ? null : $"'{step.Arg(0)}' is not a number of seconds";
            case "expect":
                if (!Expectations.TryGetValue(step.Arg(0), out var e))
                    return $"unknown expectation '{step.Arg(0)}' (they are {string.Join(", ", Expectations.Keys)})";
                int n = step.Args.Count - 1;
                if (n < e.Min || n > e.Max) return $"'expect {step.Arg(0)}' takes {Range(e)} word{(e.Max == 1 ? "" : "s")} after it";
                if (step.Arg(0) == "chapter" && !int.TryParse(step.Arg(1), NumberStyles.None, CultureInfo.InvariantCulture, out _))
                    return $"'{step.Arg(1)}' is not a chapter number";
                if (step.Arg(0) == "shown" && !IsPath(step.Arg(1))) return $"'{step.Arg(1)}' is not an object path: write '@Name' or '@Name/Child'";
                return null;
            default:
                return null;
        }
    }

    static string Range((int Min, int Max) c) => c.Min == c.Max ? c.Min.ToString(CultureInfo.InvariantCulture) : $"{c.Min} to {c.Max}";

    static bool IsPath(string s) => s is { Length: > 1 } && s[0] == '@';

    static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
}
