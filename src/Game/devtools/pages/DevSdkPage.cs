/*
 * Registers captions, buttons and input fields that forward to the static Test harness, keeping
 * only the typed address here. Presses act through Test, which stores its outcome in Test.Status
 * and its sample level in Test.level. The delegates passed for the status label and the level
 * button read those two back.
 */
using System.Globalization;
using V_SDK;

/// <summary>
/// The panel's SDK page: the SDK test harness's buttons (ads of every kind, notifications, the web
/// view, the attribution samples) with its status line. Its set-up runs when first asked for.
/// </summary>
public sealed class DevSdkPage : DevelopeButtonRegister
{
    /// <summary>Opened by ShowWeb while the address field is empty.</summary>
    const string DefaultAddress = "https://example.com";
    string address = "";

    public override string foldRoot => "SDK";

    public override int index => 10;

    public override void Init()
    {
        AddLabel("状态", () => "状态:" + (Test.Status.Length == 0 ? "—" : Test.Status));
        // With no text element given, SetStatus still stores its text in Test.Status, which the
        // label above reads. Until this runs, the harness has no handlers hooked for rewarded
        // closes or notification taps.
        AddDelegateButton("Init", () => Test.Init(null));
        AddDelegateButton("Btn_ShowBanner", Test.Btn_ShowBanner);
        AddDelegateButton("Btn_HideBanner", Test.Btn_HideBanner);
        AddDelegateButton("Btn_ShowInter", Test.Btn_ShowInter);
        AddDelegateButton("Btn_ShowCubeAd", Test.Btn_ShowCubeAd);
        AddDelegateButton("Btn_HideCubeAd", Test.Btn_HideCubeAd);
        AddDelegateButton("Btn_ShowRewardAd", Test.Btn_ShowRewardAd);
        AddDelegateButton("Btn_VungleRewardAd", Test.Btn_VungleRewardAd);
        AddDelegateButton("Btn_ShowFeedAd", Test.Btn_ShowFeedAd);
        AddDelegateButton("Btn_HideFeedAd", Test.Btn_HideFeedAd);
        AddDelegateButton("Btn_IsNotificationOpen", Test.Btn_IsNotificationOpen);
        AddDelegateButton("Btn_OpenNotificationSetting", Test.Btn_OpenNotificationSetting);
        AddInput("网址", text => address = text.Trim());
        // The address is read at the press, not at registration; input of spaces only was trimmed
        // to empty and so opens the default.
        AddDelegateButton("ShowWeb", () => Test.ShowWeb(address.Length > 0 ? address : DefaultAddress));
        AddDelegateButton("Btn_InitBDTrack", Test.Btn_InitBDTrack);
        AddDelegateButton("Btn_loginEvent", Test.Btn_loginEvent);
        AddDelegateButton(() => "Btn_updateLevelEvent " + Test.level.ToString(CultureInfo.InvariantCulture), Test.Btn_updateLevelEvent);
        AddDelegateButton("Btn_questEvent", Test.Btn_questEvent);
        AddDelegateButton("Btn_checkoutEvent", Test.Btn_checkoutEvent);
        AddDelegateButton("Btn_purchaseEvent", Test.Btn_purchaseEvent);
        AddDelegateButton("Btn_EventV3", Test.Btn_EventV3);
        for (int i = 0; i <= 13; i++)
        {
            // Each lambda needs its own copy: a for loop shares one i, which ends at 14, so every
            // button would send 14 and match no case in Btn_GDTActionTrack.
            int report = i;
            AddDelegateButton("GDT/Btn_GDTActionTrack " + report.ToString(CultureInfo.InvariantCulture), () => Test.Btn_GDTActionTrack(report));
        }
    }
}
