using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>
/// The SDK layer's helpers: channels, app and device information, text and colour operations, day
/// arithmetic on the trusted clock and thin wrappers over the native bridge. Main thread, except what
/// the saver's thread asks for: <see cref="IsDev"/> once its answer is kept, <see cref="GetDeviceID"/>
/// and <see cref="GetTkID"/>.
/// </summary>
public static partial class Tools
{
    const string DeviceSettingKey = "vorlune_device";
    const string DeviceFileName = "device";

    static ChannelID channelID;
    public static string AppVersion;
    public static string AppVersionCode;
    /// <summary>The advertising id the iOS side reported (<see cref="VSDK.IdafCallBack"/>).</summary>
    public static string IOSADFA;
    static volatile string isDevStr;
    static string permisions;

    static readonly object deviceGate = new();

    static Tools() => ProcessState.Register(() =>
    {
        ResetDev();
        lock (randomGate) clockRandom = new Random(Environment.TickCount);
    });

    static AndroidJavaClassMgr Native => AndroidJavaClassMgr.Instance;

    public static string GetAppVersion() => AppVersion ??= Native.GetAppVer() ?? "";

    public static string GetAppVersionCode() => AppVersionCode ??= Native.GetAppVersionCode() ?? "";

    /// <summary>The running player's platform folder name; none on Linux, in the editor or anywhere not listed.</summary>
    public static string GetPlatformName()
    {
        if (Platform.IsRuntimeAndroid) return "Android";
        if (Platform.IsiOS) return "IOS";
        if (Platform.IsWebGL) return "WebGL";
        if (Platform.IsEditor) return null;
        if (OperatingSystem.IsWindows()) return "Windows";
        if (OperatingSystem.IsMacOS()) return "OSX";
        return null;
    }

    public static string GetEngineBuildVersion => "";

    /// <summary>Chinese or Chinese Simplified (Chinese Traditional is not).</summary>
    public static bool IsChinese() => Application.SystemLanguage is "Chinese" or "ChineseSimplified";

    public static string GetIdfa() => Native.GetUUID();

    /// <summary>The MD5 of the analytics service's device id: this installation's user id; the empty text (with a warning) while the service has none.</summary>
    public static string GetTkID() => md5(AnalyticsService.DeviceId);

    public static int GameTotalTime() => UserData.GetData(false).gameTotalTime;

    /// <summary>
    /// Whether this is a developer build: the build settings' test through the native bridge, asked once
    /// and kept as "1" or "0", so the saver's thread may ask once it is kept. Never fails.
    /// </summary>
    public static bool IsDev()
    {
        string kept = isDevStr;
        if (kept == null)
        {
            bool dev;
            try { dev = Native.IsDev(); }
            catch (Exception e) { Engine.Log.Exception(e, "developer-build test"); dev = false; }
            isDevStr = kept = dev ? "1" : "0";
        }
        return kept == "1";
    }

    /// <summary>
    /// The device id (32 lowercase hexadecimal digits). The stored setting is the master copy; the files
    /// "device" of the persistent-data folder and of the native internal path hold copies. An empty
    /// setting, or a file copy that differs from it, makes a new id. Any thread.
    /// </summary>
    public static string GetDeviceID()
    {
        lock (deviceGate)
        {
            string stored = Prefs.GetString(DeviceSettingKey, "");
            string dataFile = FileUtil.ReadFile(DeviceFileName)?.Trim() ?? "";
            string internalPath = InternalDevicePath();
            string internalFile = FileUtil.ReadFileByPath(internalPath)?.Trim() ?? "";
            string file = dataFile.Length > 0 ? dataFile : internalFile;
            if (stored.Length == 0 || file.Length > 0 && file != stored)
            {
                string id = md5(RandomString(24, true));
                FileUtil.WriteFile(DeviceFileName, id);
                Prefs.SetString(DeviceSettingKey, id);
                FileUtil.WriteFileByPath(internalPath, id);
                return id;
            }
            if (file.Length == 0)
            {
                FileUtil.WriteFile(DeviceFileName, stored);
                FileUtil.WriteFileByPath(internalPath, stored);
            }
            return stored;
        }
    }

    static string InternalDevicePath() => Native.GetInternalPath() + "/" + DeviceFileName;

    /// <summary>Forgets the kept answers and the channel (tests that switch builds).</summary>
    internal static void ResetDev()
    {
        isDevStr = null;
        channelID = ChannelID.C_None;
        AppVersion = null;
        AppVersionCode = null;
        permisions = null;
        IOSADFA = null;
        Platform.Reset();
        AndroidJavaClassMgr.Forget();
    }
}
