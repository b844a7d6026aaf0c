using Engine;
using Engine.Animation;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// Plays the clips of the animator on its object by index and runs the events the clips raise: a
/// sound and a chat (holding the clip while it runs when asked), the clip queued for the end of a
/// looping clip, a camera effect, music. Each event runs at most once per <see cref="Init"/>; an event
/// raised while another is current is dropped. The clips call its public methods by name.
/// </summary>
public sealed class CutSceneAnim : Behaviour
{
    /// <summary>A clip entry: the animator state to play and whether the clip loops (its end raises <see cref="LoopEnd"/>).</summary>
    [Serializable]
    public sealed class CutSceneAnimInfo
    {
        public string m_AnimName = "";
        public bool isLoop;
    }

    /// <summary>An event entry: its sound, its chat (empty: none), whether the clip holds during the chat, the clip to play at the next loop end (-1: none) and the scene callbacks run at its end.</summary>
    [Serializable]
    public sealed class CutSceneAnimEventInfo
    {
        public string m_ChatID = "";
        public string m_EffectSoundName = "";
        public bool ispause;
        public int m_NextAnimIndex = -1;
        public EventTrigger m_Event = new();
    }

    /// <summary>A camera effect entry: the effect, the value it moves to and over how many seconds.</summary>
    [Serializable]
    public sealed class CutSceneAnimPeInfo
    {
        public PostprocessMgr.GamePostprocessEffectType m_Type;
        public float m_FinalValue;
        public float m_FadeTime;
    }

    public List<CutSceneAnimInfo> m_AnimInfos = new();
    public List<CutSceneAnimEventInfo> m_Events = new();
    public List<CutSceneAnimPeInfo> m_PeInfos = new();

    public Animator m_Animator;
    /// <summary>Per event entry, whether it has run since <see cref="Init"/>.</summary>
    public Dictionary<CutSceneAnimEventInfo, bool> m_TriggerDic = new();
    /// <summary>The clip entry played last.</summary>
    public CutSceneAnimInfo m_CurrentAnim;
    /// <summary>The event in progress, or on a looping clip the finished one that waits for the loop's end; null when none.</summary>
    public CutSceneAnimEventInfo m_CurrentEvent;
    /// <summary>The clip entry queued for the next loop end; -1 when none.</summary>
    public int m_NextAnimIndex = -1;
    /// <summary>Run at the end of the cut-scene.</summary>
    public Action m_EndAction;

    /// <summary>Takes the animator, marks every event unfired and keeps <paramref name="endcall"/> for the end.</summary>
    public void Init(Action endcall)
    {
        m_Animator = GetComponent<Animator>();
        m_TriggerDic = new Dictionary<CutSceneAnimEventInfo, bool>();
        foreach (var info in m_Events ?? new List<CutSceneAnimEventInfo>())
            if (info != null) m_TriggerDic[info] = false;
        m_EndAction = endcall;
        m_NextAnimIndex = -1;
    }

    /// <summary>Plays clip entry <paramref name="index"/> from its start; another index does nothing.</summary>
    public void PlayAnim(int index)
    {
        if (m_AnimInfos == null || index < 0 || index >= m_AnimInfos.Count) return;
        m_CurrentAnim = m_AnimInfos[index];
        if (m_Animator != null) m_Animator.Play(m_CurrentAnim.m_AnimName, 0, 0);
    }

    /// <summary>Runs event entry <paramref name="i"/>, once, unless another event is current.</summary>
    public void TriggerEvent(int i)
    {
        if (m_Events == null || i < 0 || i >= m_Events.Count) return;
        var info = m_Events[i];
        if (info == null || Fired(info) || m_CurrentEvent != null) return;
        DoEvent(info);
    }

    bool Fired(CutSceneAnimEventInfo info) => m_TriggerDic.TryGetValue(info, out bool fired) && fired;

    void DoEvent(CutSceneAnimEventInfo info)
    {
        m_CurrentEvent = info;
        if (!string.IsNullOrEmpty(info.m_EffectSoundName)) SoundManager.Instance?.PlayEffect(info.m_EffectSoundName);
        if (string.IsNullOrEmpty(info.m_ChatID))
        {
            EventEnd(info);
            return;
        }
        if (info.ispause && m_Animator != null) m_Animator.Speed = 0;
        Window_Chat.StartChat(info.m_ChatID, () => EventEnd(info), false);
    }

    void EventEnd(CutSceneAnimEventInfo info)
    {
        if (m_Animator != null) m_Animator.Speed = 1;
        // On a looping clip the event stays current until the loop's end, so nothing else starts before it.
        if (m_CurrentAnim == null || !m_CurrentAnim.isLoop) m_CurrentEvent = null;
        if (m_AnimInfos is { Count: > 0 } && info.m_NextAnimIndex >= 0 && info.m_NextAnimIndex < m_AnimInfos.Count) m_NextAnimIndex = info.m_NextAnimIndex;
        m_TriggerDic[info] = true;
        info.m_Event?.Invoke();
    }

    /// <summary>The end of a looping clip: releases the finished event and plays the queued clip.</summary>
    public void LoopEnd()
    {
        if (m_CurrentEvent != null && Fired(m_CurrentEvent)) m_CurrentEvent = null;
        if (m_NextAnimIndex < 0) return;
        PlayAnim(m_NextAnimIndex);
        m_NextAnimIndex = -1;
    }

    /// <summary>Starts camera effect entry <paramref name="i"/>; another index does nothing.</summary>
    public void TriggerPe(int i)
    {
        if (m_PeInfos == null || i < 0 || i >= m_PeInfos.Count || m_PeInfos[i] == null) return;
        var pe = m_PeInfos[i];
        PostprocessMgr.Instance?.StartPost(pe.m_Type, pe.m_FinalValue, pe.m_FadeTime);
    }

    /// <summary>The end of the last clip: the end action, then the camera effect off.</summary>
    public void AnimEnd()
    {
        m_EndAction?.Invoke();
        PostprocessMgr.Instance?.ClosePost();
    }

    public void PlaySound(string name) => SoundManager.Instance?.PlayEffect(name);

    public void StopBgm() => SoundManager.Instance?.StopBGM();

    /// <summary>Back to the open chapter's music.</summary>
    public void RetrunChapterBgm()
    {
        var chapter = ChapterMgr.nowChapter;
        if (chapter == null)
        {
            Log.w("CutSceneAnim", "no open chapter whose music to return to");
            return;
        }
        SoundManager.Instance?.PlayBGM(chapter.m_BGMName);
    }
}
