using System.Globalization;

namespace Game;

/// <summary>The game's command line.</summary>
public sealed class GameOptions
{
    public bool Headless { get; private set; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; private set; }
    /// <summary>Write a PNG of the last frame here before quitting.</summary>
    public string Screenshot { get; private set; }
    public string DataDir { get; private set; }
    public string Language { get; private set; }

    public const string Usage =
        "usage: Nightglass [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--language NAME]";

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
                case "--headless": o.Headless = true; break;
                case "--frames":
                    string n = Value();
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        throw new ArgumentException($"--frames takes a positive whole number, not '{n}'");
                    o.Frames = frames;
                    break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--language": o.Language = Value(); break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        if (o.Screenshot != null && o.Headless)
            throw new ArgumentException("--screenshot needs a window; the headless back end draws nothing");
        return o;
    }
}
