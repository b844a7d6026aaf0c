using System.Globalization;
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The component on the root of a chapter object. While the chapter is open it owns its per-player
/// lock codes, the scene panel that is open, the chapter's music and the changes of scene, and at the
/// chapter's end it hands over to the next chapter, to the title (replay) or to the end notice.
/// </summary>
public class ChapterBase : Behaviour
{
    const float SceneFade = 0.3f;
    const float SlowSceneFade = 1.2f;
    const float EndAnimFade = 0.5f;
    /// <summary>Each number of a lock code is drawn from 0 to 99.</summary>
    const int CodeRange = 100;

    public int m_Index;
    public string m_ChapterName = "";
    public int DefaulSceneIndex;
    public string m_BGMName = "";
    public SceneLoadData[] m_SceneData = Array.Empty<SceneLoadData>();
    public string m_StartAnimName = "";
    public string m_EndAnimName = "";
    public ChapterLockData[] m_chapterLockDatas = Array.Empty<ChapterLockData>();

    /// <summary>The lock codes drawn when the chapter opened, by key.</summary>
    public Dictionary<string, List<int>> m_KeyDic = new();

    /// <summary>The open scene panel; none before the first scene opens.</summary>
    public PanelBase m_NowScene { get; private set; }

    /// <summary>Draws the lock codes, opens the saved (or default) scene and starts the music; <paramref name="action"/> runs once the first panel is open.</summary>
    public void Open(Action action)
    {
        InitLockInfo();
        if (!string.IsNullOrEmpty(m_StartAnimName))
        {
            // Nothing in the game plays a chapter's start animation; opening no scene would leave the
            // player under the chapter cover for ever.
            ChapterMgr.Abort("chapter " + m_Index.ToString(CultureInfo.InvariantCulture) + " names a start animation \"" + m_StartAnimName + "\", which cannot be played");
            return;
        }
        int attempt = ChapterMgr.Attempt;
        EnterScene(GameDataMgr._ChapterData?.ExistSceneIndex ?? -1, action, true);
        // A first scene that cannot open gives the chapter up at once, and the title has its own music.
        if (ChapterMgr.Attempt != attempt) return;
        var sound = SoundManager.Instance;
        if (sound == null) return;
        if (string.IsNullOrEmpty(m_BGMName)) sound.StopBGM();
        else sound.PlayBGM(m_BGMName);
    }

    /// <summary>
    /// Draws every lock code from the player's seed, in list order, so that a player gets the same codes
    /// at every opening. Seeding and drawing are one step on the shared generator.
    /// </summary>
    public void InitLockInfo()
    {
        int seed = GameDataMgr._GloablUserData?.RSeed ?? 0;
        m_KeyDic = GameRandom.Seeded(seed, random =>
        {
            var codes = new Dictionary<string, List<int>>();
            foreach (var data in m_chapterLockDatas ?? Array.Empty<ChapterLockData>())
            {
                if (data == null) continue;
                var numbers = new List<int>();
                for (int i = 0; i < data.NeedNum; i++) numbers.Add(random.Range(0, CodeRange));
                // The draws still happen for a repeated key, so the codes after it stay as they were.
                if (!codes.TryAdd(data.KeyName ?? "", numbers))
                    Log.w("ChapterBase", "lock key \"" + data.KeyName + "\" is defined twice in chapter " + m_Index.ToString(CultureInfo.InvariantCulture) + "; the first definition is kept");
            }
            return codes;
        });
    }

    /// <summary>The numbers drawn for a lock key; an empty list for a key no definition names.</summary>
    public List<int> GetKeyData(string keyname)
    {
        if (keyname != null && m_KeyDic.TryGetValue(keyname, out var numbers)) return numbers;
        Log.w("未获取到密码");
        return new List<int>();
    }

    /// <summary>Opens scene <paramref name="sceneIndex"/> (negative: the default scene) with a short fade.</summary>
    public void EnterScene(int sceneIndex, Action action, bool isFirstScene)
    {
        if (sceneIndex < 0) sceneIndex = DefaulSceneIndex;
        Log.i(string.Format(CultureInfo.InvariantCulture, "加载场景 {0}", sceneIndex));
        ChangeScene(sceneIndex, action, isFirstScene, SceneFade);
    }

    /// <summary>The same with the slow fade.</summary>
    public void EnterSceneSlow(int sceneIndex, Action action, bool isFirstScene)
    {
        if (sceneIndex < 0) sceneIndex = DefaulSceneIndex;
        ChangeScene(sceneIndex, action, isFirstScene, SlowSceneFade);
    }

    void ChangeScene(int sceneIndex, Action action, bool isFirstScene, float fade)
    {
        var info = GameDataMgr.ChapterAbCfgs?.GetPanelAbInfo(sceneIndex);
        if (info == null)
        {
            ChapterMgr.Abort("chapter " + m_Index.ToString(CultureInfo.InvariantCulture) + " has no panel for scene " + sceneIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (GameDataMgr._ChapterData != null) GameDataMgr._ChapterData.ExistSceneIndex = sceneIndex;
        PanelMgr.OpenPanel<PanelBase>(info.prefabName, panel =>
        {
            // The old panel goes only now, so the player never sees an empty scene.
            if (m_NowScene != null)
            {
                PopMgr.Instance.CloseAllPop();
                LeaveScene();
            }
            m_NowScene = panel;
            action?.Invoke();
        }, fade, isFirstScene);
    }

    /// <summary>Destroys the open scene panel.</summary>
    public void LeaveScene()
    {
        if (m_NowScene.IsAlive()) m_NowScene.Destroy();
        m_NowScene = null;
    }

    /// <summary>Closes every pop-up and destroys the panel and the chapter object.</summary>
    public void Close()
    {
        PopMgr.Instance.CloseAllPop();
        LeaveScene();
        GameObject.Destroy(GameObject);
    }

    /// <summary>Ends the chapter, through its end animation when it names one.</summary>
    public void ChapterEnd()
    {
        int next = m_Index + 1;
        if (string.IsNullOrEmpty(m_EndAnimName))
        {
            NextChapter(next);
            return;
        }
        Window_Anim.OpenWindow(anim => anim.StartAnim(m_EndAnimName, EndAnimFade, null, () => NextChapter(next)));
    }

    /// <summary>After the end: the title in replay mode, the end notice after the last chapter, else the next chapter.</summary>
    public void NextChapter(int next)
    {
        SaveEnd();
        if (GameDataMgr.isReview)
        {
            GameMgr.Instance.BackToStart();
            return;
        }
        GameDataMgr._GloablUserData?.SetNowChapter(next);
        GameDataMgr._ChapterData?.SaveData();
        if (next > (GameDataMgr.ChapterAbCfgs?.maxChapter ?? 1))
        {
            Window_Notice.ShowNoticeWindow();
            return;
        }
        Close();
        ChapterMgr.StartChapterWithAd(next, false);
    }

    /// <summary>Marks the chapter's record ended and reports the chapter for a verified player.</summary>
    public void SaveEnd()
    {
        GameDataMgr._ChapterData?.SetEnd();
        if (Authentication_Flow.isAuth) AnalyticsGA.ChapterCompleted(m_Index.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>One lock code of a chapter: its key and how many numbers it has.</summary>
public sealed class ChapterLockData
{
    public string KeyName = "";
    public int NeedNum;
}

/// <summary>The operation components of a chapter, as listed in its template.</summary>
public sealed class ChapterOperationDatas
{
    public OperationBase[] m_ChapterOperationDatas = Array.Empty<OperationBase>();
}
