/*
 * Calls the static start-up flow directly, through its privacy step, its real-name step and its
 * Init methods, and checks what each branch leaves behind: a root, a pop-up, a stored value or a
 * log line. Two helpers start the steps with callbacks that count into fields, so a test sees
 * whether the flow went on. Settings, stored answers and the clock are put in place before the
 * step they are meant to influence. Results that need frames are read only after the host has been
 * stepped.
 */
using Engine;
using V_SDK;

namespace Game.Tests.RealName;

/// <summary>The branches of the start-up flow and its handling of the real-name root.</summary>
public sealed class VerificationFlowTests : RealNameTest
{
    /// <summary>
    /// Counts instead of flags, so that a step calling back twice fails the test as well as one
    /// that never calls back.
    /// </summary>
    int privacyEnded, realNameEnded;

    void PrivacyStep()
    {
        Authentication_Flow.ShowPrivacyPop(() => privacyEnded++, true);
        Step(2);
    }

    void RealNameStep()
    {
        Authentication_Flow.ShowAuthenticationPop(() => realNameEnded++, true);
        Step(2);
    }

    /// <summary>
    /// Inactive roots are included, so a root that is merely hidden still fails the tests that
    /// expect none.
    /// </summary>
    static AuthenticationRoot[] Roots => GameObject.FindObjectsOfType<AuthenticationRoot>(includeInactive: true);

    [Theory]
    [InlineData("no relay")]
    [InlineData("international flag")]
    public void A_build_that_verifies_nobody_records_the_placeholder_adult_and_goes_on_at_once(string why)
    {
        // The slice drops the opening brace of the services object, so its members follow the flag
        // inside one object. The international case therefore has a complete relay configuration,
        // and only the flag can switch verification off.
        RelaySettings.Use(why == "no relay" ? "{}" : "{\"international\":true," + RealNameStub.ServicesJson()[1..]);
        PrivacyStep();
        Assert.Equal(1, privacyEnded);
        Assert.True(AuthData.IsAgreement());
        Assert.Equal(AuthData.PlaceholderIdNumber, AuthData.GetIDNumber());
        Assert.Null(Pop_PermissionsRequest.instance);
        RealNameStep();
        Assert.Equal(1, realNameEnded);
        Assert.Null(Pop_Authentication.instance);
        Assert.Empty(Roots);
        Assert.Empty(Stub.Requests);
        // Just the build without a relay logs that verification is off, and it does so once
        // although both steps have run. The flagged build logs nothing of the kind.
        Assert.Equal(why == "no relay" ? 1 : 0, LogLines.Count(l => l.Text.Contains("real-name verification is off")));
    }

    [Fact]
    public void With_the_agreement_stored_the_privacy_step_goes_on_and_its_clear_root_waits_for_the_real_name_step()
    {
        AuthData.SaveAgreement("1");
        PrivacyStep();
        Assert.Equal(1, privacyEnded);
        var root = Assert.Single(Roots);
        // The mask starts with alpha 0 and is raised to 0.4 by the real-name step below, on this
        // same root, which the form then has as its parent.
        Assert.Equal(0f, root.maskBg.Color.A);
        Assert.False(Authentication_Flow.isAuth);

        RealNameStep();
        Assert.True(Pop_Authentication.instance.IsAlive());
        Assert.Same(root.Transform, Pop_Authentication.instance.Transform.Parent);
        Assert.Equal(0.4f, root.maskBg.Color.A, 3);
    }

    [Fact]
    public void A_channel_that_verifies_its_players_stores_the_placeholder_and_runs_no_gate()
    {
        string setting = Path.Combine(AppPaths.Resources, "VSDK", "VSDKSetting.json");
        Directory.CreateDirectory(Path.GetDirectoryName(setting)!);
        File.WriteAllText(setting, "{\"iosChannelName\":\"Vivo\"}");
        // Wednesday at 15:00 is a time at which the gate stops a verified minor, so getting past
        // it at the end of this test depends on the stored placeholder adult and not on the hour.
        SetTrustedTime(new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.FromHours(8)));
        RealNameStep();
        Assert.Equal(1, realNameEnded);
        Assert.True(Authentication_Flow.isAuth);
        Assert.Null(Pop_Authentication.instance);
        Assert.Null(NonageChecker.instance);

        // Coming back later, the placeholder adult passes the gate.
        Pop_NonageTip.IfNeedOpen(Authentication_Flow.RootTransform, null);
        Step(2);
        Assert.Null(Pop_NonageTip.instance);
    }

    [Fact]
    public void The_phone_start_asks_the_cloud_for_the_user_record_once_per_installation()
    {
        Authentication_Flow.Init(null, false, "client-id");
        Step(2);
        Assert.True(AuthData.IsGetCosUser(), "the mark is stored whatever the answer");
        Assert.Equal("client-id", Authentication_Flow.ClientId);
        Assert.Single(Roots); // an unverified player gets the root at once
        // The cloud manager is not initialised in this test, so a request for the record leaves
        // this text in the log. Counting the lines counts the requests: one after the first Init
        // and still one after the second.
        Assert.Equal(1, LogLines.Count(l => l.Text.Contains(CosMgr.NotInitText)));

        Authentication_Flow.Init(null, false, "client-id");
        Step(2);
        Assert.Equal(1, LogLines.Count(l => l.Text.Contains(CosMgr.NotInitText)));
    }

    [Fact]
    public void A_verified_player_gets_no_root_until_a_step_needs_one_and_toasts_wait_for_the_flow()
    {
        // This message comes before the flow is initialised and is dropped, not queued: the toasts
        // read further down hold only the later one.
        Authentication_Flow.ShowMsg("too early");
        Assert.Empty(AuthenticationToast.Live);
        AuthData.SaveAuthentication(AdultName, Adult);
        Authentication_Flow.Init_internal(null);
        Assert.Empty(Roots);
        Authentication_Flow.ShowMsg("now");
        Step();
        Assert.Equal(new[] { "now" }, Toasts);
        // The toast needed a root and had one made. The real-name step then ends at once for the
        // verified player, and that root is gone two frames later.
        Assert.Single(Roots);
        RealNameStep();
        Assert.Equal(1, realNameEnded);
        Step(2);
        Assert.Empty(Roots);
    }

    [Fact]
    public void The_roots_own_event_system_stays_off_while_the_games_is_live_and_taps_still_reach_the_pop_ups()
    {
        AuthData.SaveAgreement("1");
        // The game's event system has to exist before the root does, so that the root finds it
        // live and keeps its own switched off.
        var game = new GameObject("GameEvents").AddComponent<Engine.UI.EventSystem>();
        RealNameStep();
        var root = Assert.Single(Roots);
        Assert.False(root._eventSystem.GameObject.ActiveSelf);
        Type("@Pop_Authentication/Frame/Img_Name", AdultName);
        Assert.Equal(AdultName, Pop_Authentication.instance.Inpt_Name.Text);

        // With the game's event system and the old root both gone, the next message builds a new
        // root, whose own event system must now be on.
        GameObject.Destroy(game.GameObject);
        Authentication_Flow.DestroyRoot(true);
        Step(2);
        Authentication_Flow.ShowMsg("alone");
        Step(2);
        Assert.True(Assert.Single(Roots)._eventSystem.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_toast_is_sized_to_its_text_rises_and_is_gone_after_3_seconds()
    {
        Authentication_Flow.Init_internal(null);
        Authentication_Flow.ShowMsg("实名认证失败,请检查姓名与身份证号");
        Step();
        var toast = Assert.Single(AuthenticationToast.Live);
        // The box is 50 units larger than its text in each direction; a text 300 wide gives a box
        // 350 wide.
        Assert.Equal(toast.m_FloatingText.PreferredWidth + 50, toast.m_FloatingTrans.SizeDelta.X, 1);
        Assert.Equal(toast.m_FloatingText.PreferredHeight + 50, toast.m_FloatingTrans.SizeDelta.Y, 1);
        // Two seconds in, the toast has risen and begun to fade but still exists. The further 1.1
        // seconds bring it to 3.1, just past its lifetime of 3.
        Headless.StepSeconds(2);
        Assert.True(toast.m_FloatingTrans.AnchoredPosition.Y > 100);
        Assert.True(toast.m_FloatingBg.Color.A < 1);
        Headless.StepSeconds(1.1);
        Assert.Empty(AuthenticationToast.Live);
    }

    [Fact]
    public void A_square_screen_lays_the_root_out_upright()
    {
        // The host made by the base class goes first, so that the flow lays its root out on the
        // square screen alone.
        Headless.Dispose();
        using var square = new HeadlessHost(800, 800);
        Authentication_Flow.Init_internal(null);
        var scaler = Assert.Single(Roots).GetComponent<Engine.UI.CanvasScaler>();
        Assert.Equal(new System.Numerics.Vector2(640, 1136), scaler.ReferenceResolution);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void An_identity_on_the_white_list_gets_no_special_treatment()
    {
        var list = new AuthenticationWhite { authenticationWhiteList = { new AuthenticationWhiteListItem { name = AdultName, idNumber = Adult } } };
        // The entry matches in both name and number, and the answer is still false. The number is
        // passed before the name.
        Assert.False(list.CheckIsInWhiteList(Adult, AdultName));
        Assert.Empty(Pop_Authentication.m_WhiteList.authenticationWhiteList);
    }

    [Fact]
    public void The_notice_buttons_of_the_minors_pop_up_open_their_page_in_the_browser()
    {
        var opened = new List<string>();
        // The recorder takes the place of the real browser and reports success, so the test opens
        // no window.
        DesktopNative.Browser = url => { opened.Add(url); return true; };
        var notice = new GameObject("Notice");
        var request = notice.AddComponent<NonageRequest>();
        request.m_Button1 = new GameObject("One", notice.Transform).AddComponent<Engine.UI.Button>();
        request.m_Button2 = new GameObject("Two", notice.Transform).AddComponent<Engine.UI.Button>();
        request.m_Url1 = "https://example.com/notice";
        // The component was added to an active object before its buttons and address were set.
        // Switching the object off and on enables it again with the fields filled in.
        notice.SetActive(false);
        notice.SetActive(true);
        request.m_Button1.OnClick.Invoke();
        request.m_Button2.OnClick.Invoke();
        // Just the first address is set, and both buttons lead to it.
        Assert.Equal(new[] { "https://example.com/notice", "https://example.com/notice" }, opened);
    }
}
