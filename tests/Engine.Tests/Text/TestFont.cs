using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>The game's shipped font, read from the repository's content folder.</summary>
public static class TestFont
{
    static readonly Lazy<byte[]> bytes = new(() => File.ReadAllBytes(Path.Combine(RepositoryRoot, "content", "fonts", "NightglassHanSans-Regular.otf")));

    /// <summary>The folder holding Nightglass.sln, found by walking up from the test binaries.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Nightglass.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("Nightglass.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A fresh font (and so a fresh atlas) per call.</summary>
    public static Font Load() => Font.Load(bytes.Value);
}
