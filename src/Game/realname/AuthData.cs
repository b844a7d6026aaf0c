using Engine;

namespace Game;

/// <summary>The real-name flow's stored state that start-up writes.</summary>
public static class AuthData
{
    const string AgreementKey = "IsAgreement";

    /// <summary>Stores the privacy agreement status ("1": agreed) as a stored setting.</summary>
    public static void SaveAgreement(string status) => Prefs.SetString(AgreementKey, status);

    public static string GetAgreement() => Prefs.GetString(AgreementKey, "");
}
