/*
 * Keeps test assets in a dictionary and serves them through IAssetSource, with AddTemplate passing
 * this same source to Template.Parse so that registered templates can include each other.
 */
using Engine.Templates;

namespace Engine.Tests.Templates;

/// <summary>Assets by (bundle, name) in memory; templates registered here find their includes.</summary>
public sealed class MemoryAssets : IAssetSource
{
    readonly Dictionary<(string, string), object> assets = new();

    public MemoryAssets Add(string name, object asset, string bundle = null)
    {
        assets[(bundle ?? "", name.ToLowerInvariant())] = asset;
        return this;
    }

    public Template AddTemplate(string name, string yaml)
    {
        var t = Template.Parse(name, yaml, name + ".tpl.yaml", this);
        Add(name, t);
        return t;
    }

    public bool Contains(string bundle, string name, Type type) => Load(bundle, name, type) != null;

    /// <summary>
    /// Names ignore case but bundles do not; a hit of the wrong type counts as a miss and gives
    /// null.
    /// </summary>
    public object Load(string bundle, string name, Type type) =>
        assets.TryGetValue((bundle ?? "", name.ToLowerInvariant()), out var a) && type.IsInstanceOfType(a) ? a : null;
}
