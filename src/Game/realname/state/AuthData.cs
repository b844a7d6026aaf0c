using Engine;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The real-name module's state in the stored settings: the privacy agreement, the verified identity
/// (protected at rest, <see cref="StoredIdentity"/>), the interface's player token, the verified mark
/// and the mark of the once-per-installation cloud restore. Nothing ever deletes these entries, so a
/// verification holds for the life of the installation. Main thread.
/// </summary>
public static class AuthData
{
    public const string AgreementKey = "IsAgreement";
    public const string NameKey = "AuthenticationName";
    public const string IdNumberKey = "AuthenticationIdNumber";
    public const string VerifiedKey = "AuthenticationSuc";
    public const string PiKey = "AuthenticationPi";
    public const string NonageKey = "AuthenticationNonage";
    public const string CosUserKey = "AuthCosGetUser";

    /// <summary>The placeholder adult identity the channel and store shortcuts store instead of a real one.</summary>
    public const string PlaceholderName = "TapTap实名";
    public const string PlaceholderIdNumber = "512233197705054415";

    /// <summary>The stored agreement read as an integer is above 0 ("1.5" reads as 1).</summary>
    public static bool IsAgreement() => Prefs.GetString(AgreementKey, "0").ToInt(0) > 0;

    /// <summary>Stores the agreement status; every caller passes "1".</summary>
    public static void SaveAgreement(string status) => Prefs.SetString(AgreementKey, status ?? "");

    /// <summary>Stores a verified identity, the agreement and the verified mark, then starts analytics (once-only).</summary>
    public static void SaveAuthentication(string name, string idNumber)
    {
        StoredIdentity.Set(NameKey, name);
        StoredIdentity.Set(IdNumberKey, idNumber);
        SaveAgreement("1");
        SaveAuthenticationSuc();
        V_SDK.TalkingDataInit.Init();
    }

    /// <summary>Stores the placeholder adult identity.</summary>
    public static void SaveAuthentication() => SaveAuthentication(PlaceholderName, PlaceholderIdNumber);

    public static void SaveAuthenticationSuc() => Prefs.SetString(VerifiedKey, "1");

    public static void SavePi(string pi) => Prefs.SetString(PiKey, pi ?? "");

    /// <summary>The age computed at a submission, when it is 17 or less; nothing reads it.</summary>
    public static void SaveNonage(int age) => Prefs.SetInt(NonageKey, age);

    public static string GetName() => StoredIdentity.Get(NameKey);

    public static string GetIDNumber() => StoredIdentity.Get(IdNumberKey);

    public static string GetPi() => Prefs.GetString(PiKey, "");

    public static bool IsGetCosUser() => Prefs.GetInt(CosUserKey, 0) > 0;

    public static void SaveGetCosUserState() => Prefs.SetInt(CosUserKey, 1);
}
