/*
 * Checks how AdCtr picks an ad provider and how AdRandomCtr weighs the kinds it draws from. Each
 * test registers FakeAd providers for chosen kinds, sends a request to the controller, then reads
 * which fake was shown and with which kind. The constructor initialises a fresh controller and
 * subscribes to the event that names the played video, and Dispose undoes the subscription and the
 * language. The weight tables and the clock are static, so a test that depends on them sets them
 * before its first request.
 */
using System.Globalization;
using V_SDK;
using Vorlune.Core;

namespace Game.Tests.Sdk;

/// <summary>The controller's choice of a provider, with providers of the test's own.</summary>
public class AdControllerTests : SdkTest
{
    /// <summary>
    /// Ready answers for whatever kind is asked, so a refusal in a test comes from this flag or
    /// from the controller. Shown records the kind passed in the call, not adType, which lets a
    /// test see a provider being used under another kind than the one it was registered for.
    /// </summary>
    sealed class FakeAd : AdBase
    {
        public bool Ready = true;
        public readonly List<string> Shown = new();
        public override bool IsRewardAdReady(ADTYPE kind) => Ready;
        public override bool IsInterAdReady(ADTYPE kind) => Ready;
        public override bool IsBannerReady(ADTYPE kind) => Ready;
        public override void ShowRewardAd(ADTYPE kind) { base.ShowRewardAd(kind); Shown.Add("reward " + kind); }
        public override void ShowInterstitialAd(ADTYPE kind) { base.ShowInterstitialAd(kind); Shown.Add("inter " + kind); }
        public override void ShowBannerAd(ADTYPE kind) => Shown.Add("banner");
    }

    readonly AdCtr ctr = new();
    readonly List<string> played = new();
    /// <summary>
    /// Read by the field initialiser, before a test body can change the language, so Dispose has
    /// the real value to put back.
    /// </summary>
    readonly CultureInfo culture = CultureInfo.CurrentUICulture;

    public AdControllerTests()
    {
        ctr.Init();
        // The test instance is the subscription's owner, and RemoveEvent(this) in Dispose drops it
        // by the same key.
        EventCenter.AddEvent(this, EventCenterName.PlayVideoName, name => played.Add((string)name));
    }

    public override void Dispose()
    {
        EventCenter.RemoveEvent(this);
        CultureInfo.CurrentUICulture = culture;
        base.Dispose();
    }

    /// <summary>
    /// Goes through the controller's own RegisterAd. When the kind is already taken the returned
    /// fake is not the one the controller holds.
    /// </summary>
    FakeAd Register(ADTYPE kind, bool ready = true)
    {
        var ad = new FakeAd { adType = kind, Ready = ready };
        ctr.RegisterAd(ad);
        return ad;
    }

    /// <summary>
    /// A_Config counts as ready although only A_Auto is registered, while A_Admob does not. A
    /// request for the missing network still ends in a video, shown and announced as A_Auto rather
    /// than as the kind asked for.
    /// </summary>
    [Fact]
    public void With_only_the_automatic_provider_a_network_kind_is_not_ready_and_its_request_falls_to_the_try_list()
    {
        FakeAd auto = Register(ADTYPE.A_Auto);
        Assert.True(ctr.IsRewardAdReady(ADTYPE.A_Auto));
        Assert.True(ctr.IsRewardAdReady(ADTYPE.A_Config));
        Assert.False(ctr.IsRewardAdReady(ADTYPE.A_Admob));

        ctr.ShowRewardAd(ADTYPE.A_Admob);

        Assert.Equal(new[] { "reward A_Auto" }, auto.Shown);
        Assert.Equal(new[] { "A_Auto" }, played);
    }

    /// <summary>
    /// Requests with no provider must neither throw nor announce a video. The first fake is not
    /// ready and the second is, so a replaced entry could not pass for the first one.
    /// </summary>
    [Fact]
    public void A_second_registration_of_a_kind_is_refused_and_an_empty_controller_answers_no()
    {
        Assert.False(ctr.IsRewardAdReady(ADTYPE.A_Auto));
        Assert.False(ctr.IsInterAdReady(ADTYPE.A_Auto));
        ctr.ShowRewardAd(ADTYPE.A_Auto);
        ctr.HideBannerAd();
        Assert.Empty(played);
        FakeAd first = Register(ADTYPE.A_Auto, ready: false);
        Register(ADTYPE.A_Auto);
        Assert.Same(first, ctr.m_AdDic[ADTYPE.A_Auto]);
        Assert.True(Logged("==  已经创建过了:A_Auto"));
    }

    /// <summary>
    /// Both providers are ready, so only the language can decide. It is set after Init has run in
    /// the constructor, which means the controller has to read it later than that.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "reward A_TTAd", "inter A_TTAd")]
    [InlineData("en-GB", "reward A_Admob", "inter A_Admob")]
    public void The_try_lists_follow_the_system_language(string language, string rewarded, string interstitial)
    {
        CultureInfo.CurrentUICulture = new CultureInfo(language);
        FakeAd admob = Register(ADTYPE.A_Admob), tt = Register(ADTYPE.A_TTAd);

        ctr.ShowRewardAd(ADTYPE.A_Auto);
        ctr.ShowInterstitialAd(ADTYPE.A_Auto);

        (FakeAd chosen, FakeAd other) = language == "zh-CN" ? (tt, admob) : (admob, tt);
        Assert.Equal(new[] { rewarded, interstitial }, chosen.Shown);
        Assert.Empty(other.Shown);
    }

    /// <summary>
    /// The counter is preset as if A_Auto had just been drawn twice. As the only provider it is
    /// passed over at first, and without a second pass the request would show nothing.
    /// </summary>
    [Fact]
    public void A_kind_drawn_twice_in_a_row_sits_out_the_first_pass_and_plays_in_the_second()
    {
        FakeAd auto = Register(ADTYPE.A_Auto);
        ctr.lookCount.type = ADTYPE.A_Auto;
        ctr.lookCount.count = 2;

        ctr.ShowRewardAd(ADTYPE.A_Auto);

        Assert.Single(auto.Shown);
    }

    /// <summary>
    /// The injected seconds move the clock without waiting. The request at 5 is dropped and the one
    /// at 6 is shown, so a gap of exactly six seconds is enough and two of the three requests reach
    /// the provider.
    /// </summary>
    [Fact]
    public void Interstitials_are_at_least_six_seconds_apart()
    {
        double running = 0;
        GetServerTime.NTPServerTime = 1_700_000_000;
        GetServerTime.RunningSeconds = () => running;
        FakeAd auto = Register(ADTYPE.A_Auto);

        ctr.ShowInterstitialAd(ADTYPE.A_Auto);
        running = 5;
        Assert.False(ctr.IsInterAdReady(ADTYPE.A_Auto));
        ctr.ShowInterstitialAd(ADTYPE.A_Auto);
        running = 6;
        ctr.ShowInterstitialAd(ADTYPE.A_Auto);

        Assert.Equal(2, auto.Shown.Count);
    }

    /// <summary>
    /// The second kind is registered but not ready, which leaves one possible result whatever the
    /// random order is.
    /// </summary>
    [Fact]
    public void A_banner_request_tries_the_ready_kinds_in_random_order_and_shows_one()
    {
        FakeAd auto = Register(ADTYPE.A_Auto);
        Register(ADTYPE.A_GDT, ready: false);
        ctr.ShowBannerAd(ADTYPE.A_Auto);
        Assert.Equal(new[] { "banner" }, auto.Shown);
        Assert.True(Logged("======显示 A_Auto Banner"));
    }

    /// <summary>
    /// Weights 3 and 5 load as 300 and 500, so the spans run from 0 to 300 and from 300 to 800. The
    /// bounds themselves belong to no one: 299 falls to A_TTAd, 301 to A_GDT, while 0 and 300 pick
    /// nothing.
    /// </summary>
    public static TheoryData<int, ADTYPE?> Points => new()
    {
        { 0, null }, { 1, ADTYPE.A_TTAd }, { 299, ADTYPE.A_TTAd }, { 300, null }, { 301, ADTYPE.A_GDT }, { 799, ADTYPE.A_GDT },
    };

    [Theory, MemberData(nameof(Points))]
    public void A_weighted_draw_takes_the_candidate_whose_span_holds_the_point_strictly(int r, ADTYPE? expected)
    {
        AdRandomCtr.InitRandomConfig("{\"cn\":{\"key\":[\"A_TTAd\",\"A_GDT\"],\"value\":[3,5]},\"other\":{\"key\":[],\"value\":[]}}");
        Assert.Equal(new[] { 300, 500 }, AdRandomCtr.cn.Select(c => c.Weight));
        Assert.Equal(expected, AdRandomCtr.PickStrictly(AdRandomCtr.cn, r)?.adtype);
    }

    /// <summary>
    /// Both language lists hold the same single entry, so the result does not depend on the
    /// machine's language. With a maximum of 2, draws one and two play A_Auto and the third is
    /// diverted to A_Config, which the same fake serves.
    /// </summary>
    [Fact]
    public void The_same_kind_drawn_a_third_time_gives_way_to_the_fallback_draw()
    {
        FakeAd auto = Register(ADTYPE.A_Auto);
        AdRandomCtr.InitRandomConfig("{\"cn\":{\"key\":[\"A_Auto\"],\"value\":[1]},\"other\":{\"key\":[\"A_Auto\"],\"value\":[1]},\"oneAdPlayMaxCount\":2}");

        for (int i = 0; i < 3; i++) ctr.ShowRewardAd(ADTYPE.A_Config);

        // The third draw is replaced by a draw between the other ready kinds: only A_Config answers ready.
        Assert.Equal(new[] { "reward A_Auto", "reward A_Auto", "reward A_Config" }, auto.Shown);
        // The diverted draw sets the count back to 0 but leaves the type at A_Auto.
        Assert.Equal((ADTYPE.A_Auto, 0), (ctr.lookCount.type, ctr.lookCount.count));
        Assert.True(Logged("随机命中:A_Auto  观看广告类型:A_Auto 播放次数: 3   即将播放广告: A_Config"));
    }

    /// <summary>
    /// The cases are broken JSON, a missing cn list, a kind name that does not exist, and two keys
    /// with one value. None may throw: the load is given up as a whole and the built-in weights are
    /// used.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"other\":{\"key\":[\"A_Auto\"],\"value\":[1]}}")]
    [InlineData("{\"cn\":{\"key\":[\"A_Nobody\"],\"value\":[1]},\"other\":{\"key\":[],\"value\":[]}}")]
    [InlineData("{\"cn\":{\"key\":[\"A_Auto\",\"A_GDT\"],\"value\":[1]},\"other\":{\"key\":[],\"value\":[]}}")]
    public void A_table_that_does_not_load_is_logged_and_the_fallback_weights_stand_in(string table)
    {
        AdRandomCtr.InitRandomConfig(table);
        Assert.True(Logged("the ad weight table does not load"));
        Assert.Equal(30, AdRandomCtr.cn.Single(c => c.adtype == ADTYPE.A_TTAd).Weight);
        Assert.Equal(50, AdRandomCtr.other.Single(c => c.adtype == ADTYPE.A_Admob).Weight);
        Assert.DoesNotContain(AdRandomCtr.cnInterstitialAd, c => c.adtype == ADTYPE.A_Config);
    }

    /// <summary>
    /// A failed load would also leave usable lists, so the missing log line is what proves that the
    /// table itself was read.
    /// </summary>
    [Fact]
    public void The_shipped_table_loads()
    {
        AdRandomCtr.InitRandomConfig();
        Assert.False(Logged("the ad weight table does not load"));
        Assert.Contains(AdRandomCtr.cn, c => c.adtype == ADTYPE.A_Auto);
        Assert.NotEmpty(AdRandomCtr.otherInterstitialAd);
    }
}
