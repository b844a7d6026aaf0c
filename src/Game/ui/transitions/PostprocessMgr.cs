using System.Collections;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// Full-screen effects over the game scene: one timed material effect at a time (disturbance or radial
/// blur, moving from a start value to a target over a fade time), the painting-world filters (drunk
/// wobble and bloom) and the twist that swirls the screen when the player enters or leaves the painting
/// world. It sits on the scene camera's object: the engine draws the scene layer through the enabled
/// screen effects of that object, which captures the frame and releases the capture when none is on.
/// </summary>
public sealed class PostprocessMgr : MonoSingleton<PostprocessMgr>
{
    public enum GamePostprocessEffectType { None = 0, Disturbance = 1, BlurRadial = 2 }

    [Serializable]
    public sealed class PostEffectInfo
    {
        public GamePostprocessEffectType m_Type;
        public Material m_Mat;
    }

    const string DistortionPower = "_DistortionPower";
    const string BlurValue = "_Value";
    const string TwistSize = "_Size";
    /// <summary>Where a disturbance fading out (target 0 or less) starts.</summary>
    const float DisturbanceFadeOutStart = 0.5f;
    const float UnusedRampTop = 0.08f;

    public PostEffectInfo[] m_PeInfos = Array.Empty<PostEffectInfo>();
    readonly Dictionary<GamePostprocessEffectType, Material> m_MatDic = new();
    public GamePostprocessEffectType m_CurrentType = GamePostprocessEffectType.None;
    public float m_CureentTime;
    public float m_FadeTime;
    public float m_CurrentValue;
    public float m_FinalValue;
    public ScreenEffect m_Drunk, m_Bloom, m_Twist;
    public float m_TwistTime = 2f;
    TaskHandle m_TwistTimeCoro;
    ScreenEffect m_TimedPass;
    bool initialised;

    /// <summary>The pass that draws the timed effect (tests read its material).</summary>
    internal ScreenEffect TimedPass => m_TimedPass;

    protected override void Awake() => Initialise();

    public override void OnSingletonInit() => Initialise();

    void Initialise()
    {
        if (initialised) return;
        initialised = true;
        foreach (var info in m_PeInfos ?? Array.Empty<PostEffectInfo>())
        {
            if (info == null || info.m_Type == GamePostprocessEffectType.None || m_MatDic.ContainsKey(info.m_Type))
            {
                Log.w("存在相同效果");
                continue;
            }
            if (info.m_Mat != null) m_MatDic[info.m_Type] = info.m_Mat.Clone();
        }
        // The timed pass comes first, so the filters work on the distorted frame.
        m_TimedPass = ScreenEffect.Add(GameObject, GameShaders.Disturbance, enabled: false);
        m_Drunk = Filter(GameShaders.Drunk);
        m_Bloom = Filter(GameShaders.Bloom);
        m_Twist = Filter(GameShaders.Twist);
    }

    ScreenEffect Filter(string shader)
    {
        foreach (var e in GameObject.GetComponents<ScreenEffect>())
            if (e != m_TimedPass && e.Material?.Shader == shader) return e;
        return ScreenEffect.Add(GameObject, shader, enabled: false);
    }

    /// <summary>Starts a timed effect moving to <paramref name="_value"/> over <paramref name="_fadetime"/> seconds; <c>None</c> stops it.</summary>
    public void StartPost(GamePostprocessEffectType _type, float _value, float _fadetime)
    {
        Engine.Log.Info("开始效果");
        m_CureentTime = 0;
        if (_type == GamePostprocessEffectType.None)
        {
            ClosePost();
            return;
        }
        m_CurrentType = _type;
        m_FadeTime = _fadetime;
        m_FinalValue = _value;
        ApplyTimed();
    }

    public void ClosePost()
    {
        m_CurrentType = GamePostprocessEffectType.None;
        m_FadeTime = 0;
        ApplyTimed();
    }

    public void CloseAllPost()
    {
        SetEnabled(m_Drunk, false);
        SetEnabled(m_Bloom, false);
        ClosePost();
        ClearTwist();
    }

    /// <summary>Painting-world filters on.</summary>
    public void InTk()
    {
        SetEnabled(m_Drunk, true);
        SetEnabled(m_Bloom, true);
    }

    public void OutTk()
    {
        SetEnabled(m_Drunk, false);
        SetEnabled(m_Bloom, false);
    }

    public void InTwist() => RunTwist(0, 3);

    public void OutTwist() => RunTwist(2, 0);

    void RunTwist(float from, float to)
    {
        StopTwistTask();
        m_TwistTimeCoro = StartTask(TwistAnim(from, to, m_TwistTime));
        if (m_TwistTimeCoro.IsDone) m_TwistTimeCoro = null;
    }

    public void ClearTwist()
    {
        SetEnabled(m_Twist, false);
        StopTwistTask();
    }

    void StopTwistTask()
    {
        if (m_TwistTimeCoro != null) StopTask(m_TwistTimeCoro);
        m_TwistTimeCoro = null;
    }

    public IEnumerator TwistAnim(float _start, float _value, float _time)
    {
        SetEnabled(m_Twist, true);
        float elapsed = 0;
        m_Twist.Material.SetFloat(TwistSize, _start);
        while (elapsed < _time)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            m_Twist.Material.SetFloat(TwistSize, Lerp(_start, _value, elapsed / _time));
        }
        SetEnabled(m_Twist, false);
        m_TwistTimeCoro = null;
    }

    /// <summary>A ramp of the disturbance from 0 to 0.08 by the effect's elapsed share of its fade time; nothing calls it.</summary>
    public void DisturbanceFadeIn() =>
        SetDisturbance(m_FadeTime > 0 ? Lerp(0, UnusedRampTop, m_CureentTime / m_FadeTime) : UnusedRampTop);

    public void DisturbanceFadeOut() =>
        SetDisturbance(m_FadeTime > 0 ? Lerp(UnusedRampTop, 0, m_CureentTime / m_FadeTime) : 0);

    void SetDisturbance(float power)
    {
        if (m_MatDic.TryGetValue(GamePostprocessEffectType.Disturbance, out var m)) m.SetFloat(DistortionPower, power);
    }

    protected override void Update()
    {
        if (m_CurrentType == GamePostprocessEffectType.None) return;
        m_CureentTime += Time.DeltaTime;
        ApplyTimed();
    }

    /// <summary>Points the timed pass at the active kind's material and sets the value for the elapsed time.</summary>
    void ApplyTimed()
    {
        if (m_TimedPass == null) return;
        if (m_CurrentType == GamePostprocessEffectType.None || !m_MatDic.TryGetValue(m_CurrentType, out var mat))
        {
            // Without a material for the kind the frame passes unchanged.
            m_TimedPass.Enabled = false;
            return;
        }
        float start = m_CurrentType == GamePostprocessEffectType.Disturbance
            ? (m_FinalValue > 0 ? 0 : DisturbanceFadeOutStart)
            : (m_FinalValue > 0 ? 0 : m_CurrentValue);
        float value = m_FadeTime > 0 ? Lerp(start, m_FinalValue, m_CureentTime / m_FadeTime) : m_FinalValue;
        mat.SetFloat(m_CurrentType == GamePostprocessEffectType.Disturbance ? DistortionPower : BlurValue, value);
        m_TimedPass.Material = mat;
        m_TimedPass.Enabled = true;
    }

    /// <summary>The value the active timed effect has now (tests).</summary>
    internal float TimedValue =>
        m_TimedPass is { Enabled: true, Material: { } m }
            ? m.GetFloat(m_CurrentType == GamePostprocessEffectType.Disturbance ? DistortionPower : BlurValue)
            : float.NaN;

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    static void SetEnabled(ScreenEffect e, bool on)
    {
        if (e != null) e.Enabled = on;
    }
}
