using Game;

namespace V_SDK;

/// <summary>The SDK layer's process-wide state, forgotten at once (tests that start the game more than once per process).</summary>
internal static class SdkState
{
    internal static void ResetForTests()
    {
        VSDK.ResetForTests();
        AdManager.ResetForTests();
        TapTap.ResetForTests();
        GetServerTime.Reset();
        Tools.ResetDev();
        VSDKSetting.Forget();
        AnalyzeAsset.Forget();
        BeaconAsset.Forget();
        TalkingDataInit.isInit = false;
        AnalyticsService.Reset();
        AnalyticsGA.ResetForTests();
        CrashReports.Reset();
        SdkTexts.Forget();
        ServiceSettings.Reload();
        DesktopAdOverlay.Forget();
        DesktopLoading.Hide();
        Authentication_Flow.ResetForTests();
        Authentication_Flow.isAuth = false;
        JavaBridge.Factory = null;
        Platform.Reset();
    }
}
