using Raylib_cs;

namespace Engine.RaylibPlatform;

/// <summary>
/// The shaders materials name, by name. Content loading registers GLSL here; a material whose
/// shader is not registered draws plain (and says so once), so a missing shader never blanks
/// the picture. Main thread only, after the window is open.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    /// <summary>A compiled shader and its uniform locations, looked up once each.</summary>
    internal sealed class Entry
    {
        readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
        public Shader Shader;

        public int Location(string uniform)
        {
            if (!locations.TryGetValue(uniform, out int loc)) locations[uniform] = loc = Raylib.GetShaderLocation(Shader, uniform);
            return loc;
        }
    }

    readonly Dictionary<string, Entry> shaders = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>Compiles GLSL (either part null: raylib's default) and registers it; false if it did not compile.</summary>
    public bool Load(string name, string vertexSource, string fragmentSource)
    {
        ArgumentNullException.ThrowIfNull(name);
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        // raylib falls back to its default shader when compiling fails.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"shader '{name}' did not compile; materials using it draw plain");
            return false;
        }
        Remove(name);
        shaders[name] = new Entry { Shader = shader };
        reportedMissing.Remove(name);
        return true;
    }

    public bool Contains(string name) => name != null && shaders.ContainsKey(name);

    public void Remove(string name)
    {
        if (name != null && shaders.Remove(name, out var old)) Raylib.UnloadShader(old.Shader);
    }

    /// <summary>The registered shader, or null (reported once per name) if there is none.</summary>
    internal Entry Find(string name)
    {
        if (name == null) return null;
        if (shaders.TryGetValue(name, out var e)) return e;
        if (reportedMissing.Add(name)) Log.Warning($"shader '{name}' is not loaded; drawing plain");
        return null;
    }

    public void Dispose()
    {
        foreach (var e in shaders.Values) Raylib.UnloadShader(e.Shader);
        shaders.Clear();
    }
}
