using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>The real-name flow's stored state that start-up and the store bridge write.</summary>
public static class AuthData
{
    const string AgreementKey = "IsAgreement";
    const string NameKey = "AuthenticationName";
    const string IdNumberKey = "AuthenticationIdNumber";
    const string VerifiedKey = "AuthenticationSuc";
    /// <summary>The placeholder adult identity of the channel and store shortcuts.</summary>
    public const string PlaceholderName = "TapTap实名";
    public const string PlaceholderIdNumber = "512233197705054415";

    /// <summary>Stores the privacy agreement status ("1": agreed) as a stored setting.</summary>
    public static void SaveAgreement(string status) => Prefs.SetString(AgreementKey, status);

    public static string GetAgreement() => Prefs.GetString(AgreementKey, "");

    /// <summary>Whether the stored agreement reads as an integer above 0.</summary>
    public static bool IsAgreement() => Prefs.GetString(AgreementKey, "0").ToInt(0) > 0;

    /// <summary>Stores the placeholder adult identity: agreed and verified.</summary>
    public static void SaveAuthentication() => SaveAuthentication(PlaceholderName, PlaceholderIdNumber);

    public static void SaveAuthentication(string name, string idNumber)
    {
        Prefs.SetString(NameKey, name ?? "");
        Prefs.SetString(IdNumberKey, idNumber ?? "");
        SaveAgreement("1");
        SaveAuthenticationSuc();
        V_SDK.TalkingDataInit.Init();
    }

    public static void SaveAuthenticationSuc()
    {
        Prefs.SetString(VerifiedKey, "1");
        Authentication_Flow.isAuth = true;
    }
}
