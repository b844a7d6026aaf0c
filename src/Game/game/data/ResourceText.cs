using Engine.Assets;

namespace Game;

/// <summary>
/// Text resources of the resource folder beside the executable, by path without extension. Tests
/// may replace the loader.
/// </summary>
public static class ResourceText
{
    /// <summary>Gives the text of a resource, or none when there is no such resource.</summary>
    public static Func<string, string> Load { get; set; } = FromResourceFolder;

    static ResourceText() => Engine.ProcessState.Register(() => Load = FromResourceFolder);

    static string FromResourceFolder(string name) => ResourceFolder.Load<TextAsset>(name)?.Text;
}
