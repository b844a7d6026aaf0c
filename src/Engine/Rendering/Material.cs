using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A shader by name with named parameters. Users that animate parameters take a private copy
/// (<see cref="Clone"/>) so that others sharing the original are unaffected.
/// </summary>
public sealed class Material
{
    public string Name { get; set; }
    /// <summary>Name of a shader the back end knows (loaded from content).</summary>
    public string Shader { get; set; }
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Vector4> Vectors { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Texture2D> Textures { get; } = new(StringComparer.Ordinal);
    /// <summary>Render targets the shader samples by name (a captured frame, say); the material does not own them.</summary>
    public Dictionary<string, RenderTarget> Targets { get; } = new(StringComparer.Ordinal);

    public Material(string shader) { Shader = shader; Name = shader; }

    public float GetFloat(string name, float def = 0f) => Floats.TryGetValue(name, out float v) ? v : def;
    public void SetFloat(string name, float value) => Floats[name] = value;
    public bool HasProperty(string name) => Floats.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name) || Targets.ContainsKey(name);
    public Vector4 GetVector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetVector(string name, Vector4 value) => Vectors[name] = value;
    public void SetColor(string name, Color c) => Vectors[name] = new Vector4(c.R, c.G, c.B, c.A);
    public void SetTexture(string name, Texture2D t) => Textures[name] = t;
    /// <summary>Samples what was drawn into <paramref name="target"/>; null samples nothing.</summary>
    public void SetTargetTexture(string name, RenderTarget target) => Targets[name] = target;

    public Material Clone()
    {
        var m = new Material(Shader) { Name = Name };
        foreach (var (k, v) in Floats) m.Floats[k] = v;
        foreach (var (k, v) in Vectors) m.Vectors[k] = v;
        foreach (var (k, v) in Textures) m.Textures[k] = v;
        foreach (var (k, v) in Targets) m.Targets[k] = v;
        return m;
    }
}
