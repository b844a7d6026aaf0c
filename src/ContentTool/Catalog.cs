using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;
using Engine.Templates;
using Engine.Text;
using Engine.UI;

namespace ContentTool;

/// <summary>
/// What every bundle of content/ will hold, for validation before anything is built: asset names
/// with their kinds, the record class of data assets, and the parsed templates (for includes).
/// </summary>
public sealed class Catalog
{
    public sealed record Item(ContentFile File, string RecordType, bool Atlased);

    readonly Dictionary<string, Dictionary<string, Item>> bundles = new(StringComparer.OrdinalIgnoreCase);
    public readonly Dictionary<ContentFile, Template> Templates = new();

    public void Add(string bundle, Item item)
    {
        if (!bundles.TryGetValue(bundle, out var items)) bundles[bundle] = items = new(StringComparer.OrdinalIgnoreCase);
        items[item.File.AssetName] = item;
    }

    readonly Dictionary<ContentFile, object> records = new();
    readonly Dictionary<ContentFile, Sprite> standIns = new();

    Sprite StandIn(Item item)
    {
        if (!standIns.TryGetValue(item.File, out var sprite))
            standIns[item.File] = sprite = Sprite.FromTexture(new Texture2D(1, 1) { Name = item.File.AssetName }, item.File.AssetName);
        return sprite;
    }

    object ReadRecord(Item item, Type type, IAssetSource source)
    {
        if (records.TryGetValue(item.File, out var known)) return type.IsInstanceOfType(known) ? known : null;
        records[item.File] = null;
        object record = null;
        try
        {
            var value = TemplateReader.Read(File.ReadAllText(item.File.Path), item.File.Path);
            var concrete = TypeRegistry.Find(item.RecordType, type, out _) ?? type;
            record = RecordReader.Read(concrete, value, source, new List<TemplateError>());
        }
        catch (TemplateException) { }
        records[item.File] = record;
        return record;
    }

    Material ReadMaterial(Item item)
    {
        if (records.TryGetValue(item.File, out var known)) return known as Material;
        Material material = null;
        try { material = MaterialReader.Read(item.File.AssetName, TemplateReader.Read(File.ReadAllText(item.File.Path), item.File.Path), null, new List<TemplateError>()); }
        catch (TemplateException) { }
        records[item.File] = material;
        return material;
    }

    public Item Find(string bundle, string name) =>
        bundles.TryGetValue(bundle, out var items) && items.TryGetValue(name, out var item) ? item : null;

    /// <summary>The names of content files of one bundle: plain names are that bundle's, "other:name" another's.</summary>
    public IAssetSource SourceFor(string bundle) => new Source(this, bundle);

    sealed class Source : IAssetSource
    {
        readonly Catalog catalog;
        readonly string own;
        public Source(Catalog catalog, string own) { this.catalog = catalog; this.own = own; }

        public bool Contains(string bundle, string name, Type type)
        {
            var item = catalog.Find(bundle ?? own, name);
            if (item == null) return false;
            var kind = item.File.Kind;
            if (type == typeof(Sprite)) return kind is SourceKind.Picture or SourceKind.Svg;
            if (type == typeof(Texture2D)) return kind is SourceKind.Picture or SourceKind.Svg && !item.Atlased;
            if (type == typeof(AudioClip)) return kind is SourceKind.Sound or SourceKind.SoundRecipe;
            if (type == typeof(Font)) return kind == SourceKind.Font;
            if (type == typeof(Template)) return kind == SourceKind.Template;
            if (type == typeof(Material)) return kind == SourceKind.Material;
            if (type == typeof(TextAsset)) return kind == SourceKind.Text;
            if (kind != SourceKind.Data || item.RecordType == null) return false;
            for (var t = type; t != null; t = t.BaseType)
                if (item.RecordType == t.Name || item.RecordType == t.FullName?.Replace('+', '.')) return true;
            return false;
        }

        public object Load(string bundle, string name, Type type)
        {
            var item = catalog.Find(bundle ?? own, name);
            if (item == null) return null;
            if (type == typeof(Template)) return catalog.Templates.TryGetValue(item.File, out var t) ? t : null;
            // Pictures are decoded only when a bundle is written; a check that looks at a template sees a stand-in.
            if (type == typeof(Sprite) && Contains(bundle, name, type)) return catalog.StandIn(item);
            // A material is its shader's name and values; its textures are only checked by name here.
            if (type == typeof(Material) && Contains(bundle, name, type)) return catalog.ReadMaterial(item);
            // Data records are read on demand, for content checks that look inside them (animation clips).
            if (item.File.Kind != SourceKind.Data || !Contains(bundle, name, type)) return null;
            return catalog.ReadRecord(item, type, catalog.SourceFor(bundle ?? own));
        }
    }
}
