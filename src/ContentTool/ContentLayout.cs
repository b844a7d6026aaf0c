using System.Globalization;
using Engine.Templates;

namespace ContentTool;

/// <summary>
/// Which folders of content/ become what. Every top-level folder is a bundle, except resources/ (the
/// resource folder), shaders/ (copied as it is) and chapters/. Each chapters/c&lt;N&gt;/ holds chapter
/// N: every folder in it is one of its bundles, except a folder named like a top-level one
/// (gamedatas/, resources/), which holds the chapter's rows of that folder's tables, and design/,
/// chapter data that is not shipped (walkthroughs, puzzle layouts), which the tool leaves alone.
/// </summary>
public sealed class ContentLayout
{
    public const string ResourcesFolder = "resources";
    public const string ChaptersFolder = "chapters";
    public const string DesignFolder = "design";
    /// <summary>The GLSL the back end compiles, with the shaders' declarations.</summary>
    public const string ShadersFolder = "shaders";
    /// <summary>The bundle of the configuration tables, which content checks read.</summary>
    public const string TablesFolder = "gamedatas";
    /// <summary>Folders shipped as they are under streaming assets.</summary>
    public static readonly string[] CopiedFolders = { ShadersFolder };

    /// <summary>A folder that becomes one bundle, or the resource folder; <see cref="Chapter"/> is 0 for shared content.</summary>
    public sealed record BundleFolder(string Path, int Chapter, bool IsResources);

    /// <summary>Chapter <see cref="Chapter"/>'s rows of the tables of the top-level folder <see cref="Target"/>.</summary>
    public sealed record FragmentFolder(string Path, string Target, int Chapter);

    public List<BundleFolder> Bundles { get; } = new();
    public List<FragmentFolder> Fragments { get; } = new();
    public List<TemplateError> Errors { get; } = new();
    /// <summary>The chapters found, in number order (all of them, also those left out of the build).</summary>
    public SortedSet<int> Chapters { get; } = new();

    /// <summary>
    /// The folders of <paramref name="contentDir"/>; with <paramref name="onlyChapters"/>, the shared
    /// folders and those of the chapters named there.
    /// </summary>
    public static ContentLayout Read(string contentDir, IReadOnlyCollection<int> onlyChapters = null)
    {
        var layout = new ContentLayout();
        var shared = Folders(contentDir).Where(d => Path.GetFileName(d) is var name && name != ChaptersFolder && !CopiedFolders.Contains(name)).ToList();
        foreach (var dir in shared) layout.Bundles.Add(new BundleFolder(dir, 0, Path.GetFileName(dir) == ResourcesFolder));
        var tableFolders = shared.Select(Path.GetFileName).ToHashSet(StringComparer.Ordinal);

        var chapters = Path.Combine(contentDir, ChaptersFolder);
        if (!Directory.Exists(chapters)) return layout.CheckChosen(onlyChapters, chapters);
        layout.NotesOnly(chapters, "chapters/ holds one folder per chapter (c1, c2, ...)");
        var found = new List<(int, string)>();
        foreach (var dir in Folders(chapters))
        {
            if (ChapterNumber(Path.GetFileName(dir)) is int n) found.Add((n, dir));
            else layout.Error(dir, $"'{Path.GetFileName(dir)}' is not a chapter folder: they are named c1, c2, ...");
        }
        foreach (var (n, dir) in found.OrderBy(c => c.Item1))
        {
            layout.Chapters.Add(n);
            if (onlyChapters != null && !onlyChapters.Contains(n)) continue;
            layout.NotesOnly(dir, $"chapter {n} keeps its files in bundle folders, table folders ({string.Join(", ", tableFolders.Order(StringComparer.Ordinal))}) and {DesignFolder}/");
            foreach (var sub in Folders(dir))
            {
                string name = Path.GetFileName(sub);
                if (name == DesignFolder) continue;
                if (tableFolders.Contains(name)) layout.Fragments.Add(new FragmentFolder(sub, name, n));
                else if (name == ChaptersFolder || CopiedFolders.Contains(name)) layout.Error(sub, $"a chapter cannot hold a '{name}' folder");
                else layout.Bundles.Add(new BundleFolder(sub, n, false));
            }
        }
        return layout.CheckChosen(onlyChapters, chapters);
    }

    /// <summary>The chapter number of a folder named "c&lt;N&gt;" (N from 1, no leading zeros), or none.</summary>
    public static int? ChapterNumber(string folderName) =>
        folderName.Length > 1 && folderName[0] == 'c' && folderName[1] != '0'
        && int.TryParse(folderName.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>Folders in name order, hidden ones left out.</summary>
    static IEnumerable<string> Folders(string dir) =>
        Directory.GetDirectories(dir).Where(d => !Path.GetFileName(d).StartsWith('.')).OrderBy(d => d, StringComparer.Ordinal);

    void Error(string path, string message) => Errors.Add(new TemplateError(new SourcePlace(path, 0, 0), message));

    /// <summary>Files directly in a folder that only holds folders must be notes.</summary>
    void NotesOnly(string dir, string rule)
    {
        foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(file);
            if (!name.StartsWith('.') && !name.EndsWith(".md", StringComparison.OrdinalIgnoreCase)) Error(file, rule);
        }
    }

    ContentLayout CheckChosen(IReadOnlyCollection<int> onlyChapters, string chapters)
    {
        foreach (int n in onlyChapters ?? Array.Empty<int>())
            if (!Chapters.Contains(n)) Error(Path.Combine(chapters, "c" + n.ToString(CultureInfo.InvariantCulture)), $"no chapter {n} to build");
        return this;
    }
}
