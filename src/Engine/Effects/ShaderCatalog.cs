/*
 * Lists the built-in shaders with the kind, starting value and range of each parameter, and builds
 * materials from that list. The table is built once, when the class is first used; Find searches
 * it by name, and CreateMaterial copies the starting values of the entry found into a fresh
 * material. A shader missing from the table cannot get a material here, even if its file exists.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// The game's shaders (fragment shaders named "name.fs" in the shader folder) with their parameters.
/// Back ends also give every shader "_Time" (seconds), "_TexelSize" (1/w, 1/h, w, h of the drawn
/// texture) and "_ScreenSize" (w, h, 1/w, 1/h of the current target).
/// </summary>
public static class ShaderCatalog
{
    /// <summary>
    /// Each constant is both the key Find compares and the shader's file name without ".fs", so
    /// changing a value means renaming the file too.
    /// </summary>
    public const string Disturbance = "disturbance";
    public const string RadialBlur = "radial_blur";
    public const string Drunk = "drunk";
    public const string Bloom = "bloom";
    public const string Twist = "twist";
    public const string Dissolve = "dissolve";
    public const string HeatHaze = "heat_haze";
    public const string GuideHole = "guide_hole";
    public const string Shine = "shine";
    public const string ParticleClip = "particle_clip";

    /// <summary>
    /// Float arguments are name, start, minimum, maximum: bloom's "_Intensity" starts at 1 within 0
    /// to 3. The particle_clip bounds start at half the float extremes, about -1.7e38 to 1.7e38, a
    /// rectangle so large that it takes in any ordinary position until real bounds are set.
    /// </summary>
    public static IReadOnlyList<ShaderInfo> All { get; } =
    [
        new(Disturbance, [ShaderParameter.Float("_DistortionPower", 0f, 0f, 0.5f)]),
        new(RadialBlur, [ShaderParameter.Float("_Value", 0f, 0f, 1f)]),
        new(Drunk, [ShaderParameter.Float("_Amount", 0.6f, 0f, 1f), ShaderParameter.Float("_Speed", 0.4f, 0f, 4f)]),
        new(Bloom, [ShaderParameter.Float("_Threshold", 0.6f, 0f, 1f), ShaderParameter.Float("_Intensity", 1f, 0f, 3f),
                    ShaderParameter.Float("_Radius", 4f, 1f, 16f)]),
        new(Twist, [ShaderParameter.Float("_Size", 0f, 0f, 3f)]),
        new(Dissolve, [ShaderParameter.Float("_CutoffHeight", 0f, 0f, 1.2f), ShaderParameter.Color("_EdgeColor", new Color(1f, 0.55f, 0.15f, 1f))]),
        new(HeatHaze, [ShaderParameter.Float("_DistortionScrollX", 0f, -2f, 2f), ShaderParameter.Float("_DistortionScrollY", 0.3f, -2f, 2f),
                       ShaderParameter.Float("_DistortionPower", 0.02f, 0f, 0.1f)]),
        new(GuideHole, [ShaderParameter.Vector("_Center", Vector4.Zero), ShaderParameter.Float("_Silder", 100f, 0f, 1136f),
                        ShaderParameter.Vector("_RectSize", new Vector4(1136, 640, 0, 0))]),
        new(Shine, [ShaderParameter.Float("_ShineLocation", 0f, 0f, 1f), ShaderParameter.Float("_ShineWidth", 0.15f, 0f, 1f),
                    ShaderParameter.Color("_ShineColor", new Color(1f, 1f, 0.9f, 0.8f))]),
        new(ParticleClip, [ShaderParameter.Float("_MinX", float.MinValue / 2, float.MinValue, float.MaxValue),
                           ShaderParameter.Float("_MinY", float.MinValue / 2, float.MinValue, float.MaxValue),
                           ShaderParameter.Float("_MaxX", float.MaxValue / 2, float.MinValue, float.MaxValue),
                           ShaderParameter.Float("_MaxY", float.MaxValue / 2, float.MinValue, float.MaxValue)]),
    ];

    /// <summary>
    /// The match is exact and case-sensitive, and an unknown name gives null, which CreateMaterial
    /// turns into an exception.
    /// </summary>
    public static ShaderInfo Find(string shader) => All.FirstOrDefault(s => s.Name == shader);

    /// <summary>A new material for <paramref name="shader"/> holding every parameter at its starting value.</summary>
    public static Material CreateMaterial(string shader)
    {
        var info = Find(shader) ?? throw new ArgumentException($"unknown shader '{shader}'", nameof(shader));
        var m = new Material(shader);
        foreach (var p in info.Parameters)
        {
            // A float's start sits in the X of its default, so "_Threshold" is set to 0.6; vectors
            // and colours both pass all four components through SetVector. The ranges are not
            // copied to the material.
            if (p.Kind == ShaderParameterKind.Float) m.SetFloat(p.Name, p.Default.X);
            else m.SetVector(p.Name, p.Default);
        }
        return m;
    }
}
