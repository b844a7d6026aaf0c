using Engine;
using Vorlune.Core;

namespace Game;

/// <summary>
/// A main scene panel: its index and key in the chapter, the enter events that run by themselves when
/// the scene opens, the painting-world switch, scene changes and the chapter's end. Handlers named
/// <c>Btn_</c> serve the template's buttons.
/// </summary>
public class MPanelBase : PanelBase
{
    const float TwistEntrySeconds = 1f;
    const float TwistLandingSeconds = 2f;

    /// <summary>The scene's index in the chapter.</summary>
    public int m_SceneinChapterID;
    /// <summary>The key under which the scene keeps a value in the chapter record.</summary>
    public string m_SceneName = "";
    public GameObject[] m_ObjActiveTrue = Array.Empty<GameObject>();
    public GameObject[] m_ObjActiveFalse = Array.Empty<GameObject>();
    public bool isSaveExitScene = true;
    /// <summary>The scene lies in the painting world: its camera filters are on while it is open.</summary>
    public bool m_IsTk;
    public List<MpanelEventData> m_EnterEvents = new();
    public List<MpanelEventData> m_LeaveEvents = new();

    /// <summary>The chapter record's value under <see cref="m_SceneName"/>, "0" when absent; writing saves it.</summary>
    public string m_Value
    {
        get => GameDataMgr.Instance.GetOperationValue(m_SceneName, "0");
        set => GameDataMgr.Instance.SaveOperation(m_SceneName, value);
    }

    public override void Init() => base.Init();

    public override void Open()
    {
        Engine.Log.Info("打开了了 : " + GameObject.Name);
        base.Open();
    }

    public override void Opened()
    {
        var post = PostprocessMgr.Instance;
        if (post != null)
        {
            if (m_IsTk) post.InTk();
            else post.OutTk();
        }
        if (GameDataMgr.Instance.HasTkIn(m_SceneinChapterID)) GameDataMgr.Instance.SaveTkIn(m_SceneinChapterID, "0");
    }

    public override void Close() => base.Close();

    public virtual void Complete()
    {
        foreach (var go in m_ObjActiveTrue ?? Array.Empty<GameObject>())
            if (go.IsAlive()) go.SetActive(true);
        foreach (var go in m_ObjActiveFalse ?? Array.Empty<GameObject>())
            if (go.IsAlive()) go.SetActive(false);
    }

    /// <summary>The enter event due now, or none.</summary>
    public MpanelEventData GetEvent() => MpanelEventData.EventCheck(m_EnterEvents);

    /// <summary>Runs the due enter event, if any.</summary>
    public void DoEventData() => GetEvent()?.DoOperation(0, null, null);

    /// <summary>Stores this scene as the chapter's current scene.</summary>
    public void SaveExitScene()
    {
        if (GameDataMgr._ChapterData != null) GameDataMgr._ChapterData.ExistSceneIndex = m_SceneinChapterID;
    }

    public void ShowChat(string ID) => Window_Chat.StartChat(ID, null, false);

    public void Btn_GoScene(int i)
    {
        PlaySound("footstep");
        GoScene(i);
    }

    public void GoScene(int i) => ChapterMgr.nowChapter?.EnterScene(i, null, false);

    public void GoSceneSlow(int i) => ChapterMgr.nowChapter?.EnterSceneSlow(i, null, false);

    /// <summary>Twists the camera into the painting world and enters scene <paramref name="i"/> slowly after a second.</summary>
    public void TkGoScene(int i)
    {
        CanUITouch = false;
        PlaySound("switch_spare1");
        PostprocessMgr.Instance?.InTwist();
        GameDataMgr.Instance.SaveTkIn(i, "1");
        if (GameDataMgr._ChapterData != null) GameDataMgr._ChapterData.ExistSceneIndex = i;
        DelayStart(TwistEntrySeconds, () =>
        {
            CanUITouch = true;
            GoSceneSlow(i);
        });
    }

    /// <summary>The landing after a twist: the scene takes no touches while the twist fades out, then <paramref name="act"/> runs.</summary>
    public void TkLandScene(Action act)
    {
        CanTouch = false;
        PostprocessMgr.Instance?.OutTwist();
        DelayStart(TwistLandingSeconds, () =>
        {
            CanTouch = true;
            act?.Invoke();
        });
    }

    public void ChapterEnd() => ChapterMgr.nowChapter?.ChapterEnd();

    public void PlaySound(string _str) => SoundManager.Instance?.PlayEffect(_str);
}
