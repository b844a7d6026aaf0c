/*
 * Puts up the game's prompts and carries out the gold and rewarded-ad steps behind them. Texts go
 * through Ok or YesNo, which fill the same labels and the same two action fields, so a new content
 * replaces the one before. Accepting a priced prompt leads to PayGold or to one of the ShowAd
 * overloads. Too little gold or an ad that reports failure opens the box again with a further
 * prompt, while a gold ad that succeeds goes on to ShowRewardGold.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The common message box: a title, a content text and either an OK button or Yes and No. Callers open
/// it and write one content in the open callback; each content writes its texts, picks its frame (which
/// clears the stored actions) and then stores its actions. A button hides the box and runs its action.
/// </summary>
public sealed class Window_CW : WindowBase
{
    public Label m_CWTitleText;
    public Label m_CWContent;
    public Label m_CWOKText;
    public Label m_CWYesText;
    public Label m_CWNoText;
    public GameObject m_CWYNGo;
    public GameObject m_CWOkGo;
    public Action m_YesCallback;
    public Action m_CancelCallback;

    public static void OpenWindow(Action<Window_CW> action) => WindowManager.Instance?.OpenWindow(action);

    public override void Init() => isInit = true;

    public void OpenCWOk()
    {
        SetText(m_CWOKText, "Common_1006");
        m_CWOkGo.SetActiveSafe(true);
        m_CWYNGo.SetActiveSafe(false);
        // Cleared so that nothing stored by an earlier question can run from an OK box.
        m_YesCallback = null;
        m_CancelCallback = null;
    }

    public void OpenCWYesNo()
    {
        SetText(m_CWYesText, "Common_1006");
        SetText(m_CWNoText, "Common_1007");
        m_CWOkGo.SetActiveSafe(false);
        m_CWYNGo.SetActiveSafe(true);
        m_YesCallback = null;
        m_CancelCallback = null;
    }

    public void Btn_CWYes()
    {
        PlayButtonSound();
        // Closing comes before the action because the action may open this box again with a new
        // content, such as ShowGoldNotEnough; closing afterwards would hide that prompt. The field
        // is read after Close, so closing must leave it set.
        Close();
        m_YesCallback?.Invoke();
    }

    public void Btn_CWCancel()
    {
        PlayButtonSound();
        Close();
        m_CancelCallback?.Invoke();
    }

    /// <summary>The notice that no rewarded video can be shown.</summary>
    public void ShowAdNotReady() => Ok("", "Common_1020".ToLanguage());

    /// <summary>
    /// With null as the cancel action, No just closes the box.
    /// </summary>
    public void ShowSkipGuide(Action act) => YesNo("", "157".ToLanguage(), act, null);

    public void ShowSkipAnim(Action Yesact, Action NoAct) => YesNo("", "166".ToLanguage(), Yesact, NoAct);

    public void ShowBack(Action act) => YesNo("", "123".ToLanguage(), act, null);

    public void ShowReStart(Action act) => YesNo("138".ToLanguage(), "129".ToLanguage(), act, null);

    public void ShowDeleteData(Action act) => YesNo("", "Common_1030".ToLanguage(), act, null);

    /// <summary>
    /// ID is a language key, not the rule text itself.
    /// </summary>
    public void ShowGameRule(string ID) => Ok("", ID.ToLanguage());

    public void ShowAdEnough() => Ok("", "AdEnough".ToLanguage());

    /// <summary>
    /// The 2 put into the text and the 2 passed to ShowAd are the same reward, so change them
    /// together.
    /// </summary>
    public void ShowGoldNotEnough() =>
        YesNo("", "Common_1005".ToLanguage().Replace("{0}", "2"), () => ShowAd(2), null);

    /// <summary>Adds the gold to the global record, then tells the player.</summary>
    public void ShowRewardGold(int Num)
    {
        GameDataMgr._GloablUserData?.AddGold(Num);
        Ok("", "Common_1022".ToLanguage().Replace("[num]", Number(Num)));
    }

    public void ShowADConfirm(int Num) =>
        YesNo("", "Common_1018".ToLanguage().Replace("{0}", Number(Num)), () => ShowAd(Num), null);

    /// <summary>
    /// The lambda picks the Action overload of ShowAd, so YesCallback runs only once the ad reports
    /// success, not on the press of Yes.
    /// </summary>
    public void ShowAdConfirm(Action YesCallback) => YesNo("", "Common_1044".ToLanguage(), () => ShowAd(YesCallback), null);

    /// <summary>
    /// The balance is not looked at here but in PayGold, when Yes is pressed.
    /// </summary>
    public void ShowBuyTipConfirm(int ConsumeNum, Action YesCallback) =>
        YesNo("", "Common_1017".ToLanguage().Replace("[consume]", Number(ConsumeNum)), () => PayGold(ConsumeNum, YesCallback), null);

    public void ShowSkipGameConfirm(int ConsumeNum, Action YesCallback) =>
        YesNo("", "Common_1021".ToLanguage().Replace("[consume]", Number(ConsumeNum)), () => PayGold(ConsumeNum, YesCallback), null);

    public void ShowAppraiseConfirm(int Num) { }

    /// <summary>
    /// A missing record counts as 0 gold. The comparison includes equality: 50 gold covers a price
    /// of 50.
    /// </summary>
    public bool GoldCheck(int ConsumeNum) => (GameDataMgr._GloablUserData?.Gold ?? 0) >= ConsumeNum;

    /// <summary>Aligns a long content to the left.</summary>
    public void CheckLength()
    {
        // Measures the text as it stands, so the content must be written first. A width of exactly
        // 360 already goes left.
        if (m_CWContent.IsAlive())
            m_CWContent.Alignment = m_CWContent.PreferredWidth >= 360 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
    }

    /// <summary>A rewarded ad for gold: granted on a reported success alone.</summary>
    public void ShowAd(int Num)
    {
        if (!RewardedAd.CheckReady()) return;
        RewardedAd.Watch(ok =>
        {
            // The Yes press has already closed the box, so the failure notice has to go through
            // OpenWindow.
            if (ok) ShowRewardGold(Num);
            else OpenWindow(w => w.ShowAdNotReady());
        });
    }

    public void ShowAd(Action act)
    {
        if (!RewardedAd.CheckReady()) return;
        RewardedAd.Watch(ok =>
        {
            if (ok) act?.Invoke();
            else OpenWindow(w => w.ShowAdNotReady());
        });
    }

    void PayGold(int consume, Action yes)
    {
        if (GoldCheck(consume))
        {
            // The gold is taken before the action runs, so the action already sees the new
            // balance. With 2 gold and a price of 3 neither happens: the offer of an ad opens
            // instead, and the purchase is not remembered, so the player must ask for it again.
            GameDataMgr._GloablUserData.UseGold(consume);
            yes?.Invoke();
        }
        else OpenWindow(w => w.ShowGoldNotEnough());
    }

    void Ok(string title, string content)
    {
        Write(title, content);
        OpenCWOk();
    }

    void YesNo(string title, string content, Action yes, Action no)
    {
        Write(title, content);
        OpenCWYesNo();
        // Stored after OpenCWYesNo, which sets both fields to null; stored earlier, the actions
        // would be lost.
        m_YesCallback = yes;
        m_CancelCallback = no;
    }

    void Write(string title, string content)
    {
        if (m_CWTitleText.IsAlive()) m_CWTitleText.Text = title;
        if (m_CWContent.IsAlive()) m_CWContent.Text = content;
    }

    static void SetText(Label label, string id)
    {
        if (label.IsAlive()) label.SetText(id);
    }

    /// <summary>
    /// The invariant culture keeps the number's format independent of the device's language.
    /// </summary>
    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
