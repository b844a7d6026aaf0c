using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using V_SDK;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The title screen: the title picture, the version, an age badge on some channels and a breathing
/// start button that starts (or continues) the player's chapter, or the end-of-content notice once
/// every chapter is done. The developer panel's chapter buttons replay a chapter. After the prologue
/// it opens with a 9-second title animation during which the interface takes no touches.
/// </summary>
public sealed class Window_Start : WindowBase
{
    static readonly Color Clear = new(0, 0, 0, 0);

    public GameObject m_State1;
    public GameObject m_State2;
    public Image m_Title1;
    public Image m_Title2;
    public Image m_StartBtn;
    public string m_BgmName = "";
    public GameObject m_DebugPanel;
    public GameObject m_DebugBtn;
    public Label m_VersionText;
    public Image m_AgeImg;

    Tween m_Breathe;

    public static void OpenWindow(Action<Window_Start> callBack) =>
        WindowManager.Instance?.OpenWindow<Window_Start>(w =>
        {
            callBack?.Invoke(w);
            w.PlayStartBtnBreathe();
        });

    /// <summary>Opens the title after the prologue and plays its title animation.</summary>
    public static void OpenPrologueWindow() => WindowManager.Instance?.OpenWindow<Window_Start>(w => w.PrologueAnim());

    public static void CloseWindow() => WindowManager.Instance?.CloseWindow(WindowName.Window_Start, false);

    public override void Open()
    {
        base.Open();
        GameDataMgr.isReview = false;
        GameDataMgr._GloablUserData?.SaveData();
        SoundManager.Instance.PlayBGM(m_BgmName);
        if (m_VersionText.IsAlive()) m_VersionText.Text = "ver:" + Tools.GetAppVersion() + "_" + Tools.GetAppVersionCode();
        m_DebugBtn.SetActiveSafe(Tools.IsDev());
        RefreTitle();
    }

    public void RefreTitle()
    {
        m_Title1.SetActive(false);
        m_Title2.SetActive(false);
        GetCurrentTitle().SetActive(true);
        m_AgeImg.SetActive(JumpManager.channel is "HYKB" or "IOS" or "MMY" or "M4399" or "TapTap");
    }

    public Image GetCurrentTitle() => m_Title2;

    public void Btn_Start()
    {
        PlayButtonSound();
        int chapter = GameDataMgr._GloablUserData?.NowChapter ?? 1;
        SoundManager.Instance.BgmFadeOut(0.3f);
        OnStartChapter(chapter);
    }

    /// <summary>Replays chapter <paramref name="i"/> from an empty replay record.</summary>
    public void Btn_StartChapter(int i)
    {
        Engine.Log.Info("打开" + i);
        GameDataMgr.isReview = true;
        GameDataMgr.RemoveReviewData(i);
        SoundManager.Instance.BgmFadeOut(0.3f);
        OnStartChapter(i);
    }

    public void OnStartChapter(int chapterIndex)
    {
        int last = GameDataMgr.ChapterAbCfgs?.maxChapter ?? 1;
        if (chapterIndex <= last)
        {
            ChapterMgr.StartChapterWithAd(chapterIndex, false);
            return;
        }
        UITransition.Play(() =>
        {
            WindowManager.Instance?.OpenWindow<Window_Notice>(null);
            CloseWindow();
            UITransition.Hide(null, 0.5f);
        }, 1f);
    }

    public void Btn_AgeRemind()
    {
        PlayButtonSound();
        Authentication_Flow.OpenAgeTip("");
    }

    /// <summary>The title's settings button.</summary>
    public void Btn_OpenSetting()
    {
        PlayButtonSound();
        Window_Setting.OpenWindow(null);
    }

    public void Btn_OpenDebug() => m_DebugPanel.SetActiveSafe(true);

    public void Btn_CloseDebug() => m_DebugPanel.SetActiveSafe(false);

    public void Btn_Continue() { }

    /// <summary>The title animation after the prologue: the title group zooms out, then the title and the buttons fade in.</summary>
    public void PrologueAnim()
    {
        m_Breathe?.Kill();
        var blocker = UIRoot.Instance?.m_UITouchGo;
        blocker.SetActiveSafe(true);
        foreach (var g in FadedIn()) g.Color = Clear;
        if (m_State2.IsAlive())
        {
            Tweens.Kill(m_State2.Transform);
            m_State2.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
            m_State2.Transform.TweenScale(Vector3.One, 5f);
        }
        var delays = DelayCallAction.Instance;
        delays?.DelayStart(5.5f, () => FadeToWhite(GetCurrentTitle()));
        delays?.DelayStart(7.5f, () =>
        {
            FadeToWhite(m_StartBtn);
            FadeToWhite(m_VersionText);
            FadeToWhite(m_AgeImg);
        });
        delays?.DelayStart(9f, PrologueAnimEnd);
    }

    IEnumerable<Graphic> FadedIn() =>
        new Graphic[] { GetCurrentTitle(), m_VersionText, m_AgeImg, m_StartBtn }.Where(g => g.IsAlive());

    static void FadeToWhite(Graphic g)
    {
        if (g.IsAlive()) g.TweenColor(Color.White, 1.5f);
    }

    public void PrologueAnimEnd()
    {
        UIRoot.Instance?.m_UITouchGo.SetActiveSafe(false);
        PlayStartBtnBreathe();
    }

    /// <summary>The start button's breathing fade; a new loop replaces a running one and starts from full opacity.</summary>
    public void PlayStartBtnBreathe()
    {
        if (!m_StartBtn.IsAlive()) return;
        m_Breathe?.Kill();
        m_StartBtn.Alpha = 1;
        m_Breathe = m_StartBtn.TweenAlpha(0.4f, 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }
}
