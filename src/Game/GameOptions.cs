using System.Globalization;
using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>The game's command line.</summary>
public sealed class GameOptions
{
    public bool Headless { get; private set; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; private set; }
    /// <summary>Save a picture of the last frame here before quitting, in the format its extension names.</summary>
    public string Screenshot { get; private set; }
    public string DataDir { get; private set; }
    /// <summary>A language column of the text table, in the table's spelling.</summary>
    public string Language { get; private set; }
    /// <summary>Walkthroughs to play one after another (a developer option): the run ends when they have passed or one failed; empty when none.</summary>
    public IReadOnlyList<string> Play => play;
    readonly List<string> play = new();
    /// <summary>Press at random with this seed for <see cref="Frames"/> frames and report soft-locks (a developer option).</summary>
    public int? Chaos { get; private set; }
    /// <summary>Where a walkthrough's screenshot steps write; the current folder when not given.</summary>
    public string Shots { get; private set; }
    /// <summary>Print <see cref="Help"/> and quit.</summary>
    public bool ShowHelp { get; private set; }

    /// <summary>The one-line form, printed after a mistake on the command line.</summary>
    public const string Usage =
        "usage: TwinWells [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--language NAME] [--play FILE... [--shots DIR] | --chaos SEED --frames N] [--help]";

    /// <summary>What <c>--help</c> prints.</summary>
    public static string Help => string.Join("\n",
        "Twin Wells: a horror point-and-click puzzle adventure in seven chapters.",
        "",
        Usage,
        "",
        "  --headless         no window, nothing drawn; frames still run at 60 per second",
        "  --frames N         quit after N frames",
        $"  --screenshot FILE  save the last frame before quitting, as {PictureFile.Names} (needs a window)",
        $"  --data-dir DIR     the folder for saves, settings and the log (also ${AppPaths.DataDirEnvVar})",
        $"  --language NAME    the language at start: {string.Join(", ", LanguageCfg.Languages)}",
        "  --play FILE        play a walkthrough (steps, one a line); exit 0 when every step passed, 3 naming the step that failed;",
        "                     given again, the next walkthrough goes on from where the one before it ended",
        "  --shots DIR        where the walkthrough's screenshot steps write (default: the current folder)",
        "  --chaos SEED       press at random for --frames N frames; exit 3 when touch stayed blocked over 10 s with nothing running",
        "  --help             print this and quit");

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the player.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    string n = Value();
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        throw new ArgumentException($"--frames takes a positive whole number, not '{n}'");
                    o.Frames = frames;
                    break;
                case "--screenshot":
                    string shot = Value();
                    if (!PictureFile.Supports(shot))
                        throw new ArgumentException($"--screenshot saves {PictureFile.Names} files, not '{Path.GetFileName(shot)}'");
                    o.Screenshot = shot;
                    break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--language":
                    string name = Value();
                    o.Language = LanguageCfg.Languages.FirstOrDefault(l => string.Equals(l, name, StringComparison.OrdinalIgnoreCase))
                        ?? throw new ArgumentException($"'{name}' is not a language; the languages are {string.Join(", ", LanguageCfg.Languages)}");
                    break;
                case "--play": o.play.Add(Value()); break;
                case "--shots": o.Shots = Value(); break;
                case "--chaos":
                    string seed = Value();
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int chaos))
                        throw new ArgumentException($"--chaos takes a whole number as its seed, not '{seed}'");
                    o.Chaos = chaos;
                    break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        if (o.play.Count > 0 && o.Chaos != null) throw new ArgumentException("--play and --chaos are two different runs: choose one");
        if (o.Chaos != null && o.Frames == null) throw new ArgumentException("--chaos needs --frames N: how long to press at random");
        if (o.Shots != null && o.play.Count == 0) throw new ArgumentException("--shots names where a walkthrough's screenshots go: it needs --play");
        if (o.Screenshot != null && o.Headless)
            throw new ArgumentException("--screenshot needs a window; the headless back end draws nothing");
        return o;
    }
}
