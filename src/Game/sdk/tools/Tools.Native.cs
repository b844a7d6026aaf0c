using Vorlune.Core;

namespace V_SDK;

public static partial class Tools
{
    /// <summary>
    /// The native alert; its first button runs <paramref name="btnOneCall"/>, its second
    /// <paramref name="btnTwoCall"/> (answers "1" and "2"). Replaces the receiver of the previous alert.
    /// </summary>
    public static void ShowNativeAlert(string sTitle, string sMsg, string sOneBtn, string sTwoBtn, Action btnOneCall, Action btnTwoCall)
    {
        VSDK.OnAlertCallBack = answer =>
        {
            if (answer == "1") btnOneCall?.Invoke();
            else if (answer == "2") btnTwoCall?.Invoke();
        };
        Native.ShowAlert(sTitle, sMsg, sOneBtn, sTwoBtn);
    }

    public static void RequestPermissions(string list)
    {
        if (string.IsNullOrEmpty(list)) return;
        Native.RequestPermissions(list);
    }

    /// <summary>The permission names the native side wants asked, comma-separated; asked once.</summary>
    public static string GetPermisions()
    {
        if (permisions != null) return permisions;
        permisions = Native.GetPermisions() ?? "";
        Log.i("GetPermisions", permisions);
        return permisions;
    }

    public static void CopyToClipboard(string text) => Native.CopyTextToClipboard(text);

    public static bool IsNotificationOpen() => Native.IsMessageNotificationServiceOpen();

    public static void OpenNotificationSetting() => Native.OpenNotification();

    public static void InitSelfCrash() => Native.InitSelfCrash();

    public static void TestCrash() => Native.TestCrash();

    /// <summary>Ends the game (on the desktop after the saver has written what it holds).</summary>
    public static void ExitGame() => Native.ExitGame();

    public static void ReStart() => Native.ReStart();

    public static int GetDiskFreeSpace() => Native.GetFreeSpace().ToInt(0);

    public static bool isAppInstalled(string packageName)
    {
        bool installed = Native.isAppInstalled(packageName);
        Engine.Log.Info((installed ? "安装了" : "未安装") + packageName);
        return installed;
    }

    public static void OpenRater() { }

    public static void P_UnZip(string path, string destination) { }
}
