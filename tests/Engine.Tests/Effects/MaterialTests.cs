/*
 * Checks how a material starts, changes and copies, and how shader declarations turn into the
 * parameters that new materials begin with. The registry tests go through ShaderRegistry to the
 * shaders on disk, while the declaration tests pass YAML text through TemplateReader into
 * ShaderDeclaration.Read and look at the result and the collected errors. The last test moves the
 * process-wide ShaderFolder.Path, so it makes the registry read its folder first and puts the path
 * back at the end.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.Tests.Effects;

/// <summary>Materials and the shader registry, on the test shaders of Effects/Shaders (shipped beside the test binaries).</summary>
public class MaterialTests
{
    [Fact]
    public void A_copy_changes_independently_of_its_original()
    {
        // The ripple declaration starts _Strength at 0 and _Direction at (1, 0, 0, 0); the
        // assertions on the original rely on those starts, because this test sets neither on it.
        var original = ShaderRegistry.CreateMaterial("ripple");
        var tex = Texture2D.Solid(2, 2, Color32.White);
        original.SetTexture("_Noise", tex);
        var copy = original.Clone();

        copy.SetFloat("_Strength", 0.04f);
        copy.SetVector("_Direction", new Vector4(0, 1, 0, 0));
        copy.SetTexture("_Noise", null);
        // Set after the clone was taken and only on the original, so finding _Extra on the copy
        // would mean the two share one property store.
        original.SetFloat("_Extra", 1f);

        Assert.Equal(0f, original.GetFloat("_Strength"));
        Assert.Equal(new Vector4(1, 0, 0, 0), original.GetVector("_Direction"));
        Assert.Same(tex, original.Textures["_Noise"]);
        Assert.Equal(0.04f, copy.GetFloat("_Strength"));
        Assert.False(copy.HasProperty("_Extra"));
        Assert.Equal(original.Shader, copy.Shader);
    }

    [Fact]
    public void The_registry_reads_the_declarations_of_the_shader_folder_and_new_materials_start_at_them()
    {
        // The list is compared in order and in full, so adding, removing or renaming a test shader
        // changes this expectation.
        Assert.Equal(new[] { "mirror", "ripple", "tint" }, ShaderRegistry.All.Select(s => s.Name));
        Assert.Equal(new[] { ShaderParameter.Float("_Amount", 0, 0, 1), ShaderParameter.Color("_Tint", new Color(1, 0, 0, 1)) },
            ShaderRegistry.Find("tint").Parameters);
        foreach (var info in ShaderRegistry.All)
        {
            var m = ShaderRegistry.CreateMaterial(info.Name);
            // A default is compared as a Vector4 whatever the kind. A float sits in X with zeros
            // behind it, so the value from GetFloat is widened to that shape first, for example
            // 0.5 to (0.5, 0, 0, 0).
            Assert.All(info.Parameters, p => Assert.Equal(p.Default, p.Kind == ShaderParameterKind.Float ? new Vector4(m.GetFloat(p.Name), 0, 0, 0) : m.GetVector(p.Name)));
        }
        var e = Assert.Throws<ArgumentException>(() => ShaderRegistry.CreateMaterial("no_such_shader"));
        Assert.Contains("no no_such_shader.params.yaml in", e.Message);
    }

    /// <summary>Declarations that read, with the parameters they give.</summary>
    public static TheoryData<string, ShaderParameter[]> GoodDeclarations => new()
    {
        { "{}", Array.Empty<ShaderParameter>() },
        { "", Array.Empty<ShaderParameter>() },
        { "_A: { float: 0.5, range: [0, 2] }", new[] { ShaderParameter.Float("_A", 0.5f, 0, 2) } },
        { "_A: { float: -3 }", new[] { ShaderParameter.Float("_A", -3, float.MinValue, float.MaxValue) } },
        { "_V: { vector: [1, 2] }\n_C: { color: \"#ff000080\" }",
          new[] { ShaderParameter.Vector("_V", new Vector4(1, 2, 0, 0)), ShaderParameter.Color("_C", new Color(1, 0, 0, 128 / 255f)) } },
    };

    /// <summary>
    /// An empty text and an empty map both give no parameters. A float without a range gets the
    /// whole float range, a two-part vector is filled up with zeros, and the colour's last byte 80
    /// becomes an alpha of 128/255.
    /// </summary>
    [Theory, MemberData(nameof(GoodDeclarations))]
    public void Declarations_give_each_input_its_kind_start_and_range(string yaml, ShaderParameter[] expected)
    {
        var errors = new List<TemplateError>();
        var info = ShaderDeclaration.Read("s", TemplateReader.Read(yaml, "s.params.yaml"), errors);
        Assert.Empty(errors);
        Assert.Equal(expected, info.Parameters);
    }

    /// <summary>Declarations that do not read: the place of the first problem and a part of its message.</summary>
    public static TheoryData<string, int, int, string> BadDeclarations => new()
    {
        { "[_A]", 1, 1, "maps each input" },
        { "_A: 1", 1, 5, "expected { float: value }" },
        { "_A: { float: x }", 1, 14, "expected a number" },
        { "_A: { float: 1, vector: [1, 2] }", 1, 5, "exactly one of float, vector, color" },
        { "_A: { flaot: 1 }", 1, 7, "unknown key 'flaot'" },
        { "_A: { float: 2, range: [0, 1] }", 1, 14, "outside its range" },
        { "_A: { float: 0, range: [1, 0] }", 1, 24, "min <= max" },
        { "_A: { vector: [1, 2], range: [0, 1] }", 1, 30, "only a float has a range" },
        { "_A: { vector: [1] }", 1, 15, "expected [x, y]" },
        { "_A: { color: blue }", 1, 14, "expected a colour" },
        { "2A: { float: 0 }", 1, 1, "not a GLSL name" },
    };

    /// <summary>
    /// Lines and columns count from 1 and point at the offending part, not at the start of the
    /// entry: in "_A: 1" the value stands at column 5, and in the reversed range [1, 0] the list
    /// itself is at column 24.
    /// </summary>
    [Theory, MemberData(nameof(BadDeclarations))]
    public void Bad_declarations_name_their_place(string yaml, int line, int column, string message)
    {
        var errors = new List<TemplateError>();
        // A declaration with a problem gives null rather than a partial result, and the reasons
        // arrive only through the errors list.
        Assert.Null(ShaderDeclaration.Read("s", TemplateReader.Read(yaml, "s.params.yaml"), errors));
        Assert.Equal((line, column), (errors[0].Place.Line, errors[0].Place.Column));
        Assert.Contains(message, errors[0].Message);
    }

    [Fact]
    public void Shader_folder_is_beside_the_executable_else_in_the_source_tree_and_can_be_set()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "shaders");
        // An existing first folder wins; the next call passes a missing one and must fall back to
        // content/shaders in the source tree.
        Assert.Equal(beside, ShaderFolder.Find(beside, AppContext.BaseDirectory));
        Assert.Equal(Path.Combine(SourceTree.Root, "content", "shaders"),
            ShaderFolder.Find(Path.Combine(AppContext.BaseDirectory, "no such folder"), AppContext.BaseDirectory));
        // The path is shared by the whole process, so it is kept here and restored in the finally
        // block even when an assertion fails.
        string saved = ShaderFolder.Path;
        // Other tests create materials meanwhile: the registry has read the folder before it moves.
        Assert.NotEmpty(ShaderRegistry.All);
        try
        {
            Assert.Equal(beside, saved);
            ShaderFolder.Path = "/opt/game/shaders";
            Assert.Equal("/opt/game/shaders/twist.fs", ShaderFolder.FileOf("twist"));
        }
        finally { ShaderFolder.Path = saved; }
    }
}
