using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The real-name flow as start-up and the game core reach it. The verification, the privacy pop-up and
/// the minors' gate are not built yet: every step lets the player through at once, and nothing is
/// recorded on the player's behalf (no agreement, no identity).
/// </summary>
public static class Authentication_Flow
{
    /// <summary>True once real-name verification has succeeded on this device.</summary>
    public static bool isAuth { get; set; }

    /// <summary>The store-login client id given at <see cref="Init"/>.</summary>
    public static string ClientId { get; private set; }

    static Authentication_Flow() => Engine.ProcessState.Register(() =>
    {
        isAuth = false;
        ClientId = null;
    });

    /// <summary>Android start-up: keeps the client id; there is no cloud restore or store login on the desktop.</summary>
    public static void Init(Transform rootTrans, bool isReqPermissions, string taptapClientID)
    {
        ClientId = taptapClientID;
        Log.i("Authentication_Flow", "init");
    }

    /// <summary>The privacy step; calls <paramref name="endCall"/> exactly once, here at once.</summary>
    public static void ShowPrivacyPop(Action endCall, object cosUser)
    {
        if (AuthData.GetAgreement() != "1") Log.i("Authentication_Flow", "privacy pop-up not built yet: going on");
        endCall?.Invoke();
    }

    /// <summary>The real-name chain after the logo; calls <paramref name="endCall"/> exactly once, here at once.</summary>
    public static void ShowAuthenticationPop(Action endCall, bool showQuickService)
    {
        Log.i("Authentication_Flow", "verification not built yet: going on");
        endCall?.Invoke();
    }

    /// <summary>The age-tip pop-up; not built yet, so only logged.</summary>
    public static void OpenAgeTip(string str) => Log.i("Authentication_Flow", "age tip not built yet");
}
