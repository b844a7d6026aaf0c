using Engine.Effects;

namespace Engine.RaylibPlatform;

/// <summary>Compiles the shader files (every "name.fs" of a folder, with the shared "sprite.vs") into a library.</summary>
internal static class ShaderFiles
{
    public const string VertexShaderFile = "sprite.vs";

    /// <summary>Loads every fragment shader of <paramref name="folder"/> (default: <see cref="ShaderFolder.Path"/>); returns how many compiled.</summary>
    public static int LoadFolder(ShaderLibrary library, string folder = null)
    {
        ArgumentNullException.ThrowIfNull(library);
        folder ??= ShaderFolder.Path;
        if (!Directory.Exists(folder))
        {
            Log.Warning($"no shader folder at {folder}; effects draw plain");
            return 0;
        }
        string vsPath = Path.Combine(folder, VertexShaderFile);
        string vertex = File.Exists(vsPath) ? File.ReadAllText(vsPath) : null;
        int loaded = 0;
        foreach (var fs in Directory.EnumerateFiles(folder, "*.fs").Order(StringComparer.Ordinal))
            if (library.Load(Path.GetFileNameWithoutExtension(fs), vertex, File.ReadAllText(fs))) loaded++;
        return loaded;
    }
}
