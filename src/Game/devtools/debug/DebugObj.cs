using Engine;
using V_SDK;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The handlers of the debug row that developer builds show in the bag window (its buttons call them
/// by name): the item list, all hints of the chapter, the scene list, the two ad tests and the switch
/// that lets puzzle skips go without an ad.
/// </summary>
public sealed class DebugObj : Behaviour
{
    static bool skipGameAd;

    /// <summary>
    /// Skip puzzles without an ad (while a rewarded ad is ready); set by the skip button for the rest
    /// of the run. Reads false in any build but a developer build, so the ad gate cannot be opened there.
    /// </summary>
    public static bool m_SkipGameAd
    {
        get => skipGameAd && Tools.IsDev();
        set => skipGameAd = value;
    }

    static DebugObj() => ProcessState.Register(() => skipGameAd = false);

    public void Btn_OpenGoodsList() => Window_GetBagItem.OpenWindow(null);

    /// <summary>Unlocks every hint of the open chapter; nothing while none is open.</summary>
    public void Btn_AllTip()
    {
        var chapter = ChapterMgr.nowChapter;
        var record = GameDataMgr._ChapterTipBuyData;
        if (chapter == null || record == null) return;
        record.BuyAll(GameDataMgr.TipConfig?.GetChapterTips(chapter.m_Index) ?? new List<TipConfigItem>());
    }

    public void Btn_OpenGoPanel() => Window_GoScene.OpenWindow(null);

    /// <summary>A rewarded video from any ready provider, with the callback of the request before.</summary>
    public void Btn_ShowRewardAd()
    {
        SoundManager.Instance?.DisAbleSound();
        AdManager.ShowRewardAd2();
    }

    /// <summary>An interstitial; with none ready nothing happens (the sound would stay off: no ad would close to bring it back).</summary>
    public void Btn_ShowInterstitialAd()
    {
        if (!AdManager.IsInterAdOk(ADTYPE.A_Auto))
        {
            Vorlune.Core.Log.i("DebugObj", "no interstitial ready");
            return;
        }
        SoundManager.Instance?.DisAbleSound();
        AdManager.ShowInterstitialAd(ADTYPE.A_Auto);
    }

    public void Btn_SkipGameAD() => m_SkipGameAd = true;
}
