using System.Collections;
using System.Net.NetworkInformation;
using Engine;
using Engine.Assets;
using Engine.UI;
using Vorlune.Core;

namespace V_SDK;

/// <summary>
/// The SDK facade. <see cref="Init"/> sets up the services the game leans on; on the desktop there is
/// no native bridge, store or crash reporter, so those steps are absent. On its first frame it waits for
/// the "font" bundle and makes its first "HanSans" font the interface's default.
/// </summary>
[MonoSingleton("V_SDK")]
public sealed class VSDK : MonoSingleton<VSDK>
{
    const string FontBundle = "font";
    const string FontFamily = "HanSans";

    public static bool IsInit { get; private set; }

    /// <summary>Whether a network was reachable at the last check.</summary>
    public static bool IsNetworkReachable { get; private set; }

    /// <summary>The interface font once the "font" bundle has loaded.</summary>
    public static Engine.Text.Font DefaultFont { get; private set; }

    static VSDK() => Engine.ProcessState.Register(() =>
    {
        IsInit = false;
        IsNetworkReachable = false;
        DefaultFont = null;
    });

    /// <summary>Sets the facade up once; later calls do nothing.</summary>
    public void Init()
    {
        if (IsInit) return;
        IsInit = true;
        Engine.Time.TargetFrameRate = 60;
        _ = DelayCallAction.Instance;
        IsNetworkReachable = CheckNetwork();
        _ = AdManager.Instance;
        _ = TimeMgr.Instance;
        Vorlune.Core.Log.i("VSDK", "version " + Tools.GetAppVersion() + " (" + Tools.GetAppVersionCode() + ")");
    }

    /// <summary>Shows a web page: on the desktop in the system browser (http and https addresses only).</summary>
    public static void ShowWeb(string Url)
    {
        if (!Engine.Platform.DesktopBrowser.Open(Url)) Vorlune.Core.Log.w("VSDK", "the page could not be opened");
    }

    protected override void Start() => StartTask(WaitForFont());

    IEnumerator WaitForFont()
    {
        AssetBundle bundle;
        while ((bundle = AssetBundle.FindLoaded(FontBundle)) == null) yield return null;
        DefaultFont = bundle.LoadAssetContaining<Engine.Text.Font>(FontFamily);
        if (DefaultFont == null) Vorlune.Core.Log.w("no " + FontFamily + " font in the bundle \"" + FontBundle + "\"");
        else
        {
            Label.DefaultFont = DefaultFont;
            Engine.Gui.Gui.Skin.Font = DefaultFont; // the developer tools' panels draw with it too
        }
    }

    static bool CheckNetwork()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }
}
