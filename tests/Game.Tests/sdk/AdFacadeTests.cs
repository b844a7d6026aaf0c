/*
 * Runs AdManager from start-up to its callbacks, over a fake mediation plugin or over the desktop
 * SDK's own pages. A test that wants the fake assigns MediationPlugin.Current before StartFacade,
 * which installs the close hooks, registers the adapter and initialises the SDK. Results and hooks
 * append to one list, so its content shows both which callbacks ran and in what order. Events
 * raised on another thread reach that list only when the test steps frames.
 */
using Engine;
using V_SDK;
using Vorlune.Core;

namespace Game.Tests.Sdk;

/// <summary>The ad facade and the mediation adapter: callbacks arriving from the SDK's own thread, and the desktop SDK's pages through the pointer.</summary>
public class AdFacadeTests : SdkTest
{
    /// <summary>A mediation SDK whose events the test raises from a thread of its own.</summary>
    sealed class FakePlugin : IMediationPlugin
    {
        /// <summary>
        /// Set before StartFacade by the test that needs a request to find no video.
        /// </summary>
        public bool RewardedReady = true;
        public int RewardedShows;
        public MediationEvents RewardedEvents { get; } = new();
        public MediationEvents InterstitialEvents { get; } = new();
        public MediationEvents BannerEvents { get; } = new();
        public void SetLogDebug(bool on) { }
        public void SetChannel(string channel) { }
        public void InitSdk(string appId, string appKey) { }
        public void AddAutoLoadRewardedPlacements(string[] placementIds) { }
        public bool IsRewardedReady(string placementId) => RewardedReady;
        public string RewardedStatus(string placementId) => "{}";
        /// <summary>
        /// Only counts the call. The video's outcome comes when the test raises an event, so each
        /// test decides what follows and when.
        /// </summary>
        public void ShowRewarded(string placementId, Dictionary<string, string> extra) => RewardedShows++;
        public void AddAutoLoadInterstitialPlacements(string[] placementIds) { }
        public bool IsInterstitialReady(string placementId) => true;
        public string InterstitialStatus(string placementId) => "{}";
        public void ShowInterstitial(string placementId, Dictionary<string, string> extra) { }
        public void LoadBanner(string placementId, Dictionary<string, object> extra) { }
        public void ShowBanner(string placementId, string position) { }
        public void HideBanner(string placementId) { }
    }

    static readonly MediationCallbackInfo Info = new("{}", 1.5);
    readonly List<string> order = new();
    /// <summary>
    /// Taken when the test object is built, on the thread that later steps the frames.
    /// </summary>
    readonly int mainThread = Environment.CurrentManagedThreadId;
    /// <summary>
    /// Latched with |= in the bus handlers, so one delivery on a wrong thread is kept even if later
    /// ones are right.
    /// </summary>
    bool busOffMainThread;

    /// <summary>
    /// The hooks are assigned before the SDK starts, and the bus handlers are added before the
    /// frames are stepped, so nothing raised during those frames goes unseen.
    /// </summary>
    void StartFacade()
    {
        AdManager.OnRewardClose = () => order.Add("reward closed");
        AdManager.OnAdClose = () => order.Add("ad closed");
        TopOnRegister.OnBeforeSceneLoadRuntimeMethod();
        VSDK.Instance.Init();
        foreach (EventCenterName name in new[] { EventCenterName.RewardComplete, EventCenterName.RewardClose, EventCenterName.RewardFail, EventCenterName.TopOnEcpm })
            EventCenter.AddEvent(this, name, _ => busOffMainThread |= Environment.CurrentManagedThreadId != mainThread);
        Step(70); // the adapter loads its rewarded placement after 1 s
    }

    /// <summary>
    /// Join returns only after the events have been raised, so whatever the list holds afterwards,
    /// before a step, would have run on the foreign thread.
    /// </summary>
    static void FromSdkThread(Action raise)
    {
        var sdk = new Thread(() => raise());
        sdk.Start();
        sdk.Join();
    }

    /// <summary>
    /// The skip switch is static and would otherwise carry over into the next test.
    /// </summary>
    public override void Dispose()
    {
        EventCenter.RemoveEvent(this);
        DebugObj.m_SkipGameAd = false;
        base.Dispose();
    }

    /// <summary>
    /// A reward produces the result, a close produces the two hooks. When the close arrives first
    /// the result still comes, after the hooks, so a late reward is not lost.
    /// </summary>
    [Theory]
    [InlineData(true, "result True", "reward closed", "ad closed")]
    [InlineData(false, "reward closed", "ad closed", "result True")]
    public void Callbacks_from_the_sdk_thread_run_on_the_main_thread_in_arrival_order(bool rewardFirst, params string[] expected)
    {
        var plugin = new FakePlugin();
        MediationPlugin.Current = plugin;
        StartFacade();
        Assert.True(AdManager.IsRewardAdOk(ADTYPE.A_Auto));
        AdManager.ShowRewardAd(ok => order.Add("result " + ok), ADTYPE.A_Auto);
        Assert.Equal(1, plugin.RewardedShows);

        FromSdkThread(() =>
        {
            if (rewardFirst) plugin.RewardedEvents.RaiseReward("desktop-rewarded", Info);
            plugin.RewardedEvents.RaiseClosed("desktop-rewarded", Info);
            if (!rewardFirst) plugin.RewardedEvents.RaiseReward("desktop-rewarded", Info);
        });
        // Nothing may have run yet: the events wait until the main thread steps.
        Assert.Empty(order);
        Step(2);

        Assert.Equal(expected, order);
        Assert.False(busOffMainThread, "the bus was used off the main thread");
    }

    /// <summary>
    /// The first reward uses up the callback, so neither the second reward nor the failure answers
    /// again. No close is raised here; the two hooks come from the failure.
    /// </summary>
    [Fact]
    public void A_second_reward_without_a_new_request_does_not_call_back_again()
    {
        var plugin = new FakePlugin();
        MediationPlugin.Current = plugin;
        StartFacade();
        AdManager.ShowRewardAd(ok => order.Add("result " + ok), ADTYPE.A_Auto);
        FromSdkThread(() =>
        {
            plugin.RewardedEvents.RaiseReward("desktop-rewarded", Info);
            plugin.RewardedEvents.RaiseReward("desktop-rewarded", Info);
            plugin.RewardedEvents.RaisePlayFailed("desktop-rewarded", Info, "1", "late failure");
        });
        Step(2);
        Assert.Equal(new[] { "result True", "reward closed", "ad closed" }, order);
    }

    /// <summary>
    /// The caller gets exactly one false, and the hooks follow although the SDK raises no close of
    /// its own.
    /// </summary>
    [Fact]
    public void A_video_that_fails_to_play_answers_false_and_brings_the_close_hooks()
    {
        var plugin = new FakePlugin();
        MediationPlugin.Current = plugin;
        StartFacade();
        AdManager.ShowRewardAd(ok => order.Add("result " + ok), ADTYPE.A_Auto);
        FromSdkThread(() => plugin.RewardedEvents.RaisePlayFailed("desktop-rewarded", Info, "4001", "no fill"));
        Step(2);
        Assert.Equal(new[] { "result False", "reward closed", "ad closed" }, order);
    }

    /// <summary>
    /// The plugin is never asked to show anything, yet the caller sees the same sequence as after a
    /// failed playback, so code waiting for the close hooks is not left hanging.
    /// </summary>
    [Fact]
    public void A_request_when_no_video_is_ready_fails_at_once()
    {
        var plugin = new FakePlugin { RewardedReady = false };
        MediationPlugin.Current = plugin;
        StartFacade();
        AdManager.ShowRewardAd(ok => order.Add("result " + ok), ADTYPE.A_Auto);
        Step(2);
        Assert.Equal(0, plugin.RewardedShows);
        Assert.Equal(new[] { "result False", "reward closed", "ad closed" }, order);
    }

    /// <summary>
    /// Waits first for the placement to be ready, since an earlier request would fail at once, and
    /// then for the page to exist. The predicate stores the page it finds, which is what gets
    /// returned.
    /// </summary>
    DesktopRewardedPage OpenRewardedPage()
    {
        StartFacade();
        StepUntil(() => AdManager.IsRewardAdOk(ADTYPE.A_Auto));
        AdManager.ShowRewardAd(ok => order.Add("result " + ok), ADTYPE.A_Auto);
        DesktopRewardedPage page = null;
        StepUntil(() => (page = GameObject.FindObjectOfType<DesktopRewardedPage>()) != null);
        return page;
    }

    [Theory]
    [InlineData(2.0, false)]
    [InlineData(4.5, true)]
    public void The_rewarded_page_grants_only_when_closed_after_its_countdown(double closeAt, bool rewarded)
    {
        DesktopRewardedPage page = OpenRewardedPage();
        // The frame limit turns a countdown that stands still into a failure with a message
        // instead of an endless loop.
        for (int frames = 0; page.Elapsed < closeAt; frames++)
        {
            Assert.True(frames < 600, "the countdown does not run: " + page.Elapsed + " active " + page.IsActiveAndEnabled);
            Step();
        }
        Assert.Equal(rewarded, page.CountdownEnded);

        // The tap goes through the pointer, so the button must really be hit on screen for the
        // page to close.
        PointerTaps.Tap(Backend, () => Step(), GameObject.Find("Close"));
        StepUntil(() => order.Contains("ad closed"));
        Step(2);

        Assert.Null(GameObject.FindObjectOfType<DesktopRewardedPage>());
        // Closing early brings only the hooks. The result callback is not called with false, so a
        // caller cannot rely on it to learn of an early close.
        Assert.Equal(rewarded ? new[] { "result True", "reward closed", "ad closed" } : new[] { "reward closed", "ad closed" }, order);
        // The placement loads its next video.
        StepUntil(() => AdManager.IsRewardAdOk(ADTYPE.A_Auto));
    }

    /// <summary>
    /// The developer setting and the skip switch are both in place before StartFacade. The caller
    /// sees the same three entries as after a fully watched video, only without a page ever being
    /// left on screen.
    /// </summary>
    [Fact]
    public void With_the_developer_switch_a_rewarded_video_grants_at_once_without_its_page()
    {
        // The switch exists in developer builds only.
        Vorlune.Core.BuildSetting.Setting.db = 500;
        V_SDK.Tools.ResetDev();
        DebugObj.m_SkipGameAd = true;
        StartFacade();
        StepUntil(() => AdManager.IsRewardAdOk(ADTYPE.A_Auto));
        AdManager.ShowRewardAd(ok => order.Add("result " + ok), ADTYPE.A_Auto);
        StepUntil(() => order.Contains("ad closed"));
        Assert.Null(GameObject.FindObjectOfType<DesktopRewardedPage>());
        Assert.Equal(new[] { "result True", "reward closed", "ad closed" }, order);
    }

    /// <summary>
    /// The interstitial brings its own callback and the general close hook, but not the reward
    /// hook.
    /// </summary>
    [Fact]
    public void The_interstitial_page_closes_through_its_button_and_the_banner_is_a_100_pixel_strip_at_the_bottom()
    {
        StartFacade();
        StepUntil(() => AdManager.IsInterAdOk(ADTYPE.A_Auto));
        int closed = 0;
        AdManager.ShowInterstitialAd(() => closed++, ADTYPE.A_Auto);
        StepUntil(() => GameObject.FindObjectOfType<DesktopInterstitialPage>() != null);
        PointerTaps.Tap(Backend, () => Step(), GameObject.Find("Close"));
        StepUntil(() => closed == 1);
        // A few more frames would reveal a second call of the close callback.
        Step(3);
        Assert.Equal(1, closed);
        Assert.Equal(new[] { "ad closed" }, order);

        AdManager.ShowBannerAd();
        StepUntil(() => DesktopAdOverlay.IsBannerShown);
        // Lays the strip out now; its rectangle is read on the next line and could otherwise be
        // out of date.
        Engine.UI.Canvas.ForceUpdateCanvases();
        var strip = GameObject.Find("Strip").Transform.Rect;
        Assert.Equal((Backend.Headless.Width, 100f, 0f), (strip.Width, strip.Height, strip.Y));
        AdManager.HideBannerAd();
        // Checked without a step: hiding takes effect within the call.
        Assert.False(DesktopAdOverlay.IsBannerShown);
    }
}
