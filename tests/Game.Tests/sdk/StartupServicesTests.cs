/*
 * Checks the services that start with the game, using recorders in place of the outside world.
 * Analytics events are read from the base class's Events list or from a Sink, store pages from a
 * replaced JumpManager.OpenUrl, and calls on the store's Java SDK from JavaCalls. Much of the
 * state involved is static: the Android flag, the bridge factory, the URL opener and the resource
 * path. Tests that change one of these set it before the call under test and put it back in a
 * finally block.
 */
using Engine;
using V_SDK;
using Vorlune.Core;

namespace Game.Tests.Sdk;

/// <summary>Analytics, the store bridge, the store links and the privacy pop-up.</summary>
public class StartupServicesTests : SdkTest
{
    [Fact]
    public void A_level_is_reported_only_above_every_level_reported_before()
    {
        // The first 5 is reported; 2 and 3 are lower and the second 5 is only equal, so they are
        // dropped; 6 is reported and becomes the stored level.
        foreach (int level in new[] { 5, 2, 3, 5, 6 }) AnalyticsGA.SetLevel(level);
        Assert.Equal(new[] { 5, 6 }, Events.Where(e => e.Name == "等级").Select(e => (int)e.Parameters["Level"]));
        Assert.Equal(6, Prefs.GetInt(AnalyticsGA.LevelSettingKey));
        Assert.True(Logged("当前统计等级小于旧等级,放弃上报"));
    }

    /// <summary>
    /// The dictionary overload adds the number of parameters to the name, so an entry shows which
    /// overload was called: "x:1" came with a dictionary of one, a bare "x" did not.
    /// </summary>
    sealed class Sink : IAnalytics
    {
        public readonly List<string> Got = new();
        public void OnEvent(string actionId) => Got.Add(actionId);
        public void OnEvent(string actionId, string value) => Got.Add(actionId);
        public void OnEvent(string actionId, Dictionary<string, object> parameters) => Got.Add(actionId + ":" + parameters.Count);
    }

    [Fact]
    public void Custom_events_reach_the_registered_sinks_and_the_ad_reports_only_the_service()
    {
        var sink = new Sink();
        AnalyticsGA.RegisterAnalytics(sink);
        AnalyticsGA.ChapterCompleted("3");
        AnalyticsGA.ChapterCompleted("");
        AnalyticsGA.SkipGame("G_C2_Lock");
        AnalyticsGA.BuyTip("");
        // Events may come from a thread other than the main one, which is why the base class locks
        // Events. Join makes sure the event has arrived before the lists are read.
        var fromSaver = new Thread(() => AnalyticsGA.Event("存档异常", "write failed"));
        fromSaver.Start();
        fromSaver.Join();
        // The empty chapter leaves no entry. The text "write failed" arrives as a dictionary with
        // one parameter, not through the overload that takes a string value. Neither ad call shows
        // up here, and together they give a single service event.
        Assert.Equal(new[] { "Chapter3_Completed:0", "存档异常:1" }, sink.Got);
        Assert.Equal(1, EventCount("看广告"));
    }

    [Theory]
    [InlineData("", "C_Other", "Desktop")]
    [InlineData("GooglePlay", "C_Other", "GooglePlay")]
    public void The_analytics_label_is_the_channel_unless_the_settings_give_one(string configured, string channelStr, string label)
    {
        // The channel is C_Other in both rows, so the label can differ only through the configured
        // value, with "Desktop" used when that is empty.
        Assert.Equal(channelStr, Tools.GetChannelStr());
        Settings.storeLinks = new StoreLinkSettings();
        ServiceSettings.Use(Newtonsoft.Json.JsonConvert.DeserializeObject<ServiceSettings>(
            "{\"AnalyzeAsset\":{\"TalkingDataAppId\":\"app\",\"TalkingDataChannel\":\"" + configured + "\"}}"));
        Assert.Equal(label, TalkingDataInit.ChannelLabel());
        TalkingDataInit.Init();
        // The second call must do nothing, which the single log line below proves.
        TalkingDataInit.Init();
        Assert.True(AnalyticsService.IsStarted);
        Assert.Single(LogLines, l => l.text.Contains("==[TalkingData]==:  Init appID:"));
    }

    [Fact]
    public void Without_an_analytics_asset_nothing_starts_and_a_developer_build_never_starts_crash_reports()
    {
        AnalyzeInit.Init();
        Assert.False(CrashReports.IsStarted);
        Assert.Null(JumpManager.channel);
        Assert.False(JumpManager.HasMoreGame());

        // With a crash-report id configured, the developer build is the only reason left for crash
        // reports to stay off. The first half of the test had no asset at all.
        ServiceSettings.Use(Newtonsoft.Json.JsonConvert.DeserializeObject<ServiceSettings>("{\"AnalyzeAsset\":{\"BuglyAppID\":\"crash-id\"}}"));
        // The asset and the developer flag have been read by now. Forget and ResetDev make the
        // second Init look at the new settings and the new hook.
        AnalyzeAsset.Forget();
        FoundationHooks.IsDev = () => true;
        BuildSetting.IsDB = true;
        Tools.ResetDev();
        AnalyzeInit.Init();
        Assert.False(CrashReports.IsStarted);
        Assert.True(Logged("=== Dev模式不初始化Bugly"));
    }

    /// <summary>
    /// The ids all differ, so a page built from the wrong field shows up in the URL. IOS and IOSHW
    /// have their own game ids, 11 and 12, but share developer 13.
    /// </summary>
    static StoreLinkSettings Links => new()
    {
        iosStore = "https://apps.example", iosGameId = "11", iosHwGameId = "12", iosDeveloperId = "13",
        mmyShareLink = "https://mmy.example/s", mmyShareToken = "0f8fad5b-d9cb-469f-a165-70867728950e",
        m4399Store = "https://m4399.example", m4399GameId = "21", googlePlayStore = "https://play.example",
        googlePlayPackage = "com.studio.twinwells", googlePlayDeveloper = "Studio Dev", hykbStore = "https://hykb.example",
        hykbGameId = "31", hykbDeveloperId = "32", tapTapStore = "https://taptap.example", tapTapGameId = "41", tapTapDeveloperId = "42",
    };

    /// <summary>
    /// A null stands for a page the store lacks. The label is matched by case: "googleplay" opens
    /// nothing while "GooglePlay" opens two pages. Having a developer page does not mean that
    /// HasMoreGame is true, as IOSHW and GooglePlay show. The space in "Studio Dev" must come out
    /// as %20.
    /// </summary>
    [Theory]
    [InlineData("IOS", "https://apps.example/app/id11", "https://apps.example/developer/id13", true)]
    [InlineData("IOSHW", "https://apps.example/app/id12", "https://apps.example/developer/id13", false)]
    [InlineData("MMY", "https://mmy.example/s?share_token=0f8fad5b-d9cb-469f-a165-70867728950e", null, false)]
    [InlineData("M4399", "https://m4399.example/game-id-21.html", null, false)]
    [InlineData("GooglePlay", "https://play.example/store/apps/details?id=com.studio.twinwells", "https://play.example/store/apps/developer?id=Studio%20Dev", false)]
    [InlineData("HYKB", "https://hykb.example/a/31.htm", "https://hykb.example/cp/32.html", true)]
    [InlineData("TapTap", "https://taptap.example/app/41", "https://taptap.example/developer/42", true)]
    [InlineData("M233", null, null, false)]
    [InlineData("googleplay", null, null, false)]
    public void Each_store_label_has_its_pages(string label, string game, string developer, bool hasMoreGame)
    {
        var opened = new List<string>();
        // Records the addresses in order instead of opening a browser.
        JumpManager.OpenUrl = url => { opened.Add(url); return true; };
        Settings.storeLinks = Links;
        // The label is written into the private sections of the present Settings object, because
        // replacing the object through ServiceSettings.Use would lose the links set just above.
        Settings.GetType().GetField("sections", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(Settings, new Dictionary<string, Newtonsoft.Json.Linq.JToken> { ["AnalyzeAsset"] = Newtonsoft.Json.Linq.JObject.Parse("{\"TalkingDataChannel\":\"" + label + "\"}") });
        try
        {
            JumpManager.Dz();
            JumpManager.MoreGame();
            // Nulls are filtered out, so a missing page must open nothing at all. The game page
            // comes first because Dz is called first.
            Assert.Equal(new[] { game, developer }.Where(u => u != null), opened);
            Assert.Equal(hasMoreGame, JumpManager.HasMoreGame());
        }
        finally { JumpManager.OpenUrl = Engine.Platform.DesktopBrowser.Open; }
    }

    /// <summary>
    /// TapTapAnti starts the first check itself and each 9002 starts one more. So 9002, 500 makes
    /// two checks and one end action, while abc, 9002, 9002 makes 1 + 2 = 3 checks and never ends.
    /// </summary>
    [Theory]
    // answer codes in turn, whether the end action ran, checks started
    [InlineData(new[] { "500" }, 1, 1)]
    [InlineData(new[] { "9002", "500" }, 1, 2)]
    [InlineData(new[] { "1001" }, 0, 1)]
    [InlineData(new[] { "abc", "9002", "9002" }, 0, 3)]
    public void The_store_check_goes_on_at_500_and_runs_again_at_9002(string[] answers, int ended, int checks)
    {
        var calls = new List<string>();
        var java = new JavaCalls(calls);
        JavaBridge.Factory = (_, _) => java;
        // The bridge, the Android flag and the client id must be in place before TapTapInit, which
        // refuses to start without them.
        Platform.IsRuntimeAndroid = true;
        Authentication_Flow._taptapClientID = "client";
        try
        {
            TapTap tap = TapTap.Instance;
            Assert.True(tap.TapTapInit());
            int runs = 0;
            tap.TapTapAnti(() =>
            {
                // Fixes the order of the two effects of a 500: the end action runs first and sees
                // isAuth false, and isAuth is true only after AntiState returns.
                runs++;
                Assert.False(Authentication_Flow.isAuth, "the end action runs before the placeholder identity is stored");
            });
            foreach (string code in answers) tap.AntiState(code);
            Assert.Equal(ended, runs);
            Assert.Equal(checks, calls.Count(c => c == "TapTapAnti"));
            Assert.Equal(ended == 1, Authentication_Flow.isAuth);
        }
        finally
        {
            Platform.IsRuntimeAndroid = false;
            JavaBridge.Factory = null;
        }
    }

    [Theory]
    [InlineData("HYKB", "client", false)]
    [InlineData("Desktop", "", false)]
    [InlineData("Desktop", "client", true)]
    public void The_store_sdk_starts_only_on_Android_outside_three_channels_and_with_a_client_id(string channel, string clientId, bool started)
    {
        // Checked before the flag is raised below, while the platform still counts as desktop.
        Assert.False(TapTap.Instance.TapTapInit(), "never off Android");
        string resources = AppPaths.Resources;
        // Saving the channel writes to the resource folder, so the path is moved into the test's
        // data folder first. Otherwise the shipped setting would be overwritten.
        AppPaths.Resources = Path.Combine(DataDir, "resources");
        VSDKSetting.Save(channel);
        // Drops the setting already read, so that TapTapInit sees the channel just saved.
        VSDKSetting.Forget();
        JavaBridge.Factory = (_, _) => new JavaCalls(new List<string>());
        Platform.IsRuntimeAndroid = true;
        Authentication_Flow._taptapClientID = clientId;
        try { Assert.Equal(started, TapTap.Instance.TapTapInit()); }
        finally
        {
            Platform.IsRuntimeAndroid = false;
            JavaBridge.Factory = null;
            AppPaths.Resources = resources;
        }
    }

    /// <summary>
    /// Records method names only. Calls that return a value give the type's default, so code under
    /// test gets null, 0 or false from them.
    /// </summary>
    sealed class JavaCalls(List<string> calls) : IJavaObject
    {
        public T Call<T>(string method, params object[] args) { calls.Add(method); return default; }
        public void Call(string method, params object[] args) => calls.Add(method);
        public T CallStatic<T>(string method, params object[] args) { calls.Add(method); return default; }
        public void CallStatic(string method, params object[] args) => calls.Add(method);
        public T GetStatic<T>(string field) => default;
    }
}
