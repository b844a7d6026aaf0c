using System.Diagnostics;

namespace Bench;

/// <summary>Measurements made in a process of their own, which prints its figures on its last line.</summary>
static class ChildProcess
{
    /// <summary>Runs <paramref name="program"/> to its end (five minutes at most) and answers the <paramref name="words"/> words of its last line.</summary>
    public static string[] LastLine(string what, int words, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var child = Process.Start(info) ?? throw new InvalidOperationException($"the process of {what} did not start");
        var errors = child.StandardError.ReadToEndAsync();
        string text = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(300_000))
        {
            child.Kill(true);
            throw new TimeoutException($"{what} did not end within 5 minutes");
        }
        var parts = (text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "").Split(' ');
        if (child.ExitCode != 0 || parts.Length != words)
            throw new InvalidOperationException($"the process of {what} failed (exit {child.ExitCode}): {errors.Result.Trim()}");
        return parts;
    }
}
