using Engine;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The puzzle bar over an open lock: a rule button with its rule panel, a restart button and a skip
/// button that solves the lock after a rewarded ad. Locks register with it; it always acts on the last
/// lock registered. Pop-ups hide its buttons while open and ask for them again when they close.
/// </summary>
public sealed class Window_GameCW : WindowBase
{
    public GameObject m_BtnGroup;
    public GameObject m_TipBtn;
    public GameObject m_ReBtn;
    public GameObject m_SkipBtn;
    public GameObject m_Tip;
    public VLText m_TipText;
    public List<LockBase> m_LockList = new();

    static Window_GameCW Existing => WindowManager.Instance?.Find<Window_GameCW>();

    /// <summary>Opens the bar for an unsolved lock and registers it.</summary>
    public static void ShowGameCW(LockBase _lock)
    {
        if (!_lock.IsAlive() || _lock.m_Value) return;
        WindowManager.Instance?.OpenWindow<Window_GameCW>(w => w.InitGameCW(_lock));
    }

    public static void ShowGameCWCheck() => Existing?.ShowBtnGroup();

    public static void HideGameCW() => Existing?.HideBtnGroup();

    public static void RemoveGameCW(LockBase _lockBase) => Existing?.RemoveLock(_lockBase);

    public static void CloseGameCW() => WindowManager.Instance?.CloseWindow(WindowName.Window_GameCW, false);

    public override void Init()
    {
        isInit = true;
        m_LockList = new List<LockBase>();
    }

    public override void Close()
    {
        m_LockList.Clear();
        base.Close();
    }

    LockBase Last
    {
        get
        {
            m_LockList.RemoveAll(l => !l.IsAlive());
            return m_LockList.Count > 0 ? m_LockList[^1] : null;
        }
    }

    public void InitGameCW(LockBase _lock)
    {
        m_Tip.SetActiveSafe(false);
        if (!m_LockList.Contains(_lock)) m_LockList.Add(_lock);
        ShowBtnGroup();
    }

    public void ShowBtnGroup()
    {
        var last = Last;
        if (last == null)
        {
            CloseGameCW();
            return;
        }
        if (!last.NeedConditionCheck() || last.m_LockOpend)
        {
            HideBtnGroup();
            return;
        }
        m_BtnGroup.SetActiveSafe(true);
        InitBtnPos(last);
    }

    public void HideBtnGroup() => m_BtnGroup.SetActiveSafe(false);

    public void InitBtnPos(LockBase _lock)
    {
        Place(m_TipBtn, !string.IsNullOrEmpty(_lock.m_GameTipID), _lock.m_RuleBtnPos);
        Place(m_ReBtn, _lock.m_HasRestart, _lock.m_RestartBtnPos);
        Place(m_SkipBtn, _lock.m_HasSkip, _lock.m_SkipBtnPoss);
    }

    static void Place(GameObject button, bool shown, System.Numerics.Vector2 position)
    {
        if (!button.IsAlive()) return;
        button.SetActiveSafe(shown);
        button.Transform.AnchoredPosition = position;
    }

    public void RemoveLock(LockBase _lock)
    {
        m_LockList.Remove(_lock);
        ShowBtnGroup();
    }

    public void Btn_Tips()
    {
        PlayButtonSound();
        var last = Last;
        if (last == null) return;
        if (m_TipText.IsAlive()) m_TipText.Text = (last.m_GameTipID ?? "").ToLanguage();
        m_Tip.SetActiveSafe(true);
    }

    public void CloseTip() => m_Tip.SetActiveSafe(false);

    public void Btn_ReStart()
    {
        PlayButtonSound();
        Last?.ReStart();
    }

    public void Btn_Skip()
    {
        PlayButtonSound();
        var target = Last;
        if (target == null) return;
        if (!RewardedAd.CheckReady()) return;
        var sound = SoundManager.Instance;
        sound.DisAbleSound();
        if (DebugObj.m_SkipGameAd)
        {
            SkipGame(target);
            sound.EnableSound();
            return;
        }
        RewardedAd.Play(() => target.IsAlive() && !target.m_Value, () => SkipGame(target));
    }

    /// <summary>Solves the lock and, for a verified player, reports the skip.</summary>
    public void SkipGame(LockBase _game)
    {
        if (!_game.IsAlive() || _game.m_Value) return;
        _game.LockOpen();
        if (Authentication_Flow.isAuth) AnalyticsGA.SkipGame("G_" + _game.m_SkipID);
    }
}
