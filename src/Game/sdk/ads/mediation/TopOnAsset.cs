namespace V_SDK;

/// <summary>The mediation settings asset "TopOnAsset": one record for Android, one for every other platform.</summary>
public sealed class TopOnAsset
{
    public const string AssetName = "TopOnAsset";

    public TopOnCfg android;
    public TopOnCfg ios;

    /// <summary>The record of the running build: <see cref="android"/> on Android, else <see cref="ios"/>.</summary>
    public TopOnCfg ForThisBuild => Platform.IsAndroid ? android : ios;
}

/// <summary>The mediation SDK's app id and key and the placement ids of its three ad forms (empty: not used).</summary>
public sealed class TopOnCfg
{
    public string appId = "";
    public string appKey = "";
    public string InterteristalCodeID = "";
    public string RewardVideoCodeID = "";
    public string BannerCodeID = "";
    public string AdmobID = "";
    public string Name = "";
}
