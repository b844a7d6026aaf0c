using Vorlune.Core;

namespace V_SDK;

/// <summary>
/// Store links by distribution channel. The desktop build carries no channel label, so there is no
/// more-games page and no store page to open: the settings window hides its more-games button and the
/// notice window's store button only logs.
/// </summary>
public static class JumpManager
{
    /// <summary>The channel label of the build's analytics settings; none on the desktop.</summary>
    public static string channel { get; internal set; }

    static JumpManager() => Engine.ProcessState.Register(() => channel = null);

    /// <summary>Whether the channel's store has a page of the maker's other games.</summary>
    public static bool HasMoreGame() => channel is "HYKB" or "TapTap" or "IOS";

    /// <summary>Whether the channel's store has this game's page, for rating it.</summary>
    public static bool HasStorePage() => channel is "IOS" or "IOSHW" or "MMY" or "M4399" or "GooglePlay" or "HYKB" or "TapTap";

    /// <summary>Opens the page of the maker's other games; no channel has one here.</summary>
    public static void MoreGame() => Log.i("JumpManager", "no store page of other games for channel " + (channel ?? "(none)"));

    /// <summary>Opens this game's store page for rating it; no channel has one here.</summary>
    public static void Dz() => Engine.Log.Info("渠道 : " + channel);
}
