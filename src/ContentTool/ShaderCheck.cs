using System.Text.RegularExpressions;
using Engine.Effects;
using Engine.Templates;

namespace ContentTool;

/// <summary>
/// Checks the shader folder against what the back end and materials expect: every fragment shader
/// "name.fs" is GLSL 330 writing "finalColor" and has its declaration "name.params.yaml"; every
/// declared input is a uniform of the declared type (float, or vec4 for vectors and colours); and
/// every float or vec4 uniform named "_..." is declared or one of the back end's built-in inputs.
/// Parameter names are the contract between game code and the GLSL: a typo silently does nothing on screen.
/// </summary>
public static partial class ShaderCheck
{
    [GeneratedRegex(@"^\s*uniform\s+(\w+)\s+(\w+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Uniform();

    [GeneratedRegex(@"out\s+vec4\s+finalColor\s*;")]
    private static partial Regex FinalColor();

    public static void Check(string folder, List<TemplateError> errors)
    {
        if (!Directory.Exists(folder)) return;
        void Error(string file, string message, int line = 0, int column = 0) => errors.Add(new TemplateError(new SourcePlace(file, line, column), message));

        foreach (var path in Directory.GetFiles(folder, "*" + ShaderDeclaration.Suffix).Order(StringComparer.Ordinal))
            if (ShaderDeclaration.ShaderOf(path) is var shader && !File.Exists(Path.Combine(folder, shader + ".fs")))
                Error(path, $"no shader {shader}.fs for this declaration");

        foreach (var fs in Directory.GetFiles(folder, "*.fs").Order(StringComparer.Ordinal))
        {
            string shader = Path.GetFileNameWithoutExtension(fs);
            string glsl = File.ReadAllText(fs);
            if (!glsl.StartsWith("#version 330", StringComparison.Ordinal)) Error(fs, "a fragment shader starts with \"#version 330\"", 1, 1);
            if (!FinalColor().IsMatch(glsl)) Error(fs, "a fragment shader writes \"out vec4 finalColor;\"");

            string declaration = ShaderDeclaration.FileOf(folder, shader);
            if (!File.Exists(declaration))
            {
                Error(fs, $"no declaration {shader}{ShaderDeclaration.Suffix} beside it: declare its inputs ({{}} when it has none)");
                continue;
            }
            if (ShaderDeclaration.ReadFile(declaration, errors) is not { } info) continue;

            var uniforms = Uniform().Matches(glsl).ToDictionary(m => m.Groups[2].Value, m => m, StringComparer.Ordinal);
            var places = DeclaredPlaces(declaration);
            foreach (var p in info.Parameters)
            {
                string type = p.Kind == ShaderParameterKind.Float ? "float" : "vec4";
                var (line, column) = places.GetValueOrDefault(p.Name);
                if (!uniforms.TryGetValue(p.Name, out var u))
                    Error(declaration, $"{shader}.fs has no 'uniform {type} {p.Name};'", line, column);
                else if (u.Groups[1].Value != type)
                    Error(declaration, $"{p.Name} is a {u.Groups[1].Value} in {shader}.fs, not a {type}", line, column);
            }
            foreach (var (name, u) in uniforms)
            {
                if (!name.StartsWith('_') || u.Groups[1].Value is not ("float" or "vec4")) continue;
                if (ShaderRegistry.BuiltInInputs.Contains(name) || info.Parameters.Any(p => p.Name == name)) continue;
                int line = glsl.AsSpan(0, u.Index).Count('\n') + 1;
                Error(fs, $"uniform {name} is not declared in {shader}{ShaderDeclaration.Suffix}, so new materials would leave it 0", line, 1);
            }
        }
    }

    /// <summary>Where each input is named in the declaration, for errors that point at it.</summary>
    static Dictionary<string, (int, int)> DeclaredPlaces(string path)
    {
        var places = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        var map = TemplateReader.Read(File.ReadAllText(path), path);
        foreach (var (k, _) in map.Entries) places[k.Text] = (k.Place.Line, k.Place.Column);
        return places;
    }
}
