using Engine.Assets;

namespace ContentTool;

/// <summary>What a file of content/ becomes, decided by its extension.</summary>
public enum SourceKind { Picture, Svg, Sound, SoundRecipe, Font, Template, Material, Data, Text }

/// <summary>One authored file and the asset it becomes.</summary>
public sealed record ContentFile(string Path, string RelativePath, string AssetName, SourceKind Kind)
{
    // Longest suffix first, so "x.tpl.yaml" is a template and not some other YAML.
    static readonly (string Suffix, SourceKind Kind)[] suffixes =
    {
        (".tpl.yaml", SourceKind.Template), (".mat.yaml", SourceKind.Material), (".data.yaml", SourceKind.Data),
        (".data.json", SourceKind.Data), (".sound.yaml", SourceKind.SoundRecipe),
        (".png", SourceKind.Picture), (".svg", SourceKind.Svg), (".wav", SourceKind.Sound), (".ogg", SourceKind.Sound),
        (".otf", SourceKind.Font), (".ttf", SourceKind.Font),
        (".txt", SourceKind.Text), (".json", SourceKind.Text), (".csv", SourceKind.Text), (".bytes", SourceKind.Text),
    };

    /// <summary>The kind and the file name without its kind suffix, or false for a file content does not know.</summary>
    public static bool TryClassify(string fileName, out SourceKind kind, out string stem)
    {
        foreach (var (suffix, k) in suffixes)
            if (fileName.EndsWith(suffix, StringComparison.OrdinalIgnoreCase) && fileName.Length > suffix.Length)
            {
                kind = k;
                stem = fileName[..^suffix.Length];
                return true;
            }
        kind = default;
        stem = null;
        return false;
    }

    public static string KnownSuffixes => string.Join(", ", suffixes.Select(s => s.Suffix));

    public AssetKind AssetKind => Kind switch
    {
        SourceKind.Picture or SourceKind.Svg => AssetKind.Sprite,
        SourceKind.Sound or SourceKind.SoundRecipe => AssetKind.Audio,
        SourceKind.Font => AssetKind.Font,
        SourceKind.Template => AssetKind.Template,
        SourceKind.Material => AssetKind.Material,
        SourceKind.Data => AssetKind.Data,
        _ => AssetKind.Text,
    };
}
