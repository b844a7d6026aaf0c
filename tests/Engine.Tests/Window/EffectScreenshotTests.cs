using Engine.Effects;

namespace Engine.Tests.Window;

/// <summary>
/// The back end draws materials in the window: the test shaders (Effects/Shaders) at a middle value
/// change the picture, at rest leave it alone, and screen passes leave the interface drawn after
/// them untouched. Screenshots go to artifacts/screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
public class EffectScreenshotTests
{
    readonly WindowFixture window;

    public EffectScreenshotTests(WindowFixture window) { this.window = window; }

    public static TheoryData<string, bool, string, float> Effects() => new()
    {
        // shader, full-screen pass (else drawn on the picture), parameter, middle value
        { "ripple", true, "_Strength", 0.03f },
        { "mirror", true, "_Mix", 0.5f },
        { "tint", false, "_Amount", 0.5f },
    };

    [WindowTheory]
    [MemberData(nameof(Effects))]
    public void Effect_at_a_middle_value_changes_the_picture(string shader, bool screenPass, string parameter, float value)
    {
        var material = ShaderRegistry.CreateMaterial(shader);
        material.SetFloat(parameter, value);
        var (frame, ui) = EffectShots.Compare(window, material, screenPass, "test-" + shader);
        Assert.True(frame > 0.02, $"{shader} changed {frame:P1} of the frame");
        Assert.Equal(0, ui);
    }

    /// <summary>Effects that tween from or to a resting value must not show at it (no seam when they switch on).</summary>
    [WindowTheory]
    [MemberData(nameof(Effects))]
    public void Effect_at_its_rest_value_leaves_the_picture_alone(string shader, bool screenPass, string parameter, float _)
    {
        var material = ShaderRegistry.CreateMaterial(shader);
        material.SetFloat(parameter, 0f);
        var (frame, _) = EffectShots.Compare(window, material, screenPass, $"test-{shader}-rest");
        Assert.True(frame < 0.002, $"{shader} at rest changed {frame:P2} of the frame");
    }
}
