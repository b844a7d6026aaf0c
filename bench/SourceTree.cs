namespace Bench;

/// <summary>The repository the benchmarks were built from: the folder holding Nightglass.sln above the binaries.</summary>
static class SourceTree
{
    static readonly Lazy<string> root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nightglass.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Nightglass.sln not found above " + AppContext.BaseDirectory);
    });

    public static string Root => root.Value;

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    public static string FontFile => PathOf("content", "fonts", "NightglassHanSans-Regular.otf");
}
