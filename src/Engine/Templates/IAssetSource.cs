namespace Engine.Templates;

/// <summary>
/// Where the asset names of a content file lead. A name without a bundle ("bg_title") means the
/// container the file came from; "bundle:name" means that bundle.
/// </summary>
public interface IAssetSource
{
    /// <summary>Whether the asset exists with that type (validation; nothing is loaded).</summary>
    bool Contains(string bundle, string name, Type type);

    /// <summary>The asset, or null when it is missing.</summary>
    object Load(string bundle, string name, Type type);
}

/// <summary>An asset name as content writes it: "name" or "bundle:name".</summary>
public readonly record struct AssetRef(string Bundle, string Name)
{
    public static AssetRef Parse(string text)
    {
        int colon = text.IndexOf(':');
        return colon > 0 ? new AssetRef(text[..colon].Trim(), text[(colon + 1)..].Trim()) : new AssetRef(null, text.Trim());
    }

    public override string ToString() => Bundle == null ? Name : Bundle + ":" + Name;
}
