using System.Numerics;
using Engine;
using Engine.Templates;
using Engine.Tweening;

namespace Game;

/// <summary>
/// Falling rain from a pool of drop objects: drops start at random places along the top, fall with a
/// little sideways drift and go back to the pool when they land. With warm-up, every enabling fills the
/// screen at once with drops already part-way down.
/// </summary>
public sealed class RainAnim : Behaviour
{
    const float WarmUpStep = 0.02f;

    /// <summary>The drop's template.</summary>
    public Template m_Rain;
    public Transform m_Contain;
    public float m_RainNumPerSec = 10;
    public float m_RainSpeed = 800;
    public float m_RainLife = 1;
    public float m_StartHeight = 360;
    public float m_RainWidthRange = 568;
    public float m_DisRange = 40;
    public bool m_IsPreHeat;
    public float m_CurrentTime;
    public float m_RainInterval;
    public float m_EndHeight;
    /// <summary>Idle drops, first in, first out.</summary>
    public List<GameObject> m_RainList = new();

    protected override void Awake()
    {
        m_CurrentTime = 0;
        m_RainInterval = m_RainNumPerSec > 0 ? 1f / m_RainNumPerSec : float.PositiveInfinity;
        m_EndHeight = m_StartHeight - m_RainSpeed * m_RainLife;
        int pool = (int)MathF.Ceiling(m_RainLife * Math.Max(0, m_RainNumPerSec));
        for (int i = 0; i < pool; i++)
        {
            var drop = NewDrop();
            if (drop == null) break;
            drop.SetActive(false);
            m_RainList.Add(drop);
        }
    }

    /// <summary>Also runs right after creation, which enables the component.</summary>
    protected override void OnEnable()
    {
        if (m_IsPreHeat) WarmUp();
    }

    protected override void Update()
    {
        if (float.IsInfinity(m_RainInterval)) return;
        int n = (int)MathF.Floor(m_CurrentTime / m_RainInterval);
        for (int i = 0; i < n; i++) Launch(m_StartHeight, m_RainLife);
        m_CurrentTime -= n * m_RainInterval;
        m_CurrentTime += Engine.Time.DeltaTime;
    }

    void WarmUp()
    {
        if (float.IsInfinity(m_RainInterval)) return;
        float s = 0, a = 0;
        while (a < m_RainLife)
        {
            s += WarmUpStep;
            a += WarmUpStep;
            int n = (int)MathF.Floor(s / m_RainInterval);
            float height = m_StartHeight + (m_EndHeight - m_StartHeight) * Math.Min(1f, a / m_RainLife);
            for (int i = 0; i < n; i++) Launch(height, Math.Max(0, m_RainLife - a));
            s -= n * m_RainInterval;
        }
    }

    void Launch(float height, float seconds)
    {
        var drop = GetRain(true);
        if (drop == null) return;
        drop.SetActive(true);
        float x = GameRandom.Range(-m_RainWidthRange, m_RainWidthRange);
        float d = GameRandom.Range(-m_DisRange, m_DisRange);
        drop.Transform.LocalPosition = new Vector3(x, height, 0);
        drop.Transform.TweenLocalPosition(new Vector3(x + d, m_EndHeight, 0), seconds)
            .SetEase(Ease.Linear)
            .OnComplete(() => m_RainList.Add(drop));
    }

    /// <summary>The first idle drop; a new one only when the pool is empty and <paramref name="isgen"/> is set.</summary>
    public GameObject GetRain(bool isgen)
    {
        if (m_RainList.Count > 0)
        {
            var drop = m_RainList[0];
            m_RainList.RemoveAt(0);
            return drop;
        }
        return isgen ? NewDrop() : null;
    }

    GameObject NewDrop()
    {
        if (m_Rain == null) return null;
        return m_Rain.Instantiate(m_Contain ?? Transform);
    }
}
