/*
 * Plain data holders, one per ad network, with public fields and no methods. The types share no
 * base class, so a change to a field that several of them have, such as RewardVideoCodeID, must be
 * made in each. Strings start empty rather than null, except for the preset ids in M233Asset, so
 * an unset value can be tested by emptiness.
 */
namespace V_SDK;

// Settings assets of the ad networks this build does not carry; nothing that runs reads them.

public sealed class AdmobAsset
{
    public string AdMobAppId = "", BannerCodeID = "", CubeCodeID = "", InterteristalCodeID = "", RewardVideoCodeID = "";
}

public sealed class FBAdAsset
{
    public string BannerCodeID = "", CubeCodeID = "", InterteristalCodeID = "", RewardVideoCodeID = "";
    /// <summary>
    /// Starts as an empty array, so a loop over it needs no null check.
    /// </summary>
    public string[] TestDeviceID = Array.Empty<string>();
    public string GameName = "", PackageName = "";
}

public sealed class GDTAdAsset
{
    public string AdAppId = "", SplashCodeID = "", BannerCodeID = "", CubeCodeID = "", NativeExpressID = "", InterteristalCodeID = "",
        RewardVideoCodeID = "", GameName = "", PackageName = "";
}

public sealed class M233Asset
{
    public string AdAppId = "";
    /// <summary>
    /// These three ids start with values, so an emptiness test does not show whether an asset has
    /// set them.
    /// </summary>
    public string InterteristalCodeID = "999000003";
    public string RewardVideoCodeID = "999000000";
    public string FullScreenVideoCodeID = "999000001";
}

public sealed class M4399Asset
{
    public string AdAppId = "", BannerCodeID = "", CubeCodeID = "", InterteristalCodeID = "", InterteristalCodeID2 = "", RewardVideoCodeID = "",
        SplashCodeID = "", FullScreenVideoCodeID = "";
}

public sealed class MTGAdAsset
{
    public string AdAppId = "", AppKey = "", BannerCodeID = "", CubeCodeID = "", InterteristalCodeID = "", RewardVideoCodeID = "",
        FullScreenVideoCodeID = "", SplashCodeID = "", GameName = "", PackageName = "";
}

public sealed class OppoAsset
{
    public string AppKey = "", AppSecret = "", AdAppId = "", BannerCodeID = "", InterteristalCodeID = "", RewardVideoCodeID = "", SplashCodeID = "";
}

public sealed class TTAdAsset
{
    public string AdAppId = "", AppName = "", BannerCodeID = "", CubeCodeID = "", InterteristalCodeID = "", RewardVideoCodeID = "",
        FullScreenVideoCodeID = "", SplashCodeID = "", FeedCodeID = "", GameName = "", PackageName = "";
}

/// <summary>
/// QuorADManager.GetQuorADConfig asks for this asset by the type's own name, through nameof, so
/// renaming the class also changes the asset name it looks for.
/// </summary>
public sealed class QuorADAsset
{
    public string UserId = "", AdAppId = "", AppKey = "";
    public bool HaveInterteristalAd, HaveRecommendAd;
    public string AdmobID = "";
    /// <summary>
    /// On unless the asset turns it off, while the two flags above start false.
    /// </summary>
    public bool isCheckUmeng = true;
    public string GameName = "", PackageName = "";
}

public sealed class EngineAdAsset
{
    public string AdId = "";
}

public sealed class VivoAsset
{
    public string UnionAppId = "", AdAppId = "", BannerCodeID = "", InterteristalCodeID = "", InterteristalCodeID2 = "", RewardVideoCodeID = "", SplashCodeID = "";
}

public sealed class VungleAdAsset
{
    public string AdId = "", DefaultID = "", RewardedID = "";
}
