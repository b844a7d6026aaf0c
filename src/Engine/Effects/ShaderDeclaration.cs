using System.Globalization;
using System.Numerics;
using Engine.Templates;

namespace Engine.Effects;

/// <summary>
/// Reads a shader's declaration, the file "name.params.yaml" beside "name.fs": a map from each
/// input the shader reads (a GLSL uniform) to its kind and the value a new material starts with.
/// <code>
/// _Radius: { float: 100, range: [0, 2000] }   # range: its useful span; none for any value
/// _Centre: { vector: [0, 0, 0, 0] }            # [x, y], [x, y, z] or [x, y, z, w]
/// _Edge: { color: [1, 0.55, 0.15, 1] }         # or "#RRGGBB" / "#RRGGBBAA"
/// </code>
/// A shader without inputs is declared with an empty map, <c>{}</c>.
/// </summary>
public static class ShaderDeclaration
{
    public const string Suffix = ".params.yaml";
    static readonly string[] kinds = { "float", "vector", "color" };

    /// <summary>The file of <paramref name="shader"/>'s declaration in <paramref name="folder"/>.</summary>
    public static string FileOf(string folder, string shader) => Path.Combine(folder, shader + Suffix);

    /// <summary>The shader a declaration file declares (its name without <see cref="Suffix"/>), or null for another file.</summary>
    public static string ShaderOf(string path)
    {
        string name = Path.GetFileName(path);
        return name.EndsWith(Suffix, StringComparison.Ordinal) && name.Length > Suffix.Length ? name[..^Suffix.Length] : null;
    }

    /// <summary>Reads a declaration file; null, with the problems in <paramref name="errors"/>, when it does not read.</summary>
    public static ShaderInfo ReadFile(string path, List<TemplateError> errors)
    {
        try { return Read(ShaderOf(path) ?? Path.GetFileNameWithoutExtension(path), TemplateReader.Read(File.ReadAllText(path), path), errors); }
        catch (TemplateException e)
        {
            errors.AddRange(e.Errors);
            return null;
        }
    }

    public static ShaderInfo Read(string shader, TemplateValue map, List<TemplateError> errors)
    {
        int before = errors.Count;
        void Error(TemplateValue at, string m) => errors.Add(new TemplateError(at.Place, m));
        if (map.IsNull) map = TemplateValue.Map(Array.Empty<KeyValuePair<TemplateValue, TemplateValue>>(), map.Place);
        if (map.Kind != TemplateValueKind.Map)
        {
            Error(map, "a shader declaration maps each input to { float: value, range: [min, max] }, { vector: [x, y, z, w] } or { color: [r, g, b, a] }");
            return null;
        }
        var parameters = new List<ShaderParameter>();
        foreach (var (key, value) in map.Entries)
        {
            string name = key.Text ?? "";
            if (!IsIdentifier(name)) { Error(key, $"'{name}' is not a GLSL name"); continue; }
            if (value.Kind != TemplateValueKind.Map) { Error(value, $"{name}: expected {{ float: value }}, {{ vector: [x, y, z, w] }} or {{ color: [r, g, b, a] }}"); continue; }
            var given = value.Entries.Where(e => kinds.Contains(e.Key.Text)).ToList();
            foreach (var (k, _) in value.Entries.Where(e => !kinds.Contains(e.Key.Text) && e.Key.Text != "range"))
                Error(k, $"{name}: unknown key '{k.Text}' (keys: float, vector, color, range)");
            if (given.Count != 1) { Error(value, $"{name}: give exactly one of float, vector, color"); continue; }
            var (kind, v) = given[0];
            var range = value["range"];
            if (range != null && kind.Text != "float") { Error(range, $"{name}: only a float has a range"); continue; }
            switch (kind.Text)
            {
                case "float":
                    if (!TryFloat(v, out float f)) { Error(v, $"{name}: expected a number"); break; }
                    float min = float.MinValue, max = float.MaxValue;
                    if (range != null)
                    {
                        if (!ValueCompiler.TryFloats(range, 2, 2, out var r) || r[0] > r[1]) { Error(range, $"{name}: a range is [min, max] with min <= max"); break; }
                        (min, max) = (r[0], r[1]);
                        if (f < min || f > max) { Error(v, $"{name}: starts at {f.ToString(CultureInfo.InvariantCulture)}, outside its range"); break; }
                    }
                    parameters.Add(ShaderParameter.Float(name, f, min, max));
                    break;
                case "vector":
                    if (!ValueCompiler.TryFloats(v, 2, 4, out var x)) { Error(v, $"{name}: expected [x, y], [x, y, z] or [x, y, z, w]"); break; }
                    parameters.Add(ShaderParameter.Vector(name, new Vector4(x[0], x[1], x.Length > 2 ? x[2] : 0, x.Length > 3 ? x[3] : 0)));
                    break;
                default:
                    if (!ValueCompiler.TryColor(v, false, out var c)) { Error(v, $"{name}: expected a colour \"#RRGGBB\" / \"#RRGGBBAA\" or [r, g, b, a]"); break; }
                    parameters.Add(ShaderParameter.Color(name, c));
                    break;
            }
        }
        return errors.Count > before ? null : new ShaderInfo(shader, parameters);
    }

    static bool TryFloat(TemplateValue v, out float f)
    {
        f = 0;
        return v.Kind == TemplateValueKind.Scalar && float.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
    }

    static bool IsIdentifier(string name) =>
        name.Length > 0 && (char.IsAsciiLetter(name[0]) || name[0] == '_') && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
