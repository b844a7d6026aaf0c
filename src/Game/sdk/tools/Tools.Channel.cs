namespace V_SDK;

public static partial class Tools
{
    /// <summary>The channel rules in the order they are tried: the first fragment found anywhere in the lower-cased text wins.</summary>
    static readonly (string Fragment, ChannelID Channel)[] ChannelFragments =
    {
        (".nearme.gamecenter", ChannelID.C_OPPO),
        (".vivo", ChannelID.C_VIVO),
        (".huawei", ChannelID.C_HuaWei),
        (".mi", ChannelID.C_MI),
        (".tx", ChannelID.C_TX),
        (".uc", ChannelID.C_UC),
        (".mz", ChannelID.C_MZ),
        (".m4399", ChannelID.C_M4399),
        (".m3839", ChannelID.C_M3839),
        (".samsung", ChannelID.C_Samsung),
        (".baidu", ChannelID.C_Baidu),
        (".nubia", ChannelID.C_Nubia),
        (".qihoo", ChannelID.C_Qihoo360),
        (".yyh", ChannelID.C_YYH),
        (".ylh", ChannelID.C_YLH),
        (".aibei", ChannelID.C_TapTap),
        (".tt", ChannelID.C_TapTap),
        (".quick", ChannelID.C_TapTap),
    };

    public static ChannelID GetChannelID()
    {
        if (channelID == ChannelID.C_None) GetChannel();
        return channelID;
    }

    /// <summary>Derives and keeps the channel: from the setting's channel name when it is "GooglePlay" or "TapTap", else from the package name.</summary>
    public static void GetChannel() => channelID = ChannelOf(VSDK.ChannelName, AndroidJavaClassMgr.Instance.GetPackageName());

    /// <summary>The channel of a build with that channel name and package name.</summary>
    public static ChannelID ChannelOf(string channelName, string packageName)
    {
        string text = channelName is "GooglePlay" or "TapTap" ? channelName : packageName ?? "";
        text = text.ToLowerInvariant();
        foreach (var (fragment, channel) in ChannelFragments)
            if (text.Contains(fragment, StringComparison.Ordinal)) return channel;
        return text switch
        {
            "taptap" => ChannelID.C_TapTap,
            "&ios&" => ChannelID.C_IOS,
            "googleplay" => ChannelID.C_GooglePlay,
            _ => ChannelID.C_Other,
        };
    }

    public static void SetChannelID(ChannelID id)
    {
        channelID = id;
        Engine.Log.Info("-------Set渠道ID:" + (int)id);
    }

    public static string GetChannelStr() => GetChannelID().ToString();

    public static bool IsGooglePlayOrIOS() => GetChannelID() is ChannelID.C_GooglePlay or ChannelID.C_IOS;

    public static bool IsShowLuckyBtn() => GetChannelID() is not (ChannelID.C_HuaWei or ChannelID.C_MI);
}
