using Vorlune.Core;

namespace Game;

/// <summary>
/// Text resources of the resource folder beside the executable, by name: "&lt;name&gt;.json", else
/// "&lt;name&gt;.txt". The asset layer may replace the loader.
/// </summary>
public static class ResourceText
{
    /// <summary>Gives the text of a resource, or none when there is no such resource.</summary>
    public static Func<string, string> Load { get; set; } = FromResourceFolder;

    static string FromResourceFolder(string name)
    {
        foreach (string extension in new[] { ".json", ".txt" })
        {
            string path = Path.Combine(Engine.AppPaths.Resources, name + extension);
            if (File.Exists(path)) return FileUtil.ReadFileByPath(path);
        }
        return null;
    }
}
