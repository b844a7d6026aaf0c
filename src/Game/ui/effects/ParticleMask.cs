using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>Hands its rectangle, in world space, to a shared particle material as the box the particles are clipped to.</summary>
public sealed class ParticleMask : Behaviour
{
    public Material m_Material;

    Vector2 lastSize = new(float.NaN);

    protected override void OnEnable() => Init();

    /// <summary>Sets the clipping box from the rectangle's bottom-left and top-right corners.</summary>
    public void Init()
    {
        lastSize = Transform.Rect.Size;
        if (m_Material == null) return;
        var corners = Transform.GetWorldCorners();
        m_Material.SetFloat("_MinX", corners[0].X);
        m_Material.SetFloat("_MinY", corners[0].Y);
        m_Material.SetFloat("_MaxX", corners[2].X);
        m_Material.SetFloat("_MaxY", corners[2].Y);
    }

    // The engine has no size-change notice for rectangles: a change is noticed at the end of the frame.
    protected override void LateUpdate()
    {
        if (Transform.Rect.Size != lastSize) Init();
    }
}
