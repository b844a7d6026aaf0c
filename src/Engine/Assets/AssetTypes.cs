using Engine.Audio;
using Engine.Rendering;
using Engine.Templates;
using Engine.Text;
using Engine.UI;

namespace Engine.Assets;

/// <summary>The kinds of asset a bundle holds, as written in its manifest.</summary>
public enum AssetKind { Text, Texture, Sprite, Audio, Font, Template, Material, Data }

/// <summary>The engine types that content refers to by asset name.</summary>
public static class AssetTypes
{
    static readonly Type[] types = { typeof(TextAsset), typeof(Texture2D), typeof(Sprite), typeof(AudioClip), typeof(Font), typeof(Template), typeof(Material) };

    public static bool IsAsset(Type t) => types.Contains(t);

    /// <summary>The engine type of a kind; null for data records, whose type the manifest names.</summary>
    public static Type Of(AssetKind kind) => kind switch
    {
        AssetKind.Text => typeof(TextAsset),
        AssetKind.Texture => typeof(Texture2D),
        AssetKind.Sprite => typeof(Sprite),
        AssetKind.Audio => typeof(AudioClip),
        AssetKind.Font => typeof(Font),
        AssetKind.Template => typeof(Template),
        AssetKind.Material => typeof(Material),
        _ => null,
    };
}
