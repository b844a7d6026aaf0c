using Engine;
using Engine.Audio;
using Engine.Tweening;
using V_SDK;
using Vorlune.Asset;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// All of the game's audio: a looped music source, a one-shot effect source on which effects overlap
/// and a looped second effect source. Clips are asked for by name, first in the current chapter's
/// sound bundle and then in "sounds". Volumes live in the global record; the global mute (around
/// rewarded ads) is the listener's volume and is not saved. Main thread only.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const string SharedBundle = "sounds";
    /// <summary>The effect that cuts every effect still sounding on the effect source.</summary>
    const string CuttingEffect = "sound_335";

    static SoundManager m_Instance;

    /// <summary>Finds a clip by bundle and name, or gives none; the asset layer unless a test replaces it.</summary>
    public static Func<string, string, AudioClip> ClipSource { get; set; } = DefaultClipSource;

    static SoundManager() => ProcessState.Register(() =>
    {
        m_Instance = null;
        ClipSource = DefaultClipSource;
    });

    AudioListener m_AudioListener;
    AudioSource m_ASBGM;
    AudioSource m_ASEffect;
    AudioSource m_ASEffect2;
    readonly Dictionary<SoundName, AudioClip> m_ACDic = new();
    // Keyed by the bundle asked and the name, so that a chapter's clip never stands for another
    // chapter's clip of the same name. A miss is kept too (as none), so a missing clip is looked up,
    // and logged, once per bundle rather than at every play.
    readonly Dictionary<(string Bundle, string Name), AudioClip> m_SoundDic = new();

    /// <summary>The sound manager, added to the boot manager's object on first use.</summary>
    public static SoundManager Instance
    {
        get
        {
            if (m_Instance.IsAlive()) return m_Instance;
            // The boot manager is placed in the first scene; only a scene without one (tools, tests) gets an object of its own.
            var host = GameObject.FindObjectOfType<GameMgr>()?.GameObject;
            if (host == null)
            {
                host = new GameObject("SoundManager");
                GameObject.DontDestroyOnLoad(host);
            }
            m_Instance = host.AddComponent<SoundManager>();
            return m_Instance;
        }
    }

    public bool IsInit => m_ASBGM != null;

    static GloablUserData Record => GameDataMgr._GloablUserData;
    static float SavedBgmVolume => Record?.BGMVolume ?? 1f;
    static float SavedSeVolume => Record?.SEVolume ?? 1f;

    /// <summary>Adds the listener and the three sources with the saved volumes; the ad facade's close hook unmutes.</summary>
    public void Init()
    {
        if (IsInit) return;
        m_AudioListener = GameObject.AddComponent<AudioListener>();
        m_ASBGM = GameObject.AddComponent<AudioSource>();
        m_ASBGM.Loop = true;
        m_ASEffect = GameObject.AddComponent<AudioSource>();
        m_ASEffect2 = GameObject.AddComponent<AudioSource>();
        m_ASEffect2.Loop = true;
        m_ASBGM.Volume = SavedBgmVolume;
        m_ASEffect.Volume = m_ASEffect2.Volume = SavedSeVolume;
        AdManager.OnAdClose = EnableSound;
    }

    public float BgmVolume
    {
        get => SavedBgmVolume;
        set
        {
            float v = Clamp01(value);
            if (Record != null) Record.BGMVolume = v;
            if (m_ASBGM != null) m_ASBGM.Volume = v;
            Record?.SaveData();
        }
    }

    public float SEVolume
    {
        get => SavedSeVolume;
        set
        {
            float v = Clamp01(value);
            if (Record != null) Record.SEVolume = v;
            if (m_ASEffect != null) m_ASEffect.Volume = m_ASEffect2.Volume = v;
            Record?.SaveData();
        }
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>A clip of the chapter's sound bundle, else of <paramref name="abName"/>; none when neither has it.</summary>
    public static AudioClip GetAudioClip(string resName, string abName)
    {
        var clip = ClipSource(ChapterMgr.GetSoundAbName(), resName);
        if (clip != null) return clip;
        Log.i("啊?");
        return ClipSource(abName, resName);
    }

    AudioClip Clip(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = (ChapterMgr.GetSoundAbName(), name);
        if (m_SoundDic.TryGetValue(key, out var clip)) return clip;
        clip = GetAudioClip(name, SharedBundle);
        m_SoundDic[key] = clip;
        return clip;
    }

    bool Ready(string what)
    {
        if (IsInit) return true;
        Log.w("SoundManager", what + " before Init: nothing plays");
        return false;
    }

    public void PlayBGM(string name)
    {
        if (!Ready("PlayBGM")) return;
        var clip = Clip(name);
        if (m_ASBGM.IsPlaying && m_ASBGM.Clip == clip) return;
        Tweens.Complete(m_ASBGM, withCallbacks: true);
        if (!m_ASBGM.IsPlaying) Log.i("bofangl");
        m_ASBGM.Clip = clip;
        m_ASBGM.Play();
    }

    public void PlayBGM(SoundName soundName)
    {
        if (!Ready("PlayBGM")) return;
        if (!m_ACDic.TryGetValue(soundName, out var clip) || clip == null)
        {
            clip = GetAudioClip(soundName.ToString(), SharedBundle);
            if (clip != null) m_ACDic[soundName] = clip;
        }
        if (m_ASBGM.IsPlaying && m_ASBGM.Clip == clip) return;
        m_ASBGM.Clip = clip;
        m_ASBGM.Play();
    }

    public void PlayBGM() { if (Ready("PlayBGM")) m_ASBGM.Play(); }
    public void PauseBGM() { if (Ready("PauseBGM")) m_ASBGM.Pause(); }
    public void StopBGM() { if (Ready("StopBGM")) m_ASBGM.Stop(); }

    public void BgmFadeIn(float time)
    {
        if (!Ready("BgmFadeIn")) return;
        Tweens.Complete(m_ASBGM, withCallbacks: false);
        m_ASBGM.Volume = 0;
        m_ASBGM.TweenVolume(SavedBgmVolume, time).OnComplete(() => m_ASBGM.Volume = SavedBgmVolume);
    }

    public void BgmFadeOut(float time)
    {
        if (!Ready("BgmFadeOut")) return;
        Tweens.Complete(m_ASBGM, withCallbacks: false);
        m_ASBGM.Volume = SavedBgmVolume;
        m_ASBGM.TweenVolume(0, time).OnComplete(() =>
        {
            m_ASBGM.Stop();
            m_ASBGM.Volume = SavedBgmVolume;
        });
    }

    public void PlayEffect(string name)
    {
        if (!Ready("PlayEffect")) return;
        var clip = Clip(name);
        if (name == CuttingEffect) m_ASEffect.Stop();
        if (clip != null) m_ASEffect.PlayOneShot(clip);
    }

    public void PlayEffect(SoundName soundName) => PlayEffect(soundName.ToString());

    public static void PlayBtnClick() => Instance.PlayEffect(SoundName.button);

    public void PlayEffect2(string name)
    {
        if (!Ready("PlayEffect2")) return;
        var clip = Clip(name);
        if (m_ASEffect2.IsPlaying)
        {
            if (m_ASEffect2.Clip == clip) return;
            Tweens.Kill(m_ASEffect2);
        }
        else Tweens.Complete(m_ASEffect2, withCallbacks: true);
        m_ASEffect2.Clip = clip;
        m_ASEffect2.Play();
    }

    public void StopEffect2() { if (Ready("StopEffect2")) m_ASEffect2.Stop(); }

    public void Effect2FadeIn(float time)
    {
        if (!Ready("Effect2FadeIn")) return;
        Tweens.Kill(m_ASEffect2);
        m_ASEffect2.Volume = 0;
        m_ASEffect2.TweenVolume(SavedSeVolume, time).OnComplete(() => m_ASEffect2.Volume = SavedSeVolume);
    }

    public void Effect2FadeOut(float time)
    {
        if (!Ready("Effect2FadeOut")) return;
        Tweens.Kill(m_ASEffect2);
        m_ASEffect2.Volume = SavedSeVolume;
        m_ASEffect2.TweenVolume(0, time).OnComplete(() =>
        {
            m_ASEffect2.Volume = SavedSeVolume;
            m_ASEffect2.Stop();
        });
    }

    public void StopEffect() { if (Ready("StopEffect")) m_ASEffect.Stop(); }
    public bool EffectIsPlay() => IsInit && m_ASEffect.IsPlaying;
    public bool Effect2IsPlay() => IsInit && m_ASEffect2.IsPlaying;

    /// <summary>Mutes all audio (before a rewarded ad).</summary>
    public void DisAbleSound() => AudioListener.Volume = 0;

    /// <summary>Unmutes all audio (the ad facade's close hook).</summary>
    public void EnableSound() => AudioListener.Volume = 1;

    /// <summary>The music source's clip (tests, the settings window's state).</summary>
    internal AudioSource MusicSource => m_ASBGM;
    internal AudioSource EffectSource => m_ASEffect;
    internal AudioSource LoopSource => m_ASEffect2;

    static AudioClip DefaultClipSource(string bundle, string name) => ABMgr.LoadAsset<AudioClip>(bundle, name);
}
