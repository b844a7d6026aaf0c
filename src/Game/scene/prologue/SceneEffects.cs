using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using EngineLog = Engine.Log;

namespace Game;

/// <summary>
/// Tweens float properties of images' materials from clip events. Each listed image gets a private
/// copy of its material when the component is created, so a tween changes only that image.
/// </summary>
public sealed class AnimMat : Behaviour
{
    /// <summary>One image's tween: the float property, its start (set at every enabling when asked), its end and the seconds to reach it.</summary>
    [Serializable]
    public struct AnimMatInfo
    {
        public Image Img;
        public bool isEnableInit;
        public string PropertyName;
        public float StartValue;
        public float EndValue;
        public float AnimTime;
    }

    public List<AnimMatInfo> m_Infos = new();

    protected override void Awake()
    {
        foreach (var info in m_Infos ?? new List<AnimMatInfo>())
            if (info.Img.IsAlive() && info.Img.Material != null) info.Img.Material = info.Img.Material.Clone();
    }

    protected override void OnEnable()
    {
        foreach (var info in m_Infos ?? new List<AnimMatInfo>())
            if (info.isEnableInit) Material(info)?.SetFloat(info.PropertyName ?? "", info.StartValue);
    }

    /// <summary>Tweens entry <paramref name="i"/>'s property to its end value; another index is refused with a warning.</summary>
    public void AnimMatFire(int i)
    {
        if (m_Infos == null || i < 0 || i >= m_Infos.Count)
        {
            EngineLog.Warning($"{GameObject.Name}: no material tween {i.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        var info = m_Infos[i];
        Material(info)?.TweenFloat(info.PropertyName ?? "", info.EndValue, info.AnimTime);
    }

    static Engine.Rendering.Material Material(AnimMatInfo info) => info.Img.IsAlive() ? info.Img.Material : null;
}

/// <summary>
/// Falling paper money, driven each frame: pieces (images of a template, each showing one of the
/// pictures at random) start at a random place along the top, drift sideways as they fall for their
/// life and go back to a pool, so the effect reuses its pieces. A finished piece stays where it
/// stopped until it is taken again, so the fall should end outside the visible or masked area.
/// </summary>
public sealed class HellMoneyAnim : Behaviour
{
    const float PreHeatStep = 0.02f;

    public List<Sprite> m_Sprites = new();
    /// <summary>One piece: an image.</summary>
    public Template m_HellMoney;
    /// <summary>The parent of every piece.</summary>
    public Transform m_Contain;
    public float m_RainNumPerSec = 4;
    /// <summary>Fall speed, local units per second.</summary>
    public float m_RainSpeed = 180;
    /// <summary>Seconds a piece falls.</summary>
    public float m_RainLife = 3;
    public float m_StartHeight = 380;
    public float m_RainWidthRange = 420;
    /// <summary>Horizontal drift added to every piece.</summary>
    public float m_MoveOffsetX;
    /// <summary>A random extra drift from -range to +range.</summary>
    public float m_DisRange;
    /// <summary>Fill the fall area at once whenever the object is enabled.</summary>
    public bool m_IsPreHeat;

    public float m_CurrentTime;
    public float m_RainInterval;
    public float m_EndHeight;
    /// <summary>The idle pieces, first in, first out.</summary>
    public List<Image> m_RainList = new();

    protected override void Awake()
    {
        m_CurrentTime = 0;
        m_RainInterval = 1f / m_RainNumPerSec;
        m_EndHeight = m_StartHeight - m_RainSpeed * m_RainLife;
        int pool = (int)MathF.Ceiling(m_RainLife * m_RainNumPerSec);
        for (int i = 0; i < pool; i++)
        {
            var piece = NewPiece();
            if (piece == null) break;
            piece.GameObject.SetActive(false);
            m_RainList.Add(piece);
        }
    }

    protected override void OnEnable()
    {
        if (m_IsPreHeat) PreHeat();
    }

    protected override void Update()
    {
        if (!(m_RainInterval > 0) || float.IsInfinity(m_RainInterval)) return;
        int n = (int)MathF.Floor(m_CurrentTime / m_RainInterval);
        for (int i = 0; i < n; i++) Spawn();
        m_CurrentTime -= n * m_RainInterval;
        m_CurrentTime += Engine.Time.DeltaTime;
    }

    void Spawn()
    {
        var piece = GetRain();
        if (piece == null) return;
        piece.GameObject.SetActive(true);
        float x0 = GameRandom.Range(-m_RainWidthRange, m_RainWidthRange);
        float d = GameRandom.Range(-m_DisRange, m_DisRange);
        var t = piece.Transform;
        t.LocalPosition = new Vector3(x0, m_StartHeight, 0);
        t.TweenLocalPositionX(x0 + d + m_MoveOffsetX, m_RainLife);
        t.TweenLocalPositionY(m_EndHeight, m_RainLife).SetEase(Ease.Linear).OnComplete(() => m_RainList.Add(piece));
    }

    /// <summary>Fills the fall area as if the effect had run for a whole life, the lowest pieces with the least time left.</summary>
    void PreHeat()
    {
        if (!(m_RainInterval > 0) || float.IsInfinity(m_RainInterval)) return;
        float acc = 0, a = 0;
        while (a < m_RainLife)
        {
            acc += PreHeatStep;
            int n = (int)MathF.Floor(acc / m_RainInterval);
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "生成{0}", n));
            a += PreHeatStep;
            for (int i = 0; i < n; i++)
            {
                var piece = GetRain();
                if (piece == null) break;
                piece.GameObject.SetActive(true);
                float x0 = GameRandom.Range(-m_RainWidthRange, m_RainWidthRange);
                float d = GameRandom.Range(-m_DisRange, m_DisRange);
                float left = m_RainLife - a;
                var t = piece.Transform;
                t.LocalPosition = new Vector3(x0, m_StartHeight + (m_EndHeight - m_StartHeight) * (a / m_RainLife), 0);
                t.TweenLocalPositionX(x0 + d + m_MoveOffsetX, left).SetEase(Ease.Linear);
                t.TweenLocalPositionY(m_EndHeight, left).SetEase(Ease.Linear).OnComplete(() => m_RainList.Add(piece));
            }
            acc -= n * m_RainInterval;
        }
    }

    /// <summary>The first idle piece, or a new one when none is idle, showing a picture drawn at random at its own size.</summary>
    public Image GetRain()
    {
        int picture = GameRandom.Range(0, m_Sprites?.Count ?? 0);
        Image piece;
        if (m_RainList.Count > 0)
        {
            piece = m_RainList[0];
            m_RainList.RemoveAt(0);
        }
        else piece = NewPiece();
        if (piece == null) return null;
        if (m_Sprites is { Count: > 0 })
        {
            piece.Sprite = m_Sprites[picture];
            piece.SetNativeSize();
        }
        return piece;
    }

    Image NewPiece()
    {
        if (m_HellMoney == null) return null;
        var go = m_HellMoney.Instantiate(m_Contain ?? Transform);
        var image = go?.GetComponent<Image>();
        if (image == null && go != null)
        {
            EngineLog.Error(GameObject.Name + ": the paper-money piece has no image");
            GameObject.Destroy(go);
        }
        return image;
    }
}

/// <summary>The darkening at the end of the drive: two images fade to their alphas side by side.</summary>
public sealed class DriveCarAnimEvent : Behaviour
{
    public Image m_DarkBg;
    public Image m_Dark;
    public float m_FinalValue1 = 1;
    public float m_FinalValue2 = 0.2f;
    public float m_FadeTime;

    public void Dark()
    {
        if (m_DarkBg.IsAlive()) m_DarkBg.TweenAlpha(m_FinalValue1, m_FadeTime);
        if (m_Dark.IsAlive()) m_Dark.TweenAlpha(m_FinalValue2, m_FadeTime);
    }
}
