namespace TestSupport;

/// <summary>The repository the tests were built from, and the game built beside them.</summary>
public static class SourceTree
{
    static readonly Lazy<string> root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nightglass.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Nightglass.sln not found above " + AppContext.BaseDirectory);
    });

    /// <summary>The folder holding Nightglass.sln, found by walking up from the test binaries.</summary>
    public static string Root => root.Value;

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    /// <summary>The authored content (content/).</summary>
    public static string Content => PathOf("content");

    /// <summary>The game's shipped font.</summary>
    public static string FontFile => PathOf("content", "fonts", "NightglassHanSans-Regular.otf");

    /// <summary>
    /// Where window tests put their screenshots (artifacts/screenshots), made when missing: a clean
    /// checkout has none, and whichever test comes first must find it.
    /// </summary>
    public static string ScreenshotFolder => Directory.CreateDirectory(PathOf("artifacts", "screenshots")).FullName;

    /// <summary>
    /// The game's output folder in this test's configuration: the content tool put the bundles under
    /// StreamingAssets and the resource folder under Resources there.
    /// </summary>
    public static string GameOutput
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            return PathOf("src", "Game", "bin", here.Parent!.Name, here.Name);
        }
    }
}
