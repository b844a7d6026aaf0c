using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Tests.Effects;

public class MaterialTests
{
    [Fact]
    public void A_copy_changes_independently_of_its_original()
    {
        var original = ShaderCatalog.CreateMaterial(ShaderCatalog.GuideHole);
        var tex = Texture2D.Solid(2, 2, Color32.White);
        original.SetTexture("_Noise", tex);
        var copy = original.Clone();

        copy.SetFloat("_Silder", 40f);
        copy.SetVector("_Center", new Vector4(10, 20, 0, 0));
        copy.SetTexture("_Noise", null);
        original.SetFloat("_Extra", 1f);

        Assert.Equal(100f, original.GetFloat("_Silder"));
        Assert.Equal(Vector4.Zero, original.GetVector("_Center"));
        Assert.Same(tex, original.Textures["_Noise"]);
        Assert.Equal(40f, copy.GetFloat("_Silder"));
        Assert.False(copy.HasProperty("_Extra"));
        Assert.Equal(original.Shader, copy.Shader);
    }

    [Fact]
    public void New_materials_start_with_every_parameter_of_their_shader()
    {
        foreach (var info in ShaderCatalog.All)
        {
            var m = ShaderCatalog.CreateMaterial(info.Name);
            Assert.All(info.Parameters, p => Assert.True(m.HasProperty(p.Name), $"{info.Name} lacks {p.Name}"));
        }
        Assert.Throws<ArgumentException>(() => ShaderCatalog.CreateMaterial("no such shader"));
    }

    public static TheoryData<string> Shaders() => new(ShaderCatalog.All.Select(s => s.Name));

    /// <summary>Parameter names are the contract between game code and the GLSL files; a typo silently does nothing on screen.</summary>
    [Theory]
    [MemberData(nameof(Shaders))]
    public void Each_shader_file_declares_its_parameters_with_matching_types(string shader)
    {
        string path = Path.Combine(SourceTree.Root, "content", "shaders", shader + ".fs");
        Assert.True(File.Exists(path), path);
        string glsl = File.ReadAllText(path);
        Assert.StartsWith("#version 330", glsl);
        Assert.Matches(@"out\s+vec4\s+finalColor;", glsl);
        foreach (var p in ShaderCatalog.Find(shader).Parameters)
        {
            string type = p.Kind == ShaderParameterKind.Float ? "float" : "vec4";
            Assert.True(Regex.IsMatch(glsl, $@"uniform\s+{type}\s+{p.Name}\s*;"), $"{shader}.fs lacks 'uniform {type} {p.Name};'");
        }
    }

    [Fact]
    public void Shader_folder_is_found_in_the_source_tree_and_can_be_set()
    {
        string saved = ShaderFolder.Path;
        try
        {
            Assert.Equal(Path.Combine(SourceTree.Root, "content", "shaders"), ShaderFolder.Path);
            ShaderFolder.Path = "/opt/game/shaders";
            Assert.Equal("/opt/game/shaders/twist.fs", ShaderFolder.FileOf("twist"));
        }
        finally { ShaderFolder.Path = saved; }
    }
}
