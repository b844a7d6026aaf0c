using System.Numerics;
using System.Reflection;
using Engine.Effects;

namespace Game.Tests.UI;

/// <summary>
/// The game's shaders (content/shaders): each one the game names is declared, and in the window each
/// at a middle value changes the picture, at its rest value leaves it alone, and as a screen pass
/// leaves the interface drawn after it untouched. Screenshots go to artifacts/screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
public class GameShaderTests
{
    const int W = EffectShots.W, H = EffectShots.H;
    readonly WindowFixture window;

    public GameShaderTests(WindowFixture window) { this.window = window; }

    public static TheoryData<string> Named() =>
        new(typeof(GameShaders).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetRawConstantValue()));

    [Theory]
    [MemberData(nameof(Named))]
    public void Every_shader_the_game_names_has_its_file_and_declaration(string shader)
    {
        Assert.True(File.Exists(ShaderFolder.FileOf(shader)), ShaderFolder.FileOf(shader));
        var info = ShaderRegistry.Find(shader);
        Assert.NotNull(info);
        Assert.NotEmpty(info.Parameters);
        var m = ShaderRegistry.CreateMaterial(shader);
        Assert.All(info.Parameters, p => Assert.True(m.HasProperty(p.Name), $"{shader} lacks {p.Name}"));
    }

    public static TheoryData<string, bool, string, float> Effects() => new()
    {
        // shader, full-screen pass (else drawn on the picture), parameter, middle value
        { GameShaders.Disturbance, true, "_DistortionPower", 0.25f },
        { GameShaders.RadialBlur, true, "_Value", 0.5f },
        { GameShaders.Drunk, true, "_Amount", 0.5f },
        { GameShaders.Bloom, true, "_Intensity", 1.5f },
        { GameShaders.Twist, true, "_Size", 1.5f },
        { GameShaders.Dissolve, false, "_CutoffHeight", 0.6f },
        { GameShaders.HeatHaze, false, "_DistortionPower", 0.05f },
        { GameShaders.GuideHole, false, "_Silder", 120f },
        { GameShaders.Shine, false, "_ShineLocation", 0.5f },
        { GameShaders.ParticleClip, false, "_MinX", 160f },
    };

    [WindowTheory]
    [MemberData(nameof(Effects))]
    public void Effect_at_a_middle_value_changes_the_picture(string shader, bool screenPass, string parameter, float value)
    {
        var material = ShaderRegistry.CreateMaterial(shader);
        material.SetFloat(parameter, value);
        if (shader == GameShaders.GuideHole) material.SetVector("_RectSize", new Vector4(W, H, 0, 0));
        if (shader == GameShaders.ParticleClip)
        {
            material.SetFloat("_MaxX", W - 160f);
            material.SetFloat("_MinY", 90f);
            material.SetFloat("_MaxY", H - 90f);
        }
        var (frame, ui) = EffectShots.Compare(window, material, screenPass, shader);
        Assert.True(frame > 0.02, $"{shader} changed {frame:P1} of the frame");
        Assert.Equal(0, ui);
    }

    public static TheoryData<string, bool, string, float> RestValues() => new()
    {
        { GameShaders.Disturbance, true, "_DistortionPower", 0f },
        { GameShaders.RadialBlur, true, "_Value", 0f },
        { GameShaders.Twist, true, "_Size", 0f },
        { GameShaders.Dissolve, false, "_CutoffHeight", 0f },
        { GameShaders.HeatHaze, false, "_DistortionPower", 0f },
        { GameShaders.Shine, false, "_ShineLocation", 0f },
    };

    /// <summary>Effects that tween from or to a resting value must not show at it (no seam when they switch on).</summary>
    [WindowTheory]
    [MemberData(nameof(RestValues))]
    public void Effect_at_its_rest_value_leaves_the_picture_alone(string shader, bool screenPass, string parameter, float value)
    {
        var material = ShaderRegistry.CreateMaterial(shader);
        material.SetFloat(parameter, value);
        var (frame, _) = EffectShots.Compare(window, material, screenPass, shader + "-rest");
        Assert.True(frame < 0.002, $"{shader} at rest changed {frame:P2} of the frame");
    }
}
