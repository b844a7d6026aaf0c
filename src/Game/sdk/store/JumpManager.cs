using Engine.Platform;
using Vorlune.Core;

namespace V_SDK;

/// <summary>
/// The store pages the interface links to: the game's page in the store of the build's channel and the
/// maker's developer page there. The store is the analytics settings' channel label; the addresses are
/// settings (<see cref="StoreLinkSettings"/>). Without a label, or for a label without a page, nothing opens.
/// </summary>
public static class JumpManager
{
    /// <summary>Opens an address (the engine's open-URL call); tests replace it.</summary>
    internal static Func<string, bool> OpenUrl = DesktopBrowser.Open;

    static JumpManager() => Engine.ProcessState.Register(() => OpenUrl = DesktopBrowser.Open);

    /// <summary>Whether the channel's store has this game's page, for rating it.</summary>
    public static bool HasStorePage() => channel is "IOS" or "IOSHW" or "MMY" or "M4399" or "GooglePlay" or "HYKB" or "TapTap";

    /// <summary>The channel label; none when the analytics settings asset is missing.</summary>
    public static string channel => AnalyzeAsset.GetConfig()?.TalkingDataChannel;

    /// <summary>The game's page of a label, or none.</summary>
    public static string GamePage(string label, StoreLinkSettings s) => label switch
    {
        "IOS" => Join(s.iosStore, "/app/id" + s.iosGameId),
        "IOSHW" => Join(s.iosStore, "/app/id" + s.iosHwGameId),
        "MMY" => string.IsNullOrEmpty(s.mmyShareLink) ? null : s.mmyShareLink + "?share_token=" + Uri.EscapeDataString(s.mmyShareToken ?? ""),
        "M4399" => Join(s.m4399Store, "/game-id-" + s.m4399GameId + ".html"),
        "GooglePlay" => Join(s.googlePlayStore, "/store/apps/details?id=" + Uri.EscapeDataString(s.googlePlayPackage ?? "")),
        "HYKB" => Join(s.hykbStore, "/a/" + s.hykbGameId + ".htm"),
        "TapTap" => Join(s.tapTapStore, "/app/" + s.tapTapGameId),
        _ => null,
    };

    /// <summary>The maker's developer page of a label, or none.</summary>
    public static string DeveloperPage(string label, StoreLinkSettings s) => label switch
    {
        "IOS" or "IOSHW" => Join(s.iosStore, "/developer/id" + s.iosDeveloperId),
        "GooglePlay" => Join(s.googlePlayStore, "/store/apps/developer?id=" + Uri.EscapeDataString(s.googlePlayDeveloper ?? "")),
        "HYKB" => Join(s.hykbStore, "/cp/" + s.hykbDeveloperId + ".html"),
        "TapTap" => Join(s.tapTapStore, "/developer/" + s.tapTapDeveloperId),
        _ => null,
    };

    /// <summary>Opens the game's page for rating it.</summary>
    public static void Dz()
    {
        string label = channel;
        Engine.Log.Info("渠道 : " + label);
        if (string.IsNullOrEmpty(label)) return;
        Open(GamePage(label, ServiceSettings.Current.storeLinks));
    }

    /// <summary>Opens the maker's other games in the channel's store.</summary>
    public static void MoreGame()
    {
        string label = channel;
        if (string.IsNullOrEmpty(label)) return;
        Open(DeveloperPage(label, ServiceSettings.Current.storeLinks));
    }

    public static bool HasMoreGame() => channel is "HYKB" or "TapTap" or "IOS";

    static string Join(string store, string path) => string.IsNullOrEmpty(store) ? null : store.TrimEnd('/') + path;

    static void Open(string url)
    {
        if (url == null) return;
        if (!OpenUrl(url)) Log.w("JumpManager", "the store page did not open");
    }
}
