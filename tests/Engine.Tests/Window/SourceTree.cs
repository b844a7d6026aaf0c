/*
 * Walks up from the folder the tests run in to the first that holds the solution file, and builds
 * paths from there.
 */
namespace Engine.Tests;

/// <summary>Finds files of the source tree from the test's output folder.</summary>
public static class SourceTree
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (System.IO.File.Exists(Path.Combine(dir.FullName, "Nightglass.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("no folder above the tests holds Nightglass.sln");
        }
    }

    /// <summary>
    /// Hides System.IO.File inside this class, hence the full name in Root.
    /// </summary>
    public static string File(params string[] parts) => Path.Combine([Root, .. parts]);
}
