namespace V_SDK;

/// <summary>
/// The operations of an ad implementation. Cube and clue mean the middle square banner; express feed
/// means the feed ad. Every kind is an <see cref="ADTYPE"/>.
/// </summary>
public interface IAdInterface
{
    void Init();
    void RetryInitSdk();
    bool IsBannerReady(ADTYPE kind);
    void ShowBannerAd(ADTYPE kind);
    void HideBannerAd();
    bool IsCubeReady(ADTYPE kind);
    void ShowClueAd(ADTYPE kind);
    void HideClueAd();
    bool IsInterAdReady(ADTYPE kind);
    bool IsInterAd_WaitTimeReady(ADTYPE kind);
    void ShowInterstitialAd_WaitTime(ADTYPE kind);
    void ShowInterstitialAd(ADTYPE kind);
    bool IsRewardAdReady(ADTYPE kind);
    void ShowRewardAd(ADTYPE kind);
    void ShowRewardAdConfig();
    void ShowRewardAd2();
    bool IsFullScreenVideoAdReady();
    void ShowFullScreenVideoAd();
    void ShowExpressFeedAd(ADTYPE kind);
    void HideExpressFeedAd();
    bool IsExpressFeedReady(ADTYPE kind);
    void OnExitGame();
}
