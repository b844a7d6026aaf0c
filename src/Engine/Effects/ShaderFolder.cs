namespace Engine.Effects;

/// <summary>
/// Where the shader files are: the setting when given, else "shaders" in the streaming assets
/// beside the executable, else content/shaders of the source tree above the executable (development runs).
/// </summary>
public static class ShaderFolder
{
    const string SolutionFile = "Nightglass.sln";
    static string path;

    static ShaderFolder() => ProcessState.Register(() => path = null);

    public static string Path
    {
        get => path ??= Find();
        set => path = string.IsNullOrEmpty(value) ? null : System.IO.Path.GetFullPath(value);
    }

    public static string FileOf(string shader, string extension = ".fs") => System.IO.Path.Combine(Path, shader + extension);

    static string Find() => Find(System.IO.Path.Combine(AppPaths.StreamingAssets, "shaders"), AppContext.BaseDirectory);

    internal static string Find(string shipped, string start)
    {
        if (Directory.Exists(shipped)) return shipped;
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, SolutionFile))) return System.IO.Path.Combine(dir.FullName, "content", "shaders");
        return shipped;
    }
}
