using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// Start-up of the game as players get it: published (ReadyToRun) into a folder of the bench's
/// own and timed from the launch by the lines it logs: the first
/// drawn frame, the logo's start, the logo's own animation (its show, then its fade-out) and the
/// start of the game. Beside them, a bare raylib program's first frame in the same run: what the
/// runtime and opening a window cost before any engine or game code. Each measured start begins
/// with the data folder the player's first start (not measured) left, as every start but the first
/// does. Needs a display.
/// </summary>
public static class StartupTime
{
    /// <summary>Medians of a few runs, in milliseconds from the launch (the animation: its length).</summary>
    public sealed record Figures(double FirstFrame, double BareFirstFrame, double LogoStart, double LogoAnimation, double GameStart)
    {
        /// <summary>How much longer the start of the game took than the logo's own animation.</summary>
        public double GameStartOverLogo => GameStart - LogoAnimation;
    }

    public const string FirstFrameLine = "first frame drawn";
    // The boot stages the game logs, in the order it passes them.
    const string LogoStarted = "start-up: Loading", LogoShown = "start-up: logo shown", LogoRemoval = "start-up: LogoRemoval",
        LogoRemoved = "start-up: RealName", GameStarted = "start-up: Started";
    const int Runs = 3;
    // Long enough at 60 frames a second for the logo to play and the game to start.
    const int GameFrames = 600;

    static Figures cached;

    /// <summary>Measures once per process; the benchmark list reads its figures from here.</summary>
    public static Figures Result => cached ??= Measure();

    static Figures Measure()
    {
        string game = Published.Program(Path.Combine("src", "Game", "Game.csproj"), "startup-game", "TwinWells");
        var runs = new List<Dictionary<string, double>>();
        var bare = new List<double>();
        // Every start but the first: the data folder as the player's first start left it.
        string firstStart = AgreedFolder();
        try
        {
            Launch(game, "--frames", GameFrames.ToString(), "--data-dir", firstStart);
            for (int i = 0; i < Runs; i++)
            {
                string data = Directory.CreateTempSubdirectory("startup-bench").FullName;
                try
                {
                    CopyFolder(firstStart, data);
                    runs.Add(Launch(game, "--frames", GameFrames.ToString(), "--data-dir", data));
                }
                finally { Directory.Delete(data, true); }
                bare.Add(Launch(Environment.ProcessPath, BenchArguments(BareRaylibLoop.FirstFrameArgument))[FirstFrameLine]);
            }
        }
        finally { Directory.Delete(firstStart, true); }
        double Median(Func<Dictionary<string, double>, double> f) => Stats.Median(runs.Select(f));
        double At(Dictionary<string, double> r, string line) =>
            r.TryGetValue(line, out double t) ? t : throw new InvalidOperationException($"the game never logged \"{line}\"");
        return new Figures(
            FirstFrame: Median(r => At(r, FirstFrameLine)),
            BareFirstFrame: Stats.Median(bare),
            LogoStart: Median(r => At(r, LogoStarted)),
            LogoAnimation: Median(r => At(r, LogoShown) - At(r, LogoStarted) + At(r, LogoRemoved) - At(r, LogoRemoval)),
            GameStart: Median(r => At(r, GameStarted)));
    }

    /// <summary>A new data folder of a player who has agreed to the privacy terms, so that start-up does not stop at the question.</summary>
    static string AgreedFolder()
    {
        string data = Directory.CreateTempSubdirectory("startup-bench").FullName;
        try { ReturningPlayer.Settle(data); }
        finally { Prefs.Reset(); }
        return data;
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }

    /// <summary>This benchmark program again with <paramref name="args"/>, whether it runs as its own program or through dotnet.</summary>
    static string[] BenchArguments(params string[] args) =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? [typeof(StartupTime).Assembly.Location, .. args] : args;

    /// <summary>Runs a program to its end; when each line that matters first appeared, in milliseconds after the launch.</summary>
    static Dictionary<string, double> Launch(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(program),
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        var seen = new Dictionary<string, double>();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            foreach (var marker in new[] { FirstFrameLine, LogoStarted, LogoShown, LogoRemoval, LogoRemoved, GameStarted })
                if (line.Contains(marker) && !seen.ContainsKey(marker)) seen[marker] = clock.Elapsed.TotalMilliseconds;
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException($"{Path.GetFileName(program)} did not quit"); }
        if (!seen.ContainsKey(FirstFrameLine)) throw new InvalidOperationException($"{Path.GetFileName(program)} never reported its first frame (exit code {p.ExitCode})");
        return seen;
    }
}
