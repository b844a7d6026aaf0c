using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// Sees a camera's finished picture (its layer through its screen effects) and draws what the
/// screen shows instead: a capture, a blend of captured frames. Placed on the camera's object;
/// while <see cref="WantsImage"/> is false the camera draws as if it had none, at no cost.
/// </summary>
public abstract class CameraImageFilter : Behaviour
{
    /// <summary>Whether the next frame's picture goes through <see cref="OnRenderImage"/>.</summary>
    public abstract bool WantsImage { get; }

    /// <summary>
    /// <paramref name="image"/> holds the picture; the screen is the current target, and whatever
    /// this draws there is what the camera shows (<c>renderer.Blit(image, null)</c> shows it unchanged).
    /// </summary>
    protected internal abstract void OnRenderImage(IRenderer renderer, RenderTarget image);
}
