using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Templates;
using Game;
using Vorlune.Core;

namespace TestSupport;

/// <summary>
/// Content as the content tool built it: the bundles under StreamingAssets/&lt;platform&gt;, found
/// through the bundle map of the resource folder under Resources. <see cref="Shipped"/> is what the
/// build put beside the game; a test that builds content of its own passes its output folder.
/// Bundles are opened directly, without the game's asset layer (a <see cref="GameSession"/> goes
/// through that); the process reset unloads them.
/// </summary>
public sealed class BuiltContent
{
    Dictionary<string, BundleMapEntry> map;
    ChapterAbCfgs chapters;

    public BuiltContent(string outputFolder) { Output = outputFolder; }

    /// <summary>The content built beside the game in this test's configuration.</summary>
    public static BuiltContent Shipped { get; } = new(SourceTree.GameOutput);

    public string Output { get; }
    public string StreamingAssets => Path.Combine(Output, "StreamingAssets");
    public string Resources => Path.Combine(Output, "Resources");
    public string BundleFolder => Path.Combine(StreamingAssets, AppPaths.PlatformFolder);

    /// <summary>The bundle map, by bundle name.</summary>
    public IReadOnlyDictionary<string, BundleMapEntry> Map => map ??= BundleMap.Parse(ResourceText(BundleMap.ResourceName));

    /// <summary>The chapter-panel table of the resource folder.</summary>
    public ChapterAbCfgs ChapterTable =>
        chapters ??= JsonUtil.FromJson<ChapterAbCfgs>(ResourceText(ChapterAbCfgs.ResourceName), ChapterAbCfgs.ResourceName)
                     ?? throw new InvalidDataException($"the chapter table in {Resources} does not read");

    /// <summary>A text of the built resource folder; fails naming the file when it is not there.</summary>
    public string ResourceText(string name)
    {
        string file = Path.Combine(Resources, ResourceFolder.FileName);
        if (!File.Exists(file)) throw new FileNotFoundException($"no built resource folder at {file}: build the game first", file);
        var bundle = AssetBundle.FindLoaded("resources") is { } open && open.FilePath == file ? open : AssetBundle.LoadFromFile(file);
        return bundle.LoadAsset<TextAsset>(name)?.Text ?? throw new InvalidDataException($"the built resource folder has no text '{name}'");
    }

    /// <summary>A built bundle by name, opened once; fails naming the bundle when the build has none.</summary>
    public AssetBundle Bundle(string name)
    {
        name = name.ToLowerInvariant();
        if (AssetBundle.FindLoaded(name) is { } loaded) return loaded;
        if (!Map.TryGetValue(name, out var entry))
            throw new InvalidOperationException($"no bundle '{name}' in the built content (built: {string.Join(", ", Map.Keys.Order())})");
        return AssetBundle.LoadFromFile(Path.Combine(BundleFolder, entry.FileName));
    }

    /// <summary>A template by reference: <c>prefabs:Window_X</c>, or a scene panel's name, whose bundle the chapter table gives.</summary>
    public Template Template(string reference)
    {
        var (bundle, name) = Split(reference);
        return Bundle(bundle).LoadAsset<Template>(name)
               ?? throw new InvalidOperationException($"the built bundle '{bundle}' has no template '{name}'");
    }

    /// <summary>Creates the template's objects, under <paramref name="parent"/> when given.</summary>
    public GameObject Instantiate(string reference, Transform parent = null)
    {
        var go = Template(reference).Instantiate(parent);
        return go ?? throw new InvalidOperationException($"the template '{reference}' did not instantiate; see the log");
    }

    (string Bundle, string Name) Split(string reference)
    {
        int colon = reference.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0) return (reference[..colon], reference[(colon + 1)..]);
        var panel = ChapterTable.cfgs.SelectMany(c => c.panels ?? []).FirstOrDefault(p => p?.prefabName == reference)
                    ?? throw new InvalidOperationException($"'{reference}' is neither 'bundle:name' nor a panel of the chapter table");
        return (panel.abName, panel.prefabName);
    }

    /// <summary>
    /// A whole chapter: every bundle its panels name (with the bundles loaded beside them) and the
    /// chapter's item, sound and tip bundles where built. Fails listing every panel bundle or template
    /// that is missing.
    /// </summary>
    public BuiltChapter Chapter(int number)
    {
        var cfg = ChapterTable.cfgs.Find(c => c?.ID == number)
                  ?? throw new InvalidOperationException($"the chapter table has no chapter {number}");
        var missing = new List<string>();
        var bundles = new Dictionary<string, AssetBundle>();
        var panels = new Dictionary<string, Template>();
        foreach (var panel in cfg.panels ?? [])
        {
            foreach (string name in panel.GetLoadAbNames())
                if (!Map.ContainsKey(name.ToLowerInvariant())) missing.Add($"bundle '{name}' of {panel.prefabName}");
                else bundles[name.ToLowerInvariant()] = Bundle(name);
            if (!bundles.TryGetValue(panel.abName?.ToLowerInvariant() ?? "", out var home)) continue;
            var template = home.LoadAsset<Template>(panel.prefabName);
            if (template == null) missing.Add($"template '{panel.prefabName}' in bundle '{panel.abName}'");
            else panels[panel.prefabName] = template;
        }
        if (missing.Count > 0) throw new InvalidOperationException($"chapter {number} is not fully built: " + string.Join("; ", missing.Distinct()));
        foreach (string name in OwnBundlesOf(number)) bundles[name] = Bundle(name);
        return new BuiltChapter(number, cfg, bundles, panels);
    }

    static readonly object developerGate = new();

    /// <summary>
    /// The same build as a developer build (the build setting "db" 500): its resource folder copied,
    /// once per test run, with the settings file beside it; the bundles are this build's own.
    /// </summary>
    public BuiltContent AsDeveloperBuild()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "developer-builds",
            Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(Output))))[..16]);
        lock (developerGate)
        {
            string resources = Path.Combine(folder, "Resources");
            string streaming = Path.Combine(folder, "StreamingAssets");
            if (!developerCopies.Contains(folder))
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, true);
                Directory.CreateDirectory(resources);
                foreach (string file in Directory.GetFiles(Resources)) File.Copy(file, Path.Combine(resources, Path.GetFileName(file)));
                File.WriteAllText(Path.Combine(resources, BuildSetting.ResourceName + ".txt"), "{\"db\":500}");
                Directory.CreateSymbolicLink(streaming, Path.GetFullPath(StreamingAssets));
                developerCopies.Add(folder);
            }
        }
        return new BuiltContent(folder);
    }

    [NotReset("the developer copies of builds stay valid for the whole test run")]
    static readonly HashSet<string> developerCopies = new();

    /// <summary>The chapter's item, sound and tip bundles that the build has.</summary>
    internal IEnumerable<string> OwnBundlesOf(int chapter) =>
        new[] { "item", "sound", "tip" }
            .Select(kind => string.Format(CultureInfo.InvariantCulture, "chapter{0}_{1}", chapter, kind))
            .Where(Map.ContainsKey);
}

/// <summary>A chapter's bundles, opened, and its panels' templates by panel name, in the chapter table's order.</summary>
public sealed record BuiltChapter(int Number, ChapterAbCfg Table, IReadOnlyDictionary<string, AssetBundle> Bundles, IReadOnlyDictionary<string, Template> Panels);
