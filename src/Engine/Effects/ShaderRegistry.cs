using Engine.Rendering;
using Engine.Templates;

namespace Engine.Effects;

/// <summary>
/// The shaders materials can name, with their inputs: on first use, every declaration of the
/// shader folder (<see cref="ShaderDeclaration"/>); tools and tests may register their own.
/// Back ends also give every shader the <see cref="BuiltInInputs"/>.
/// </summary>
public static class ShaderRegistry
{
    /// <summary>Seconds of unscaled time.</summary>
    public const string TimeInput = "_Time";
    /// <summary>1/w, 1/h, w, h of the texture drawn.</summary>
    public const string TexelSizeInput = "_TexelSize";
    /// <summary>w, h, 1/w, 1/h of the current target.</summary>
    public const string ScreenSizeInput = "_ScreenSize";
    public static IReadOnlyList<string> BuiltInInputs { get; } = [TimeInput, TexelSizeInput, ScreenSizeInput];

    static readonly object gate = new();
    static Dictionary<string, ShaderInfo> shaders;

    static ShaderRegistry() => ProcessState.Register(Reset);

    /// <summary>Every known shader, by name.</summary>
    public static IReadOnlyList<ShaderInfo> All
    {
        get { lock (gate) return Loaded().Values.OrderBy(s => s.Name, StringComparer.Ordinal).ToList(); }
    }

    public static ShaderInfo Find(string shader)
    {
        lock (gate) return shader != null && Loaded().TryGetValue(shader, out var info) ? info : null;
    }

    /// <summary>Adds a shader, or replaces the one of that name.</summary>
    public static void Register(ShaderInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        lock (gate) Loaded()[info.Name] = info;
    }

    /// <summary>Forgets every shader; the next use reads the shader folder again.</summary>
    public static void Reset()
    {
        lock (gate) shaders = null;
    }

    /// <summary>A new material for <paramref name="shader"/> holding every input at its starting value.</summary>
    public static Material CreateMaterial(string shader)
    {
        var info = Find(shader) ?? throw new ArgumentException(
            $"unknown shader '{shader}' (no {shader}{ShaderDeclaration.Suffix} in {ShaderFolder.Path})", nameof(shader));
        var m = new Material(shader);
        foreach (var p in info.Parameters)
        {
            if (p.Kind == ShaderParameterKind.Float) m.SetFloat(p.Name, p.Default.X);
            else m.SetVector(p.Name, p.Default);
        }
        return m;
    }

    static Dictionary<string, ShaderInfo> Loaded()
    {
        if (shaders != null) return shaders;
        shaders = new Dictionary<string, ShaderInfo>(StringComparer.Ordinal);
        string folder = ShaderFolder.Path;
        if (Directory.Exists(folder)) ReadFolder(folder, shaders);
        return shaders;
    }

    static int ReadFolder(string folder, Dictionary<string, ShaderInfo> into)
    {
        int read = 0;
        foreach (var path in Directory.EnumerateFiles(folder, "*" + ShaderDeclaration.Suffix).Order(StringComparer.Ordinal))
        {
            var errors = new List<TemplateError>();
            if (ShaderDeclaration.ReadFile(path, errors) is { } info)
            {
                into[info.Name] = info;
                read++;
            }
            foreach (var e in errors) Log.Error($"{e}; the shader is left out");
        }
        return read;
    }
}
