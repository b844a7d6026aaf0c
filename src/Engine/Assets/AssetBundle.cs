using System.Numerics;
using Engine.Rendering;
using Engine.Templates;
using Engine.Text;
using Engine.UI;

namespace Engine.Assets;

/// <summary>
/// An opened bundle file: typed assets by case-insensitive name. Every asset is decoded when
/// the bundle opens; <see cref="LoadAsset{T}"/> only looks it up (data records are built on
/// first request for their type). Main thread only, apart from the decoding of an
/// asynchronous open.
/// </summary>
public sealed class AssetBundle : IAssetSource
{
    static readonly List<AssetBundle> loaded = new();

    static AssetBundle() => ProcessState.Register(() => UnloadAll(false));

    readonly Dictionary<string, List<(BundleEntry Entry, object Asset)>> byName = new(StringComparer.OrdinalIgnoreCase);
    readonly List<string> names = new();
    readonly Dictionary<(string, Type), object> records = new();
    readonly bool registered;

    /// <summary>The bundle's name from its manifest (lower case by convention).</summary>
    public string Name { get; }
    public string FilePath { get; }
    public bool IsUnloaded { get; private set; }

    /// <summary>Bundles opened and not unloaded, in the order they opened.</summary>
    public static IReadOnlyList<AssetBundle> AllLoaded => loaded;

    /// <summary>A loaded bundle by name (case-insensitive), or null.</summary>
    public static AssetBundle FindLoaded(string name) =>
        loaded.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));

    AssetBundle(BundleDecoder d, bool register)
    {
        Name = d.Manifest.Name;
        FilePath = d.FilePath;
        registered = register;
        var textures = new Dictionary<string, Texture2D>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in d.Manifest.Assets)
        {
            object asset = null;
            switch (e.Kind)
            {
                case AssetKind.Texture:
                    var px = (BundleDecoder.Pixels)d.Decoded[e];
                    // Bundle pictures never change: once on the back end, only their alpha stays here.
                    var tex = new Texture2D(px.Width, px.Height, px.Rgba) { Name = e.Name, KeepsColours = false };
                    textures[e.Name] = tex;
                    asset = tex;
                    break;
                case AssetKind.Text:
                    asset = new TextAsset(e.Name, ((BundleDecoder.Raw)d.Decoded[e]).Data);
                    break;
                case AssetKind.Font:
                    asset = Font.Load(((BundleDecoder.Raw)d.Decoded[e]).Data, e.Name);
                    break;
                case AssetKind.Template:
                    var t = (Template)d.Decoded[e];
                    t.Assets = this;
                    asset = t;
                    break;
                case AssetKind.Audio:
                case AssetKind.Data:
                    asset = d.Decoded[e];
                    break;
            }
            if (e.Kind != AssetKind.Sprite && e.Kind != AssetKind.Material) Add(e, asset);
        }
        // Sprites and materials refer to textures, so they come after all of them.
        foreach (var e in d.Manifest.Assets)
        {
            if (e.Kind == AssetKind.Sprite)
            {
                if (e.Texture == null || !textures.TryGetValue(e.Texture, out var tex))
                    throw new InvalidDataException($"{FilePath}: sprite '{e.Name}' names a missing texture '{e.Texture}'");
                Add(e, MakeSprite(e, tex));
            }
            else if (e.Kind == AssetKind.Material)
            {
                var errors = new List<TemplateError>();
                var m = MaterialReader.Read(e.Name, (TemplateValue)d.Decoded[e], this, errors);
                foreach (var err in errors) Log.Error(err.ToString());
                if (m != null) Add(e, m);
            }
        }
        // Listed in the manifest's order, whatever order the kinds were made in.
        names.Clear();
        names.AddRange(d.Manifest.Assets.Select(e => e.Name).Where(byName.ContainsKey).Distinct(StringComparer.OrdinalIgnoreCase));
    }

    static Sprite MakeSprite(BundleEntry e, Texture2D tex)
    {
        if (new[] { e.Rect, e.Pivot, e.Border }.Any(v => v != null && v.Any(x => !float.IsFinite(x))) || e.PixelsPerUnit is { } ppu && !(ppu > 0 && float.IsFinite(ppu)))
            throw new InvalidDataException($"sprite '{e.Name}' has numbers that are not finite");
        var r = e.Rect is { Length: 4 } a ? new Rect(a[0], a[1], a[2], a[3]) : new Rect(0, 0, tex.Width, tex.Height);
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.XMax > tex.Width || r.YMax > tex.Height)
            throw new InvalidDataException($"sprite '{e.Name}': rectangle {r} lies outside the {tex.Width}x{tex.Height} texture");
        var pivot = e.Pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
        var border = e.Border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
        return new Sprite(tex, r, pivot, e.PixelsPerUnit ?? 100f, border, e.Name);
    }

    void Add(BundleEntry e, object asset)
    {
        if (!byName.TryGetValue(e.Name, out var list)) byName[e.Name] = list = new();
        list.Add((e, asset));
    }

    internal static AssetBundle Finish(BundleDecoder d, bool register = true)
    {
        if (register && FindLoaded(d.Manifest.Name) != null)
            throw new InvalidOperationException($"a bundle named '{d.Manifest.Name}' is already loaded; unload it first");
        AssetBundle b;
        // Whatever a damaged manifest makes the assets trip over is the bundle's failure to open.
        try { b = new AssetBundle(d, register); }
        catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException))
        {
            throw new InvalidDataException($"{d.FilePath}: {e.Message}", e);
        }
        if (register) loaded.Add(b);
        return b;
    }

    /// <summary>Opens a bundle file at once; throws <see cref="IOException"/> or <see cref="InvalidDataException"/> for a missing or damaged file.</summary>
    public static AssetBundle LoadFromFile(string path) => Finish(BundleDecoder.Decode(path));

    /// <summary>Opens a bundle file: read and decoded on a worker, finished on the main thread in a later frame.</summary>
    public static AssetBundleRequest LoadFromFileAsync(string path) => AssetBundleRequest.Start(path);

    internal static AssetBundle LoadUnregistered(string path) => Finish(BundleDecoder.Decode(path), register: false);

    /// <summary>The asset of that name and type, or null.</summary>
    public T LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    public object LoadAsset(string name, Type type)
    {
        if (IsUnloaded || string.IsNullOrEmpty(name) || !byName.TryGetValue(name, out var list)) return null;
        foreach (var (entry, asset) in list)
        {
            if (entry.Kind == AssetKind.Data) { if (Record(entry, (TemplateValue)asset, type) is { } r) return r; }
            else if (type.IsInstanceOfType(asset)) return asset;
        }
        return null;
    }

    object Record(BundleEntry entry, TemplateValue value, Type type)
    {
        if (type == typeof(object) || !RecordTypeMatches(entry.Type, type)) return null;
        if (records.TryGetValue((entry.Name, type), out var cached)) return cached;
        var errors = new List<TemplateError>();
        var r = RecordReader.Read(type, value, this, errors);
        foreach (var e in errors) Log.Error(e.ToString());
        records[(entry.Name, type)] = r;
        return r;
    }

    static bool RecordTypeMatches(string written, Type type)
    {
        if (string.IsNullOrEmpty(written)) return true;
        for (var t = type; t != null; t = t.BaseType)
            if (written == t.Name || written == t.FullName?.Replace('+', '.')) return true;
        return false;
    }

    /// <summary>Every asset of a type (data records of that type included).</summary>
    public T[] LoadAllAssets<T>() where T : class =>
        names.Select(n => LoadAsset<T>(n)).Where(a => a != null).ToArray();

    /// <summary>The first asset of a type whose name contains <paramref name="part"/> (case-insensitive), such as a font by family.</summary>
    public T LoadAssetContaining<T>(string part) where T : class =>
        names.Where(n => n.Contains(part ?? "", StringComparison.OrdinalIgnoreCase)).Select(n => LoadAsset<T>(n)).FirstOrDefault(a => a != null);

    /// <summary>The names of the assets as written in content, each once.</summary>
    public string[] GetAllAssetNames() => IsUnloaded ? Array.Empty<string>() : names.ToArray();

    public bool Contains(string name) => !IsUnloaded && name != null && byName.ContainsKey(name);

    /// <summary>
    /// Closes the bundle: its assets can no longer be looked up. With <paramref name="unloadAllLoadedObjects"/>
    /// the assets taken from it are released too (textures freed, fonts disposed) and must not be used any more.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        if (registered) loaded.Remove(this);
        if (unloadAllLoadedObjects)
        {
            foreach (var list in byName.Values)
                foreach (var (_, asset) in list)
                {
                    if (asset is Texture2D t) t.Destroy();
                    else if (asset is IDisposable d) d.Dispose();
                }
        }
        byName.Clear();
        records.Clear();
    }

    /// <summary>Unloads every bundle (tests and shutdown).</summary>
    public static void UnloadAll(bool unloadAllLoadedObjects)
    {
        foreach (var b in loaded.ToArray()) b.Unload(unloadAllLoadedObjects);
    }

    // ---- names in content: "name" is this bundle, "bundle:name" another loaded one ----

    bool IAssetSource.Contains(string bundle, string name, Type type) => ((IAssetSource)this).Load(bundle, name, type) != null;

    object IAssetSource.Load(string bundle, string name, Type type)
    {
        if (bundle == null || string.Equals(bundle, Name, StringComparison.OrdinalIgnoreCase)) return LoadAsset(name, type);
        var other = FindLoaded(bundle);
        if (other == null) { Log.Error($"bundle '{bundle}' is not loaded (asked for '{name}' by {Name})"); return null; }
        return other.LoadAsset(name, type);
    }

    public override string ToString() => Name;
}
