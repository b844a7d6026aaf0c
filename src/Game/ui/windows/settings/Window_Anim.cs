using Engine;
using Engine.Animation;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Vorlune.Asset;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The cut-scene window. It plays the animation named by its caller, a template of that name (from
/// "prefabs", else from a bundle of the bundle map named as it) whose root animator plays its default state, fading in
/// over the given time. When the animation ends or is skipped, the animation name is saved as watched
/// and the caller's end action runs; with nothing to play that happens at once, so the story never
/// stops here.
/// </summary>
public sealed class Window_Anim : WindowBase
{
    const string PrefabBundle = "prefabs";

    public Image m_SkipBtn;
    /// <summary>The animation being shown; also its operation key.</summary>
    public string m_AnimName = "";
    public Animator m_Animator;
    public Action m_EndAct;

    // Each start gets a serial, so that a late template or end of an earlier start does nothing.
    int serial;

    public static void OpenWindow(Action<Window_Anim> callback) => WindowManager.Instance?.OpenWindow(callback);

    public override void Open()
    {
        base.Open();
        m_Animator = null;
        m_EndAct = null;
    }

    public void StartAnim(string animName, float _fadetime, Action act, Action endact)
    {
        Engine.Log.Info("开始播放 _ " + animName);
        m_AnimName = animName ?? "";
        m_EndAct = endact;
        int mine = ++serial;
        if (m_Animator.IsAlive()) GameObject.Destroy(m_Animator.GameObject);
        m_Animator = null;
        var template = string.IsNullOrEmpty(m_AnimName) ? null : ABMgr.LoadAsset<Template>(PrefabBundle, m_AnimName, false);
        if (template != null)
        {
            Play(template, _fadetime, act);
            return;
        }
        // A name from content becomes a bundle to load only when the bundle map lists it.
        if (string.IsNullOrEmpty(m_AnimName) || !ABMgr.IsListed(m_AnimName))
        {
            NothingToPlay(act);
            return;
        }
        ABMgr.LoadAssetAsync<Template>(m_AnimName, m_AnimName, loaded =>
        {
            if (mine != serial) return;
            if (loaded != null) Play(loaded, _fadetime, act);
            else NothingToPlay(act);
        });
    }

    /// <summary>Takes the animator of the shown animation object of that name; none when there is none.</summary>
    public void InitAnimObj(string animName)
    {
        var shown = Transform.Find(animName ?? "");
        m_Animator = shown == null ? null : shown.GameObject.GetComponent<Animator>() ?? shown.GameObject.GetComponentInChildren<Animator>();
    }

    void Play(Template template, float fadeTime, Action act)
    {
        var go = template.Instantiate(Transform);
        go.Name = m_AnimName;
        go.Transform.SetAsFirstSibling();
        InitAnimObj(m_AnimName);
        if (m_Animator == null)
        {
            Log.w("Window_Anim", "cut-scene \"" + m_AnimName + "\" has no animator: nothing to play");
            GameObject.Destroy(go);
            NothingToPlay(act);
            return;
        }
        int mine = serial;
        m_Animator.StateEnded += _ =>
        {
            if (mine == serial) AnimEnd();
        };
        var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        group.Alpha = fadeTime > 0 ? 0 : 1;
        if (fadeTime > 0) group.TweenAlpha(1, fadeTime);
        PlayAnim();
        act?.Invoke();
    }

    void NothingToPlay(Action act)
    {
        Log.w("Window_Anim", "no cut-scene \"" + m_AnimName + "\" to play: it counts as watched");
        act?.Invoke();
        AnimEnd();
    }

    public void PlayAnim()
    {
        if (m_Animator.IsAlive()) m_Animator.Speed = 1;
    }

    public void PauseAnim()
    {
        if (m_Animator.IsAlive()) m_Animator.Speed = 0;
    }

    /// <summary>The end or the skip: the animation is saved as watched, the window closes and the end action runs once.</summary>
    public void AnimEnd()
    {
        PauseAnim();
        serial++;
        if (!string.IsNullOrEmpty(m_AnimName)) GameDataMgr.Instance.SaveOperation(m_AnimName, "1");
        var end = m_EndAct;
        m_EndAct = null;
        Close();
        end?.Invoke();
    }

    public void Btn_Skip()
    {
        if (!isOpen) return;
        PlaySkipSound();
        AnimEnd();
    }

    static void PlaySkipSound() => SoundManager.Instance.PlayEffect(SoundName.button);

    public override void Close()
    {
        if (m_Animator.IsAlive()) GameObject.Destroy(m_Animator.GameObject);
        m_Animator = null;
        base.Close();
    }
}
