namespace V_SDK;

/// <summary>
/// Build flags. This is the desktop build: it takes the branches of a platform other than Android,
/// iOS or the engine's editor; the SDK compiled in is the analytics and crash-report pair.
/// </summary>
public static class Platform
{
    static bool _IsDebug;
    static bool isCheck;
    static PlatformEnum platformEnum = PlatformEnum.ZQD;

    static Platform() => Engine.ProcessState.Register(Reset);

    public static bool IsAndroid => false;
    public static bool IsEditor => false;
    public static bool IsiOS => false;
    public static bool IsWebGL => false;

    /// <summary>Whether the engine reports Android as the running platform; never on the desktop (tests of the Java branch set it).</summary>
    public static bool IsRuntimeAndroid { get; internal set; }

    public static bool IsGooglePlay => Tools.GetChannelID() == ChannelID.C_GooglePlay;

    /// <summary>The developer-build flag, asked once and kept.</summary>
    public static bool IsDebug
    {
        get
        {
            if (!isCheck)
            {
                _IsDebug = Tools.IsDev();
                isCheck = true;
            }
            return _IsDebug;
        }
    }

    public static bool IsBugly => true;
    public static bool IsTalkingData => true;
    public static bool IsUmeng => false;
    public static bool IsBeacon => false;
    public static bool IsQuor => false;
    public static bool IsZQDQuick => false;
    public static bool IsQuor_overseas { get; set; }
    public static bool IsZqd { get; set; }

    public static PlatformEnum PlatformEnum
    {
        get => platformEnum;
        set
        {
            platformEnum = value;
            Engine.Log.Info(string.Format("==设置PlatformEnum:{0}", value));
        }
    }

    /// <summary>Forgets the kept flag (tests that switch builds).</summary>
    internal static void Reset()
    {
        isCheck = false;
        _IsDebug = false;
        IsRuntimeAndroid = false;
        IsQuor_overseas = false;
        IsZqd = false;
        platformEnum = PlatformEnum.ZQD;
    }
}

/// <summary>The publishing platforms of a build.</summary>
public enum PlatformEnum
{
    ZQD = 0,
    IOS_cn = 1,
    IOS_GP = 2,
    Quor_cn = 3,
    Other = 4,
}

/// <summary>The distribution channels; a member's name is the channel's text form.</summary>
public enum ChannelID
{
    C_None = 0,
    C_OPPO = 1,
    C_VIVO = 2,
    C_HuaWei = 3,
    C_MI = 4,
    C_TX = 5,
    C_UC = 6,
    C_MZ = 7,
    C_M4399 = 8,
    C_Samsung = 9,
    C_Baidu = 10,
    C_Nubia = 11,
    C_Qihoo360 = 12,
    C_YYH = 13,
    C_TapTap = 14,
    C_M3839 = 15,
    C_YLH = 16,
    C_IOS = 30,
    C_GooglePlay = 40,
    C_ZDQ = 50,
    C_Other = 90,
}

/// <summary>Signing settings of the app-bundle build step; the running game reads none of them.</summary>
[Engine.NotReset("signing settings of the build step; the running game neither reads nor writes them")]
public static class GoogleAPPBundle
{
    public static string ksPath = "";
    public static string ksPass = "";
    public static string alias = "";
    public static string aliasPass = "";
}
