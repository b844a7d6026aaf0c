using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>Heat haze on an image through its own copy of a distortion material.</summary>
public sealed class HotAir : Behaviour
{
    public Material m_Mat;
    public float m_XOffset;
    public float m_YOffset;
    public float m_Power;
    public Material m_Material;

    protected override void Awake()
    {
        if (m_Mat == null) return;
        m_Material = m_Mat.Clone();
        var image = GetComponent<Image>();
        if (image != null) image.Material = m_Material;
    }

    protected override void OnEnable()
    {
        if (m_Material == null) return;
        // The X field feeds the Y scroll and the Y field the X scroll; the templates' values are tuned to it.
        m_Material.SetFloat("_DistortionScrollY", m_XOffset);
        m_Material.SetFloat("_DistortionScrollX", m_YOffset);
        m_Material.SetFloat("_DistortionPower", m_Power);
    }

    protected override void OnDisable()
    {
        if (m_Material != null) Tweens.Kill(m_Material);
    }
}
