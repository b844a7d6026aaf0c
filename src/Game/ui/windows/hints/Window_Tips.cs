using Engine;
using Engine.UI;
using V_SDK;
using Vorlune.Asset;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The hint window: one page per hint of the open chapter. It opens on the current hint (the first
/// whose conditions are not all done) and shows it when unlocked, else a cover and an unlock button,
/// free or through a rewarded ad. Unlocks are kept in the chapter's hint record. Paging skips hints
/// that are complete; the next page opens only once the page's hint is unlocked. When every hint is
/// complete, or the chapter has none, it shows only its cover.
/// </summary>
public sealed class Window_Tips : WindowBase
{
    public List<TipConfigItem> m_CurrentLoadChapterTips = new();
    public int m_Index;
    public int m_PageIndex;
    public Image m_ClueImg;
    public Label m_ClueText;
    public GameObject m_GetHintBtn;
    public GameObject m_FreeBtnText;
    public GameObject m_AdBtnText;
    public GameObject m_Cover;
    public Image m_NextBtn;
    public Image m_PreBtn;

    public static bool m_IsOpen { get; private set; }

    public static void OpenWindow(Action<Window_Tips> action) => WindowManager.Instance?.OpenWindow(action);

    public static Window_Tips GetWindow() => WindowManager.Instance?.GetWindow<Window_Tips>();

    /// <summary>Loads the open chapter's hints; the chapter flow runs it again at every chapter start.</summary>
    public override void Init()
    {
        base.Init();
        var chapter = ChapterMgr.nowChapter;
        m_CurrentLoadChapterTips = chapter.IsAlive()
            ? GameDataMgr.TipConfig?.GetChapterTips(chapter.m_Index) ?? new List<TipConfigItem>()
            : new List<TipConfigItem>();
        m_Index = m_PageIndex = GetCurrentTipIndex(0);
        isOpen = false;
        m_IsOpen = false;
    }

    public override void Open()
    {
        base.Open();
        m_Index = m_PageIndex = GetCurrentTipIndex(m_Index);
        RefreArrow();
        PageRefre();
        isOpen = true;
        m_IsOpen = true;
        AdManager.ShowBannerAd();
    }

    public override void Close()
    {
        base.Close();
        m_IsOpen = false;
        AdManager.HideBannerAd();
    }

    TipConfigItem PageTip => m_PageIndex >= 0 && m_PageIndex < m_CurrentLoadChapterTips.Count ? m_CurrentLoadChapterTips[m_PageIndex] : null;

    /// <summary>The first index from <paramref name="_start"/> on whose hint is not complete; the hint count when none.</summary>
    public int GetCurrentTipIndex(int _start)
    {
        for (int i = Math.Max(0, _start); i < m_CurrentLoadChapterTips.Count; i++)
            if (!CheckTipComplete(m_CurrentLoadChapterTips[i])) return i;
        return m_CurrentLoadChapterTips.Count;
    }

    /// <summary>Every non-empty condition key is done; a hint without keys is complete.</summary>
    public bool CheckTipComplete(TipConfigItem _item)
    {
        foreach (string key in _item?.Condition ?? new List<string>())
            if (!string.IsNullOrEmpty(key) && !GameDataMgr.Instance.IsDoOperation(key, false)) return false;
        return true;
    }

    public bool IsAlreadyBuy(string _str) => GameDataMgr._ChapterTipBuyData?.IsBuy(_str) ?? false;

    /// <summary>The next index after <paramref name="_index"/> whose hint is not complete; <paramref name="_index"/> when none.</summary>
    public int GetNext(int _index)
    {
        for (int i = _index + 1; i < m_CurrentLoadChapterTips.Count; i++)
            if (!CheckTipComplete(m_CurrentLoadChapterTips[i])) return i;
        return _index;
    }

    /// <summary>The nearest index before <paramref name="_index"/> whose hint is not complete; <paramref name="_index"/> when none.</summary>
    public int GetPrevious(int _index)
    {
        for (int i = Math.Min(_index, m_CurrentLoadChapterTips.Count) - 1; i >= 0; i--)
            if (!CheckTipComplete(m_CurrentLoadChapterTips[i])) return i;
        return _index;
    }

    public void RefreArrow()
    {
        var page = PageTip;
        SetEnabled(m_PreBtn, m_Index >= 0 && m_Index < m_PageIndex);
        SetEnabled(m_NextBtn, page != null && m_PageIndex < m_CurrentLoadChapterTips.Count - 1
            && IsAlreadyBuy(page.ID) && GetNext(m_PageIndex) != m_PageIndex);
        RefreBtnText();
    }

    public void RefreBtnText()
    {
        bool free = (PageTip?.UseGold ?? 0) <= 0;
        m_FreeBtnText.SetActiveSafe(free);
        m_AdBtnText.SetActiveSafe(!free);
    }

    public void Btn_NextPage()
    {
        PlayButtonSound();
        m_PageIndex = GetNext(m_PageIndex);
        RefreArrow();
        PageRefre();
    }

    public void Btn_PrePage()
    {
        PlayButtonSound();
        m_PageIndex = GetPrevious(m_PageIndex);
        RefreArrow();
        PageRefre();
    }

    /// <summary>Shows the page's hint when unlocked, the cover otherwise, and only the cover when no hint is left.</summary>
    public void PageRefre()
    {
        var page = PageTip;
        if (page == null) ShowEmpty();
        else if (IsAlreadyBuy(page.ID)) ShowTipNow(page);
        else HideTipNow();
    }

    public void ShowTipNow(TipConfigItem _item)
    {
        m_Cover.SetActiveSafe(false);
        if (m_ClueImg.IsAlive())
        {
            m_ClueImg.Enabled = true;
            m_ClueImg.Sprite = ABMgr.LoadAsset<Sprite>(ChapterMgr.GetTipAbName(), _item.TipPicName);
        }
        m_GetHintBtn.SetActiveSafe(false);
        if (m_ClueText.IsAlive()) m_ClueText.Text = (_item.TipID ?? "").ToLanguage();
    }

    public void HideTipNow()
    {
        m_Cover.SetActiveSafe(true);
        if (m_ClueImg.IsAlive()) m_ClueImg.Enabled = false;
        if (m_ClueText.IsAlive()) m_ClueText.Text = "";
        m_GetHintBtn.SetActiveSafe(true);
    }

    /// <summary>No hint left to show: the cover alone, no unlock button.</summary>
    void ShowEmpty()
    {
        HideTipNow();
        m_GetHintBtn.SetActiveSafe(false);
    }

    public void Btn_BuyTip()
    {
        PlayButtonSound();
        var page = PageTip;
        if (page == null) return;
        if (page.UseGold <= 0)
        {
            BuyTip(page);
            ShowTipNow(page);
            RefreArrow();
            return;
        }
        if (!RewardedAd.CheckReady()) return;
        SoundManager.Instance.DisAbleSound();
        RewardedAd.Play(() => isOpen && PageTip != null && !IsAlreadyBuy(PageTip.ID), BuyAndRefre);
    }

    public void BuyTip(TipConfigItem _item) => GameDataMgr._ChapterTipBuyData?.Buy(_item.ID);

    /// <summary>Unlocks the hint on the page when the reward arrives.</summary>
    public void BuyAndRefre()
    {
        var page = PageTip;
        if (page == null) return;
        BuyTip(page);
        if (Authentication_Flow.isAuth) AnalyticsGA.BuyTip("T_" + page.ID);
        ShowTipNow(page);
        RefreArrow();
    }

    static void SetEnabled(Image image, bool on)
    {
        if (!image.IsAlive()) return;
        image.Enabled = on;
    }

    static Window_Tips() => Engine.ProcessState.Register(() => m_IsOpen = false);
}
