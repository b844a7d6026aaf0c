using System.Globalization;
using Engine;
using Engine.UI;
using Vorlune.Core;
using EngineLog = Engine.Log;

namespace V_SDK;

/// <summary>
/// The SDK layer's test harness: a set-up that hooks a status line onto ad and notification events,
/// and one operation per test button (ads of every kind, notifications, the web view, sample
/// attribution reports). The developer panel's SDK page drives it.
/// </summary>
public static class Test
{
    /// <summary>The status text element given to the set-up, or none.</summary>
    public static Label m_Text;
    /// <summary>The level of the sample level report.</summary>
    public static int level;

    /// <summary>The owner of the harness's own bus handlers.</summary>
    static readonly object busOwner = new();

    static Test() => Engine.ProcessState.Register(() =>
    {
        m_Text = null;
        level = 0;
        Status = "";
    });

    /// <summary>The last status shown (also where no text element was given).</summary>
    public static string Status { get; private set; } = "";

    static void SetStatus(string text)
    {
        Status = text;
        if (m_Text.IsAlive()) m_Text.Text = text;
    }

    /// <summary>
    /// Keeps <paramref name="text"/> for the status, starts the SDK facade (once per run) and hooks the
    /// notification tap, the rewarded close and the played-ad name onto the status and the log. The
    /// harness's bus handlers sit beside the facade's own, which a rewarded close still needs.
    /// </summary>
    public static void Init(Label text)
    {
        m_Text = text;
        VSDK.Instance.Init();
        LocalNotification.OnNotificationClick = id =>
        {
            EngineLog.Info("============OnNotificationClick======================:" + id);
            SetStatus("这是点击通知的ID:" + id);
        };
        AdManager.OnRewardClose = () => SetStatus("激励视频关闭了");
        EventCenter.RemoveEvent(busOwner);
        EventCenter.AddEvent(busOwner, EventCenterName.RewardClose, _ => SetStatus("激励视频关闭了"));
        EngineLog.Info("AppVersionCode:" + Tools.GetAppVersionCode());
        EngineLog.Info("============SDK 测试初始化完成============");
        EventCenter.AddEvent(busOwner, EventCenterName.PlayVideoName, name =>
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "=========================播放 {0} 广告", name)));
    }

    public static void Btn_ShowBanner() => AdManager.ShowBannerAd();

    public static void Btn_HideBanner()
    {
        AdManager.HideBannerAd();
        SetStatus("隐藏底部广告");
    }

    public static void ShowWeb(string Url) => VSDK.ShowWeb(Url);

    public static void Btn_ShowInter()
    {
        if (AdManager.IsInterAdOk(ADTYPE.A_Auto)) AdManager.ShowInterstitialAd(ADTYPE.A_Auto);
        else EngineLog.Info("插页广告未准备好");
    }

    public static void Btn_ShowCubeAd() => AdManager.ShowClueAd();

    public static void Btn_HideCubeAd() => AdManager.HideClueAd();

    /// <summary>A rewarded video of the provider the ad weight table picks, when any is ready.</summary>
    public static void Btn_ShowRewardAd()
    {
        if (!AdManager.IsRewardAdOk(ADTYPE.A_Auto)) return;
        AdManager.ShowRewardAd(_ => SetStatus("服务器配置广告->发放了奖励"), ADTYPE.A_Config);
    }

    public static void Btn_VungleRewardAd()
    {
        if (!AdManager.IsRewardAdOk(ADTYPE.A_VungleAd)) return;
        EngineLog.Info("-----ad----");
        AdManager.ShowRewardAd(_ => EngineLog.Info("发放奖励物品"), ADTYPE.A_VungleAd);
    }

    public static void Btn_ShowFeedAd() => AdManager.ShowExpressFeedAd(ADTYPE.A_Auto);

    public static void Btn_HideFeedAd() => AdManager.HideExpressFeedAd();

    public static void Btn_IsNotificationOpen() => SetStatus(Tools.IsNotificationOpen() ? "通知打开了" : "通知未打开");

    public static void Btn_OpenNotificationSetting() => Tools.OpenNotificationSetting();

    /// <summary>The test scene's pause button: nothing.</summary>
    public static void Btn_Pause() { }

    public static void Btn_InitBDTrack() { }

    public static void Btn_loginEvent() => BDTrackAdapter.loginEventByMethod("teacher_login");

    public static void Btn_updateLevelEvent()
    {
        level++;
        BDTrackAdapter.updateLevelEventWithLevel(level);
    }

    public static void Btn_questEvent() => BDTrackAdapter.questEventWithQuestID("questid_1", "questtype_type", "questname_name", 1, "first_quest");

    public static void Btn_checkoutEvent() => BDTrackAdapter.checkoutEvent("buy_hp", "hp", "hp_1", 1, 1);

    public static void Btn_purchaseEvent() => BDTrackAdapter.purchaseEvent("buy_hp", "hp", "hp_1", 1, "watch_ad", 1);

    public static void Btn_EventV3() => BDTrackAdapter.EventV3("test_eventid", new Dictionary<string, string> { ["lookvideo1"] = "testvalue" });

    /// <summary>The sample report numbered <paramref name="index"/> (0 to 13) to the second attribution service.</summary>
    public static void Btn_GDTActionTrack(int index)
    {
        switch (index)
        {
            case 0: GDTActionTrackAdapter.Init(); break;
            case 1: GDTActionTrackAdapter.registerEventByMethod("APP"); break;
            case 2: GDTActionTrackAdapter.loginEventByMethod("APPLogin"); break;
            case 3: GDTActionTrackAdapter.reportBindSocialAccountEventByMethod("QQ"); break;
            case 4: GDTActionTrackAdapter.reportFinishQuestActionWithQuestID("1_1001", "Level", "Level1", 2, "第二节点"); break;
            case 5: GDTActionTrackAdapter.reportCreateRoleActionWithRole("CreateRole001"); break;
            case 6: GDTActionTrackAdapter.reportUpgradeLevelActionWithLevel(1); break;
            case 7: GDTActionTrackAdapter.reportViewContentActionWithContentType("皮肤", "皮肤1号", "P_1001"); break;
            case 8: GDTActionTrackAdapter.reportAddingToCartActionWithContentType("皮肤", "皮肤1号", "P_1001", 1); break;
            case 9: GDTActionTrackAdapter.reportCheckoutActionWithContentType("皮肤", "皮肤1号", "P_1001", 1, true, "金币", "USD"); break;
            case 10: GDTActionTrackAdapter.reportPurchaseActionWithContentType("皮肤", "皮肤1号", "P_1001", 1, "微信", "USD", 1); break;
            case 11: GDTActionTrackAdapter.reportAddPaymentChannelActionWithChannel("支付宝"); break;
            case 12: GDTActionTrackAdapter.reportRateActionWithRate(4.5f); break;
            case 13: GDTActionTrackAdapter.reportShareActionWithChannel("QQ"); break;
        }
    }
}
