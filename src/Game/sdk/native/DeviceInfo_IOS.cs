/*
 * Stateless stubs: the void methods return at once having done nothing, and the others return
 * constants, so call order and thread do not matter.
 */
namespace V_SDK;

/// <summary>The iOS build's native entry points; this build carries none, so each gives a fixed answer.</summary>
public static class DeviceInfo_IOS
{
    public const string PlaceholderIdfa = "xx3sdf3jf834cie93kd93";

    public static void showLoading(string title, string msg) { }
    public static void hideLoading() { }
    public static void ShowPrivacy(string sTitle, string sContent, string sProtocol, string sBtnText) { }
    public static void ShowPrivacyWeb(string sUrl) { }
    public static bool IsMessageNotificationServiceOpen() => true;
    public static void OpenNotification() { }
    public static string GetBundleVersion_IOS() => "";
    public static string GetAppInfo() => "";
    /// <summary>
    /// Returns without showing anything or reporting a button choice.
    /// </summary>
    public static void P_ShowAlert(string sTitle, string sMsg, string sOneBtn, string sTwoBtn) { }
    /// <summary>
    /// Writes nothing to sDestination and raises no error, even for a missing archive.
    /// </summary>
    public static void P_UnZip(string sPath, string sDestination) { }
    /// <summary>
    /// Identical on every device, so it cannot tell players apart.
    /// </summary>
    public static string P_GetIdfa() => PlaceholderIdfa;
    public static void P_CopyTextToClipboard(string str) { }
    public static bool p_IsDev() => true;
    public static void p_CallCrash() { }
    /// <summary>
    /// Control returns to the caller and the process keeps running.
    /// </summary>
    public static void p_exit() { }
    public static void p_Rater() { }
}
