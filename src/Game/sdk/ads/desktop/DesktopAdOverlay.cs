using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Templates;
using Engine.UI;

namespace V_SDK;

/// <summary>
/// The pages of the desktop's ad SDK, drawn above the game from resource templates: the rewarded page,
/// the interstitial page and the bottom banner strip. Main thread only.
/// </summary>
public static class DesktopAdOverlay
{
    public const string RewardedTemplate = "Prefab/DesktopAdRewarded";
    public const string InterstitialTemplate = "Prefab/DesktopAdInterstitial";
    public const string BannerTemplate = "Prefab/DesktopAdBanner";

    static GameObject banner;

    static DesktopAdOverlay() => ProcessState.Register(Forget);

    /// <summary>Opens the rewarded page; false when it cannot be shown.</summary>
    public static bool ShowRewarded(Action onCountdownEnd, Action<bool> onClosed)
    {
        var page = Open<DesktopRewardedPage>(RewardedTemplate);
        if (page == null) return false;
        page.Begin(onCountdownEnd, onClosed);
        return true;
    }

    /// <summary>Opens the interstitial page; false when it cannot be shown.</summary>
    public static bool ShowInterstitial(Action onClosed)
    {
        var page = Open<DesktopInterstitialPage>(InterstitialTemplate);
        if (page == null) return false;
        page.Begin(onClosed);
        return true;
    }

    public static void ShowBanner(string placementId)
    {
        if (banner.IsAlive())
        {
            banner.SetActive(true);
            return;
        }
        banner = Open<DesktopBannerStrip>(BannerTemplate)?.GameObject;
    }

    public static void HideBanner()
    {
        if (banner.IsAlive()) banner.SetActive(false);
    }

    /// <summary>Whether the banner strip shows now.</summary>
    public static bool IsBannerShown => banner.IsAlive() && banner.ActiveSelf;

    static T Open<T>(string path) where T : Component
    {
        GameObject go = ResourceFolder.Load<Template>(path)?.Instantiate();
        T page = go?.GetComponent<T>();
        if (page == null)
        {
            Engine.Log.Error("the ad page \"" + path + "\" is missing");
            if (go != null) GameObject.Destroy(go);
            return null;
        }
        GameObject.DontDestroyOnLoad(go);
        return page;
    }

    internal static void Forget() => banner = null;
}

/// <summary>The rewarded page: a countdown, then the reward; its close button works throughout, but closing early earns nothing.</summary>
public sealed class DesktopRewardedPage : Behaviour
{
    public const float CountdownSeconds = 4f;

    public Label m_Title;
    public Label m_Body;
    public Label m_Countdown;
    public Label m_CloseText;
    public Label m_Status;
    public RectTransform m_Progress;

    float elapsed;
    bool ended, closed;
    Action onCountdownEnd;
    Action<bool> onClosed;

    /// <summary>Seconds the page has shown (real time; a frozen game does not hold it).</summary>
    public float Elapsed => elapsed;

    public bool CountdownEnded => ended;

    public void Begin(Action countdownEnd, Action<bool> closedAction)
    {
        onCountdownEnd = countdownEnd;
        onClosed = closedAction;
        SetText(m_Title, "Ad_Title");
        SetText(m_Body, "Ad_RewardedBody");
        SetText(m_Status, "Ad_Watching");
        Refresh();
    }

    protected override void Update()
    {
        elapsed += Engine.Time.UnscaledDeltaTime;
        if (ended) return;
        if (elapsed >= CountdownSeconds)
        {
            ended = true;
            SetText(m_Status, "Ad_RewardEarned");
            onCountdownEnd?.Invoke();
        }
        Refresh();
    }

    void Refresh()
    {
        if (m_Countdown != null) m_Countdown.Text = ended ? "" : Math.Ceiling(CountdownSeconds - elapsed).ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetText(m_CloseText, ended ? "Ad_Close" : "Ad_Skip");
        if (m_Progress != null) m_Progress.AnchorMax = new Vector2(Math.Clamp(elapsed / CountdownSeconds, 0f, 1f), 1f);
    }

    /// <summary>The close button: ends the page, with the reward only once the countdown has run out.</summary>
    public void Btn_Close()
    {
        if (closed) return;
        closed = true;
        GameObject.Destroy(GameObject);
        onClosed?.Invoke(ended);
    }

    static void SetText(Label label, string id)
    {
        if (label != null) label.Text = SdkTexts.Get(id);
    }
}

/// <summary>The interstitial page: a test page with a close button.</summary>
public sealed class DesktopInterstitialPage : Behaviour
{
    public Label m_Title;
    public Label m_Body;
    public Label m_CloseText;

    Action onClosed;
    bool closed;

    public void Begin(Action closedAction)
    {
        onClosed = closedAction;
        if (m_Title != null) m_Title.Text = SdkTexts.Get("Ad_Title");
        if (m_Body != null) m_Body.Text = SdkTexts.Get("Ad_InterstitialBody");
        if (m_CloseText != null) m_CloseText.Text = SdkTexts.Get("Ad_Close");
    }

    public void Btn_Close()
    {
        if (closed) return;
        closed = true;
        GameObject.Destroy(GameObject);
        onClosed?.Invoke();
    }
}

/// <summary>The banner strip: the screen's width by 100 pixels at the bottom.</summary>
public sealed class DesktopBannerStrip : Behaviour
{
    public Label m_Text;

    protected override void Start()
    {
        if (m_Text != null) m_Text.Text = SdkTexts.Get("Ad_Banner");
    }
}
