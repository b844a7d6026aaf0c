using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A full-screen pass over the scene layer, placed on the scene camera's object. Enabled effects
/// run in the order they were added; the interface is drawn afterwards and stays unaffected.
/// </summary>
public sealed class ScreenEffect : Behaviour
{
    /// <summary>The pass's material; the effect owns it, so changing its parameters touches nothing else.</summary>
    public Material Material { get; set; }

    /// <summary>Adds an effect of <paramref name="shader"/> with its shader's starting values, enabled or not.</summary>
    public static ScreenEffect Add(GameObject camera, string shader, bool enabled = true)
    {
        var e = camera.AddComponent<ScreenEffect>();
        e.Material = ShaderRegistry.CreateMaterial(shader);
        e.Enabled = enabled;
        return e;
    }
}
