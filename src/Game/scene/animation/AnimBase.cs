using System.Globalization;
using Engine;
using Engine.Animation;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The engine animation of a scene object (its legacy clip player, or its animator), as scene objects
/// play it, and the public methods its clips call as events: the end, pauses for a chat, sounds and
/// music fades.
/// </summary>
public class AnimBase : Behaviour
{
    /// <summary>The end event clips raise at their end.</summary>
    public const string EndEventName = nameof(AnimEnd);

    public AnimationPlayer m_anim;
    public Animator m_animator;
    /// <summary>The end callback of the last <see cref="PlayAnim(Action)"/>; it stays set.</summary>
    public Action m_callback;
    public bool isPlaying;

    // Whether the interface blocker showed when a chat paused the clip.
    bool blockerBeforeChat;

    /// <summary>The clip the last play started; none when there was nothing to play.</summary>
    public AnimationClip CurrentClip { get; private set; }

    /// <summary>Counts plays, so that a waiter can tell its play from a later one.</summary>
    public int PlayCount { get; private set; }

    protected override void Awake()
    {
        if (m_anim != null) return;
        m_anim = GetComponent<AnimationPlayer>();
        m_animator = GetComponent<Animator>();
    }

    protected override void Start()
    {
        // A play started while the object was off takes effect now.
        if (isPlaying && m_anim != null) m_anim.Play();
    }

    /// <summary>Plays the animation; <paramref name="callback"/> becomes the end callback.</summary>
    public void PlayAnim(Action callback)
    {
        m_callback = callback;
        PlayAnim();
    }

    /// <summary>Plays the animation keeping the end callback of an earlier play.</summary>
    public void PlayAnim()
    {
        isPlaying = true;
        GameObject.SetActive(true);
        PlayCount++;
        m_anim ??= GetComponent<AnimationPlayer>();
        CurrentClip = null;
        if (m_anim != null)
        {
            m_anim.Play();
            CurrentClip = m_anim.Clip;
        }
        else if (m_animator != null)
        {
            // The clip playing now starts again: its state is named as the clip, else it is the current state.
            var clip = m_animator.GetCurrentClip();
            string state = clip != null && m_animator.HasState(clip.Name) ? clip.Name : m_animator.GetCurrentStateInfo().Name;
            if (!string.IsNullOrEmpty(state)) m_animator.Play(state, 0, 0);
            CurrentClip = m_animator.GetCurrentClip();
        }
    }

    /// <summary>Whether <paramref name="clip"/> raises <see cref="AnimEnd"/>.</summary>
    public static bool RaisesEnd(AnimationClip clip) => clip != null && clip.Events.Any(e => e.Method == EndEventName);

    /// <summary>Plays the animator's state <paramref name="name"/> from its start; a legacy clip player plays nothing.</summary>
    public void PlayClipByName(string name)
    {
        isPlaying = true;
        GameObject.SetActive(true);
        PlayCount++;
        CurrentClip = null;
        if (m_animator == null) return;
        m_animator.Play(name, 0, 0);
        CurrentClip = m_animator.HasState(name) ? m_animator.GetCurrentClip() : null;
    }

    public void PauseAnim()
    {
        if (m_animator != null) m_animator.Speed = 0;
    }

    public void AnimStop() => GameObject.SetActive(false);

    /// <summary>The clip's end event: the end callback runs (and stays set).</summary>
    public void AnimEnd()
    {
        isPlaying = false;
        m_callback?.Invoke();
    }

    /// <summary>Pauses the clip for a chat the player can tap through; <see cref="AnimContinue"/> resumes it.</summary>
    public void AnimChat(string id)
    {
        blockerBeforeChat = InterfaceBlocker.Shown;
        SetBlocker(false);
        if (m_animator != null) m_animator.Speed = 0;
        Window_Chat.StartChat(id, AnimContinue, false);
    }

    /// <summary>A chat beside the running clip.</summary>
    public void AnimChatNoPause(string id)
    {
        blockerBeforeChat = InterfaceBlocker.Shown;
        Window_Chat.StartChat(id, AnimContinue, false);
    }

    /// <summary>After a clip's chat: the interface blocker as it was before the chat, the clip at full speed.</summary>
    public void AnimContinue()
    {
        SetBlocker(blockerBeforeChat);
        if (m_animator != null) m_animator.Speed = 1;
    }

    static void SetBlocker(bool shown)
    {
        var root = UIRoot.Instance;
        if (root.IsAlive() && root.m_UITouchGo.IsAlive()) root.m_UITouchGo.SetActive(shown);
    }

    public void PlaySound(string name) => Sound?.PlayEffect(name);

    public void PlayBgm(string name)
    {
        Log.i("开始播放");
        Sound?.PlayBGM(name);
    }

    public void BgmFadeIn(float t)
    {
        Log.i("淡入");
        Sound?.BgmFadeIn(t);
    }

    public void BgmFadeOut(float t) => Sound?.BgmFadeOut(t);

    public void StopBgm() => Sound?.StopBGM();

    public void PlayEffect2(string name) => Sound?.PlayEffect2(name);

    public void StopEffect2() => Sound?.StopEffect2();

    public void EffectFadeIn(float t) => Sound?.Effect2FadeIn(t);

    public void EffectFadeOut(float t) => Sound?.Effect2FadeOut(t);

    /// <summary>Back to the open chapter's music.</summary>
    public void RetrunChapterBgm()
    {
        string music = ChapterMgr.nowChapter.IsAlive() ? ChapterMgr.nowChapter.m_BGMName : "";
        Log.i(string.Format(CultureInfo.InvariantCulture, "返回章节音乐  {0}", music));
        Sound?.PlayBGM(music);
    }

    static SoundManager Sound => SoundManager.Instance;
}
