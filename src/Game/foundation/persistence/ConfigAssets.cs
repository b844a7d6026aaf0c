namespace Vorlune.Core;

/// <summary>Where configuration tables read their text assets; the asset layer sets the loader at start-up.</summary>
public static class ConfigAssets
{
    public const string BundleName = "gamedatas";

    /// <summary>Gives the text of a text asset (bundle name, asset name), or none when the asset is missing.</summary>
    public static Func<string, string, string> LoadText { get; set; }

    static ConfigAssets() => Engine.ProcessState.Register(() => LoadText = null);
}
