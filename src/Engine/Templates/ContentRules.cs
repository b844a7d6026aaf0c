namespace Engine.Templates;

/// <summary>
/// A check of content by what it means to the game (ids that must exist in tables, puzzles that
/// must be solvable), which the engine cannot know. The content tool runs every rule it finds in the
/// loaded assemblies once the files themselves are sound, and fails the build on any error it reports.
/// </summary>
public interface IContentRule
{
    void Check(ContentSet content);
}

/// <summary>A template of the content being built, with the bundle it ships in.</summary>
public sealed class ContentTemplate(string bundle, int chapter, Template template)
{
    public string Bundle { get; } = bundle;
    /// <summary>The chapter whose folder holds the bundle; 0 for shared content.</summary>
    public int Chapter { get; } = chapter;
    public Template Template { get; } = template;
}

/// <summary>What a <see cref="IContentRule"/> sees of the content: its templates, tables and assets, and where to report.</summary>
public sealed class ContentSet
{
    readonly Func<string, string> tableText;
    readonly Func<string, IReadOnlyList<string>> tableFiles;
    readonly Func<string, string, Type, bool> hasAsset;
    readonly Func<string, bool> hasBundle;
    readonly List<TemplateError> errors;

    public ContentSet(IReadOnlyList<ContentTemplate> templates, Func<string, string> tableText, Func<string, IReadOnlyList<string>> tableFiles,
        Func<string, string, Type, bool> hasAsset, Func<string, bool> hasBundle, List<TemplateError> errors)
    {
        Templates = templates;
        this.tableText = tableText;
        this.tableFiles = tableFiles;
        this.hasAsset = hasAsset;
        this.hasBundle = hasBundle;
        this.errors = errors;
    }

    public IReadOnlyList<ContentTemplate> Templates { get; }

    /// <summary>The text of a configuration table as it ships (chapters' rows merged in), or null.</summary>
    public string Table(string name) => tableText(name);

    /// <summary>Where the row <paramref name="id"/> of a table was written (its "ID"), or the table's file.</summary>
    public SourcePlace TablePlace(string table, string id)
    {
        var files = tableFiles(table);
        string needle = "\"" + id + "\"";
        foreach (string file in files)
        {
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                int at = lines[i].IndexOf(needle, StringComparison.Ordinal);
                if (at >= 0 && lines[i].Contains("\"ID\"", StringComparison.Ordinal)) return new SourcePlace(file, i + 1, at + 1);
            }
        }
        return new SourcePlace(files.Count > 0 ? files[0] : table, 0, 0);
    }

    /// <summary>Whether the build has an asset of that name and type in the bundle.</summary>
    public bool HasAsset(string bundle, string name, Type type) => hasAsset(bundle, name, type);

    /// <summary>Whether the build holds a bundle of that name.</summary>
    public bool HasBundle(string name) => hasBundle(name);

    public void Error(SourcePlace place, string message) => errors.Add(new TemplateError(place, message));
}
