using System.Diagnostics;

namespace Game.Tests;

/// <summary>
/// The layer guard the game and the engine core build with: a project importing it that calls raylib
/// directly fails to build, while starting the window back end, as the launcher does, still builds.
/// </summary>
public sealed class LayerGuardTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "layer-guard-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task Code_that_calls_raylib_directly_does_not_build()
    {
        Directory.CreateDirectory(folder);
        string bin = AppContext.BaseDirectory;
        string guard = Path.Combine(SourceTree.Root, "src", "LayerGuard.props");
        File.WriteAllText(Path.Combine(folder, "Probe.csproj"), $"""
            <Project Sdk="Microsoft.NET.Sdk">
              <Import Project="{guard}" />
              <PropertyGroup>
                <TargetFramework>net10.0</TargetFramework>
                <ImplicitUsings>enable</ImplicitUsings>
              </PropertyGroup>
              <ItemGroup>
                <Reference Include="{Path.Combine(bin, "Raylib-cs.dll")}" />
                <Reference Include="{Path.Combine(bin, "Engine.dll")}" />
                <Reference Include="{Path.Combine(bin, "Engine.Raylib.dll")}" />
              </ItemGroup>
            </Project>
            """);
        File.WriteAllText(Path.Combine(folder, "DrawsDirectly.cs"), """
            namespace Game;
            static class DrawsDirectly
            {
                public static void Close() => Raylib_cs.Raylib.CloseWindow();
            }
            """);
        File.WriteAllText(Path.Combine(folder, "Launches.cs"), """
            namespace Game;
            static class Launches
            {
                public static Engine.Platform.IPlatformBackend Window() => new Engine.RaylibPlatform.RaylibBackend();
            }
            """);

        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { "build", "-nologo", "-nodeReuse:false", "-p:UseSharedCompilation=false" },
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The test host runs under MSBuild's environment; the probe gets a build of its own.
        foreach (string name in psi.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
            psi.Environment.Remove(name);
        // What the build tools leave in the temporary folder (empty folders, NuGet's locks) goes with the probe.
        string temporary = Directory.CreateDirectory(Path.Combine(folder, "tmp")).FullName;
        psi.Environment["TMPDIR"] = temporary;
        using var build = Process.Start(psi)!;
        var stdout = build.StandardOutput.ReadToEndAsync();
        var stderr = build.StandardError.ReadToEndAsync();
        if (!build.WaitForExit(120_000))
        {
            build.Kill(true);
            Assert.Fail("the probe build did not finish");
        }
        string output = await stdout + await stderr;

        Assert.True(build.ExitCode != 0, "the probe built although it calls raylib:\n" + output);
        var errors = output.Split('\n').Where(l => l.Contains(" error ")).Distinct().ToList();
        Assert.True(errors.Count > 0 && errors.All(l => l.Contains("DrawsDirectly.cs(4,") && l.Contains("RS0030") && l.Contains("Raylib_cs")),
            "expected only the ban of the direct raylib call:\n" + output);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
