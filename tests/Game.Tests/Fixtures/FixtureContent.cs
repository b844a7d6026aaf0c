using ContentTool;
using Engine.Assets;
using Engine.Templates;

namespace Game.Tests.Fixtures;

/// <summary>
/// The shipped content with the test chapters (Fixtures/ChapterFixture) in place of the shipped
/// chapters of the same numbers, built once per test run by the content tool into the test's output
/// folder. The bundle of "fx_gone" is removed
/// after the build, so that its chapter-table row names a bundle the map lists but that does not load.
/// </summary>
public static class FixtureContent
{
    public const string GoneBundle = "fx_gone";

    static readonly Lazy<string> built = new(Build);

    /// <summary>The build's output folder: StreamingAssets/ and Resources/.</summary>
    public static string Output => built.Value;

    public static string StreamingAssets => Path.Combine(Output, "StreamingAssets");
    public static string Resources => Path.Combine(Output, "Resources");

    static string Build()
    {
        string root = Path.Combine(AppContext.BaseDirectory, "fixture-content");
        string content = Path.Combine(root, "content");
        if (Directory.Exists(content)) Directory.Delete(content, true);
        string fixture = Path.Combine(SourceTree.Root, "tests", "Game.Tests", "Fixtures", "ChapterFixture");
        CopyTree(Path.Combine(SourceTree.Root, "content"), content);
        // The test chapters take the place of the shipped chapters of the same numbers.
        foreach (var chapter in Directory.GetDirectories(Path.Combine(fixture, "chapters")))
        {
            string shipped = Path.Combine(content, "chapters", Path.GetFileName(chapter));
            if (Directory.Exists(shipped)) Directory.Delete(shipped, true);
        }
        CopyTree(fixture, content);
        TypeRegistry.Register(typeof(Program).Assembly);
        var builder = new ContentBuilder(content, Path.Combine(root, "out"), Path.Combine(root, "cache"));
        if (!builder.Build()) throw new InvalidOperationException("the test chapter does not build:\n" + string.Join("\n", builder.Errors));
        foreach (var file in Directory.GetFiles(builder.PlatformFolder, GoneBundle + "_*")) File.Delete(file);
        return Path.Combine(root, "out");
    }

    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
