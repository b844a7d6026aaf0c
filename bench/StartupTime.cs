using System.Diagnostics;

namespace Bench;

/// <summary>
/// Starts the built game in a window and times, from the moment the process is launched, until
/// it reports its first drawn frame. Needs a display; the game's own Release build with its
/// content must exist (building this project in Release builds it).
/// </summary>
public static class StartupTime
{
    const string Marker = "first frame drawn";

    public static double Measure(int runs = 3)
    {
        string game = GamePath();
        string data = Directory.CreateTempSubdirectory("startup-bench").FullName;
        try
        {
            var times = new List<double>();
            for (int i = 0; i < runs; i++) times.Add(Once(game, data));
            times.Sort();
            return times[times.Count / 2];
        }
        finally { Directory.Delete(data, true); }
    }

    static double Once(string game, string data)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(game),
        };
        foreach (var a in new[] { game, "--frames", "5", "--data-dir", data }) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double at = -1;
        string line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (at < 0 && line.Contains(Marker)) at = clock.Elapsed.TotalMilliseconds;
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the game did not quit"); }
        if (at < 0) throw new InvalidOperationException($"the game never reported its first frame (exit code {p.ExitCode})");
        return at;
    }

    static string GamePath()
    {
        string path = SourceTree.PathOf("src", "Game", "bin", "Release", "net10.0", "TwinWells.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException("build the game in Release first: " + path);
    }
}
