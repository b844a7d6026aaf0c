/*
 * Builds small shader folders with the content tool and checks what ships or which error comes
 * first. One valid pair of shader and declaration serves both tests: the first ships it unchanged,
 * the second spoils it in one way per row of BadShaders. Put writes a source file, and the build
 * then either fills OutDir or leaves errors to read.
 */
namespace ContentTool.Tests;

/// <summary>The shader folder: GLSL checked against each shader's declaration of its inputs.</summary>
[Collection("engine")]
public sealed class ShaderContentTests : ContentTest
{
    const string Glsl = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _Time;
        uniform float _Amount;
        uniform vec4 _Tint;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * _Tint * _Amount * _Time; }
        """;

    const string Declaration = "_Amount: { float: 0.5, range: [0, 1] }\n_Tint: { color: \"#ff0000\" }\n";

    [Fact]
    public void Shaders_ship_with_their_declarations()
    {
        Put("shaders/glow.fs", Glsl);
        Put("shaders/glow.params.yaml", Declaration);
        Put("shaders/sprite.vs", "#version 330\nvoid main() {}");
        var b = BuildOk();
        var shipped = Path.Combine(OutDir, "StreamingAssets", "shaders");
        // GetFiles promises no order, hence the sort. sprite.vs ships without a declaration beside
        // it.
        Assert.Equal(new[] { "glow.fs", "glow.params.yaml", "sprite.vs" }, Directory.GetFiles(shipped).Select(Path.GetFileName).Order());
        Assert.Equal(Declaration, File.ReadAllText(Path.Combine(shipped, "glow.params.yaml")));
    }

    /// <summary>Shader files, the file and place of the first error and a part of its message.</summary>
    public static TheoryData<string[], string, string> BadShaders => new()
    {
        { new[] { "glow.fs=" + Glsl }, "glow.fs", "no declaration glow.params.yaml beside it" },
        { new[] { "glow.fs=" + Glsl, "glow.params.yaml=" + Declaration, "gleam.params.yaml={}" }, "gleam.params.yaml", "no shader gleam.fs" },
        { new[] { "glow.fs=" + Glsl, "glow.params.yaml=" + Declaration + "_Edge: { float: 0 }" }, "glow.params.yaml(3,1)", "glow.fs has no 'uniform float _Edge;'" },
        { new[] { "glow.fs=" + Glsl, "glow.params.yaml=_Amount: { vector: [0, 0] }\n_Tint: { color: [1, 0, 0] }" }, "glow.params.yaml(1,1)", "_Amount is a float in glow.fs, not a vec4" },
        { new[] { "glow.fs=" + Glsl, "glow.params.yaml=_Amount: { float: 0.5 }" }, "glow.fs(6,1)", "uniform _Tint is not declared" },
        { new[] { "glow.fs=" + Glsl, "glow.params.yaml=_Amount: { float: half }\n_Tint: { color: [1, 0, 0] }" }, "glow.params.yaml(1,19)", "expected a number" },
        { new[] { "glow.fs=" + Glsl.Replace("#version 330", "#version 100"), "glow.params.yaml=" + Declaration }, "glow.fs(1,1)", "#version 330" },
        { new[] { "glow.fs=" + Glsl.Replace("finalColor", "gl_FragColor"), "glow.params.yaml=" + Declaration }, "glow.fs", "out vec4 finalColor;" },
    };

    [Theory, MemberData(nameof(BadShaders))]
    public void Shaders_that_do_not_match_their_declaration_fail_the_build(string[] files, string place, string message)
    {
        foreach (var f in files)
        {
            // Only the first '=' parts the name from the text, because the GLSL has another in its
            // assignment.
            int eq = f.IndexOf('=');
            Put("shaders/" + f[..eq], f[(eq + 1)..]);
        }
        var b = Builder();
        Assert.False(b.Build());
        var first = b.Errors[0];
        Assert.True(first.Message.Contains(message), first.ToString());
        // An error's place prints as its path followed by any (line,column), so the expected place
        // can be joined as if it were a file name.
        Assert.Equal(Path.Combine(ContentDir, "shaders", place), first.Place.ToString());
        Assert.False(Directory.Exists(OutDir));
    }
}
