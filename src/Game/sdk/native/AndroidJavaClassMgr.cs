using Vorlune.Core;

namespace V_SDK;

/// <summary>
/// The game's one door to the native side. On Android every operation is one call on the maker's Java
/// helper "com.vorlune.sdk.AppUtils"; on any other platform the operation gives the desktop's answer
/// (<see cref="DesktopNative"/>) where the game needs one, else a fixed value. Main thread only, except
/// the desktop answers of the version, package name and internal path, which any thread may read.
/// </summary>
public sealed class AndroidJavaClassMgr
{
    public const string AppUtilsClass = "com.vorlune.sdk.AppUtils";
    const string PlayerClass = "com.unity3d.player.UnityPlayer";

    static AndroidJavaClassMgr m_Instance;

    static AndroidJavaClassMgr() => Engine.ProcessState.Register(Forget);

    readonly IJavaObject playerClass;
    readonly IJavaObject currentActivity;
    IJavaObject appUtils;
    string _internalPath = "";

    AndroidJavaClassMgr()
    {
        if (!Platform.IsRuntimeAndroid) return;
        playerClass = JavaBridge.Class(PlayerClass);
        currentActivity = playerClass.GetStatic<IJavaObject>("currentActivity");
    }

    public static AndroidJavaClassMgr Instance => m_Instance ??= new AndroidJavaClassMgr();

    static bool OnAndroid => Platform.IsRuntimeAndroid;

    public IJavaObject GetCurrentActivity() => currentActivity;

    public IJavaObject GetAppUtils() => appUtils ??= JavaBridge.NewObject(AppUtilsClass);

    public string GetAppVer() => OnAndroid ? GetAppUtils().Call<string>("appVer", currentActivity) : DesktopNative.AppVersion;

    public string GetAppVersionCode() =>
        OnAndroid ? GetAppUtils().Call<int>("versionCode", currentActivity).ToString(System.Globalization.CultureInfo.InvariantCulture) : DesktopNative.AppVersionCode;

    public string GetPackageName2() => OnAndroid ? GetAppUtils().Call<string>("packageName", currentActivity) : "";

    /// <summary>The activity's own package name; on the desktop the setting <see cref="ServiceSettings.packageName"/>.</summary>
    public string GetPackageName() => OnAndroid ? currentActivity.Call<string>("getPackageName") : DesktopNative.PackageName;

    public IJavaObject GetCurApplication() => OnAndroid ? JavaBridge.Class(AppUtilsClass).CallStatic<IJavaObject>("getCurApplication") : null;

    public void ShowLoading(string title, string msg)
    {
        if (OnAndroid) GetAppUtils().Call("showProgressDialog", title, msg);
        else DesktopNative.ShowLoading(title, msg);
    }

    public void HideLoading()
    {
        if (OnAndroid) GetAppUtils().Call("hideProgressDialog");
        else DesktopNative.HideLoading();
    }

    /// <summary>An alert with one or two buttons; a press answers <c>AlertCallBack</c> with "1" or "2" to "V_SDK".</summary>
    public void ShowAlert(string sTitle, string sMsg, string sOneBtn, string sTwoBtn)
    {
        if (OnAndroid) GetAppUtils().Call("ShowAlert", currentActivity, sTitle, sMsg, sOneBtn, sTwoBtn ?? "");
        else DesktopNative.ShowAlert(sTitle, sMsg, sOneBtn, sTwoBtn);
    }

    public void ShowPrivacy(string sTitle, string sContent, string sProtocol, string sBtnText)
    {
        if (OnAndroid) GetAppUtils().Call("ShowPrivacyDialog", sTitle, sContent, sProtocol, sBtnText);
    }

    /// <summary>The in-app web view on Android; the system browser on the desktop.</summary>
    public void ShowPrivacyWeb(string sUrl)
    {
        if (OnAndroid) GetAppUtils().Call("ShowWeb", sUrl);
        else DesktopNative.OpenWeb(sUrl);
    }

    public bool IsMessageNotificationServiceOpen() => !OnAndroid || GetAppUtils().Call<bool>("IsNotificationOpen", currentActivity);

    public void OpenNotification()
    {
        if (OnAndroid) GetAppUtils().Call("OpenNotificationSetting", currentActivity);
    }

    public void RequestPermissions(string permissions)
    {
        if (OnAndroid) GetAppUtils().Call("requestPermissions", permissions);
    }

    public string GetPermisions() => OnAndroid ? GetAppUtils().Call<string>("getPermisions") : "";

    public string GetUUID() => OnAndroid ? GetAppUtils().Call<string>("GetUUID") : "";

    /// <summary>A folder of the app's internal storage, asked until the answer is not empty; on the desktop a folder of the data folder.</summary>
    public string GetInternalPath()
    {
        if (!OnAndroid) return DesktopNative.InternalPath;
        if (_internalPath.Length > 0) return _internalPath;
        _internalPath = GetAppUtils().Call<string>("GetInternalPath", currentActivity) ?? "";
        return _internalPath;
    }

    public void CopyTextToClipboard(string str)
    {
        if (OnAndroid) GetAppUtils().Call("CopyTextToClipboard", currentActivity, str);
        else DesktopNative.CopyToClipboard(str);
    }

    public void InitSelfCrash()
    {
        if (OnAndroid) GetAppUtils().Call("InitSelfCrash");
    }

    public void TestCrash()
    {
        if (OnAndroid) GetAppUtils().Call("TestCrash");
    }

    /// <summary>Ends the app; on the desktop after the saver has written what it holds.</summary>
    public void ExitGame()
    {
        if (OnAndroid) GetAppUtils().Call("exitGame");
        else DesktopNative.Exit();
    }

    public void ReStart()
    {
        if (OnAndroid) GetAppUtils().Call("reStart");
    }

    public string GetFreeSpace() => OnAndroid ? GetAppUtils().Call<string>("getInternalFreeSpace") : DesktopNative.FreeSpace();

    public string GetIMEI() => OnAndroid ? GetAppUtils().Call<string>("getIMEI") : "";

    public string GetAndroidID()
    {
        if (!OnAndroid) return "";
        try { return GetAppUtils().Call<string>("getAndroidID") ?? ""; }
        catch (Exception e)
        {
            Log.w("getAndroidID: " + e.Message);
            return "";
        }
    }

    public bool isAppInstalled(string packageName) =>
        OnAndroid && !string.IsNullOrEmpty(packageName) && GetAppUtils().Call<bool>("isAppInstalled", packageName);

    /// <summary>Whether the build settings mark a developer build, on every platform.</summary>
    public bool IsDev() => BuildSetting.IsDB;

    /// <summary>Forgets the bridge (tests that switch platforms).</summary>
    internal static void Forget() => m_Instance = null;
}
