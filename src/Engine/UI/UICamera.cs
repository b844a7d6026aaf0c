using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The view a camera canvas is drawn through. The camera looks at its object's world position
/// (shakes move the object); <see cref="Zoom"/> magnifies about it. At the origin with zoom 1 a
/// camera canvas fills the screen exactly.
/// </summary>
public sealed class UICamera : Behaviour
{
    float zoom = 1f;

    /// <summary>Magnification, above 0 (1: canvas units are screen pixels times the canvas scale).</summary>
    public float Zoom
    {
        get => zoom;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "zoom must be above 0");
            zoom = value;
        }
    }

    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    static Vector2 ScreenCentre
    {
        get { var s = UISystem.ScreenSize; return new Vector2(s.X / 2f, s.Y / 2f); }
    }

    /// <summary>World point to screen pixels (origin bottom-left, y up).</summary>
    public Vector2 WorldToScreen(Vector3 world) => (new Vector2(world.X, world.Y) - Position) * zoom + ScreenCentre;

    /// <summary>Screen pixels (origin bottom-left, y up) to the world point on the canvas plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var w = (screen - ScreenCentre) / zoom + Position;
        return new Vector3(w, 0);
    }
}
