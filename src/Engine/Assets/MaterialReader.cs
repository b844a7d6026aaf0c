/*
 * Turns a parsed template map into a Material and gathers content mistakes in a list instead of
 * throwing for them. The shader name is settled first because the material is built from it; the
 * other sections are then walked property by property, and each value is converted and set on that
 * material. A bad key or value is recorded with its place and skipped, so one pass can report
 * several mistakes.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.Assets;

/// <summary>
/// Reads a material file: { shader: name, floats: { _X: 1 }, vectors: { _C: [x, y, z, w] },
/// colors: { _Tint: "#ff0000" }, textures: { _Mask: texture-name } }.
/// </summary>
public static class MaterialReader
{
    /// <summary>
    /// Keep in step with the switch in Read: a key listed here without a case there would pass the
    /// check and have its properties silently ignored.
    /// </summary>
    static readonly string[] keys = { "shader", "floats", "vectors", "colors", "textures" };

    /// <summary>The material, with problems added to <paramref name="errors"/>; textures are looked up through <paramref name="assets"/> (null to only check names).</summary>
    public static Material Read(string name, TemplateValue map, IAssetSource assets, List<TemplateError> errors)
    {
        void Error(TemplateValue at, string m) => errors.Add(new TemplateError(at.Place, m));
        if (map.Kind != TemplateValueKind.Map) { Error(map, "a material is a map: shader, floats, vectors, colors, textures"); return null; }
        var shader = map["shader"];
        // The pattern also fails on null, so an absent shader and a non-scalar one both end here.
        if (shader is not { Kind: TemplateValueKind.Scalar }) { Error(map, "a material needs a shader name"); return null; }
        var m = new Material(shader.Text) { Name = name };
        foreach (var (k, v) in map.Entries)
        {
            if (!keys.Contains(k.Text)) { Error(k, $"unknown material key '{k.Text}' (keys: {string.Join(", ", keys)})"); continue; }
            // Already used by the constructor; as a scalar it would otherwise be reported by the
            // map check below.
            if (k.Text == "shader") continue;
            if (v.Kind != TemplateValueKind.Map) { Error(v, $"{k.Text} is a map from property names to values"); continue; }
            foreach (var (pk, pv) in v.Entries)
            {
                switch (k.Text)
                {
                    case "floats":
                        if (pv.Kind == TemplateValueKind.Scalar && float.TryParse(pv.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f)) m.SetFloat(pk.Text, f);
                        else Error(pv, "expected a number");
                        break;
                    case "vectors":
                        // Missing components become 0: [1, 2] is set as (1, 2, 0, 0).
                        if (ValueCompiler.TryFloats(pv, 2, 4, out var x)) m.SetVector(pk.Text, new Vector4(x[0], x[1], x.Length > 2 ? x[2] : 0, x.Length > 3 ? x[3] : 0));
                        else Error(pv, "expected [x, y], [x, y, z] or [x, y, z, w]");
                        break;
                    case "colors":
                        if (ValueCompiler.TryColor(pv, false, out var c)) m.SetColor(pk.Text, c);
                        else Error(pv, "expected a colour \"#RRGGBB\" / \"#RRGGBBAA\" or [r, g, b, a]");
                        break;
                    case "textures":
                        if (pv.Kind != TemplateValueKind.Scalar) { Error(pv, "expected a texture name"); break; }
                        var r = AssetRef.Parse(pv.Text);
                        // Leaves only the switch, so the remaining properties are still checked.
                        if (assets == null) break;
                        if (!assets.Contains(r.Bundle, r.Name, typeof(Texture2D))) { Error(pv, $"no Texture2D asset '{r}'"); break; }
                        m.SetTexture(pk.Text, assets.Load(r.Bundle, r.Name, typeof(Texture2D)) as Texture2D);
                        break;
                }
            }
        }
        // Returned even when errors were added, so a non-null result may lack the rejected
        // properties; callers must look at the list.
        return m;
    }
}
