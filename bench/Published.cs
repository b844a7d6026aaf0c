using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>Programs of this repository published for this machine with ReadyToRun code, as the game ships, into the bench's own folders.</summary>
static class Published
{
    /// <summary>
    /// Publishes <paramref name="project"/> (a path under the repository) into bench/obj/<paramref name="folder"/>
    /// and answers the path of its program <paramref name="program"/>. Takes a while the first time,
    /// little once it is current.
    /// </summary>
    public static string Program(string project, string folder, string program)
    {
        string output = SourceTree.PathOf("bench", "obj", folder);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", SourceTree.PathOf(project), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
                     "--self-contained", "false", "-o", output, "-nologo" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet publish did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000)) { p.Kill(true); throw new TimeoutException($"publishing {project} took over ten minutes"); }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"publishing {project} failed:\n" + string.Join("\n", (stdout.Result + errors.Result).Split('\n').TakeLast(15)));
        string path = Path.Combine(output, program);
        return File.Exists(path) ? path : throw new FileNotFoundException("the published program is missing: " + path);
    }
}
