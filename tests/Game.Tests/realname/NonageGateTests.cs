/*
 * Tests when Pop_NonageTip lets a player into the game. Each test stores an identity, sets the
 * trusted clock and the stub's holiday answer, and calls Gate, which ends with either the
 * continuation run or the blocking pop-up open. Minors are let in from 20:00 up to 21:00 on
 * Fridays, Saturdays and listed holidays, and the number of holiday requests shows when the list
 * was needed or taken from the cache. Later cases leave the window and come back, which runs the
 * same decision again through NonageChecker.
 */
using Engine;
using Vorlune.Core;

namespace Game.Tests.RealName;

/// <summary>The minors' play-time gate on the trusted clock's local time, with the holiday list of the stub settings host.</summary>
public sealed class NonageGateTests : RealNameTest
{
    /// <summary>Born 2008-06-15: an adult by the device's clock in 2026's winter, a minor in its spring.</summary>
    const string NearlyAdult = "110105200806150024";

    /// <summary>
    /// Counts runs of the continuation. Tests that call Gate again after a pass set it back to 0
    /// first, because Gate would otherwise see the old pass and stop waiting at once.
    /// </summary>
    int passed;

    static DateTimeOffset Beijing(int month, int day, int hour, int minute) => new(2026, month, day, hour, minute, 0, TimeSpan.FromHours(8));

    /// <summary>
    /// The decision may wait for the holiday list, so this steps until one of the two outcomes
    /// shows.
    /// </summary>
    void Gate()
    {
        Pop_NonageTip.IfNeedOpen(Authentication_Flow.RootTransform, () => passed++);
        StepUntil(() => passed > 0 || Pop_NonageTip.instance.IsAlive(), "the gate's decision");
    }

    bool Blocked => Pop_NonageTip.instance.IsAlive();

    // December 2026: the 23rd is a Wednesday, the 25th a Friday, the 26th a Saturday, the 29th a Tuesday.
    [Theory]
    [InlineData("weekday evening", 12, 23, 20, 30, true, 1)]
    [InlineData("Friday 19:59", 12, 25, 19, 59, true, 0)]
    [InlineData("Friday 20:00", 12, 25, 20, 0, false, 1)]
    [InlineData("Friday 20:59", 12, 25, 20, 59, false, 1)]
    [InlineData("Friday 21:00", 12, 25, 21, 0, true, 0)]
    [InlineData("Saturday 20:30", 12, 26, 20, 30, false, 1)]
    [InlineData("holiday on a Tuesday", 12, 29, 20, 30, false, 1)]
    [InlineData("working Sunday", 12, 27, 20, 30, true, 1)]
    [InlineData("offline on a Friday", 12, 25, 20, 30, true, 1)]
    public void A_minor_plays_only_in_the_allowed_hour_of_an_allowed_day(string when, int month, int day, int hour, int minute, bool blocked, int requests)
    {
        // Dates are year, month and day without separators. The 29th, a Tuesday, is opened as a
        // holiday and the 27th, a Sunday, is closed as a working day.
        Stub.HolidayAnswer = "{\"holiday\":[\"20261229\"],\"notrestday\":[\"20261227\"]}";
        if (when.StartsWith("offline", StringComparison.Ordinal)) Stub.HttpFailure = 503;
        AuthData.SaveAuthentication("林小米", Minor);
        SetTrustedTime(Beijing(month, day, hour, minute));
        Gate();
        Assert.Equal(blocked, Blocked);
        Assert.Equal(blocked ? 0 : 1, passed);
        // The hour is checked before the list is asked for: 19:59 and 21:00 make no request, while
        // 20:30 on a plain Wednesday makes one, since the list could name that day a holiday. When
        // the list cannot be fetched, even a Friday is blocked.
        Assert.Equal(requests, Stub.HolidayRequests);
    }

    [Theory]
    [InlineData(12, 23, 15, 0)]
    [InlineData(12, 25, 21, 0)]
    [InlineData(12, 27, 20, 30)]
    public void An_adult_passes_at_any_hour_without_a_request_and_the_root_is_hidden(int month, int day, int hour, int minute)
    {
        AuthData.SaveAuthentication(AdultName, Adult);
        SetTrustedTime(Beijing(month, day, hour, minute));
        Gate();
        Assert.Equal(1, passed);
        Assert.False(Blocked);
        // The age settles it, so the list is not needed at any hour, not even at 20:30 on the
        // working Sunday.
        Assert.Equal(0, Stub.HolidayRequests);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<AuthenticationRoot>(), r => r.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("")]
    [InlineData("110101199003071234")]
    public void No_number_or_one_that_fails_the_national_check_counts_as_a_minor(string number)
    {
        // Written straight to the preferences under the stored key. The number's birth date would
        // make its holder 36, but its check character is wrong, so the age counts as 0.
        if (number.Length > 0) Prefs.SetString(AuthData.IdNumberKey, number);
        SetTrustedTime(Beijing(12, 23, 15, 0));
        Gate();
        Assert.True(Blocked);
    }

    [Fact]
    public void The_age_is_taken_on_the_trusted_clock_not_the_devices()
    {
        AuthData.SaveAuthentication("林晓晓", NearlyAdult);
        // 6 May 2026 is 40 days before the 18th birthday.
        SetTrustedTime(Beijing(5, 6, 15, 0));
        Gate();
        Assert.True(Blocked, "17 on the trusted date, whatever the device's clock says");
    }

    [Fact]
    public void Local_time_follows_the_zones_rules_of_the_day_not_its_offset_of_1970()
    {
        // New York in July keeps summer time: 20:30 there is 00:30 UTC the next day; the offset of 1970 would read 19:30.
        TrustedLocalTime.Zone = () => TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        AuthData.SaveAuthentication("林小米", Minor);
        // 3 July 2026 is a Friday, so with the right offset this falls inside the allowed hour and
        // the minor passes.
        SetTrustedTime(new DateTimeOffset(2026, 7, 3, 20, 30, 0, TimeSpan.FromHours(-4)));
        Gate();
        Assert.False(Blocked);
    }

    [Fact]
    public void The_list_is_asked_once_per_local_date_and_an_empty_answer_is_not_kept()
    {
        AuthData.SaveAuthentication("林小米", Minor);
        SetTrustedTime(Beijing(12, 25, 20, 10));
        Gate();
        passed = 0;
        SetTrustedTime(Beijing(12, 25, 20, 50));
        Gate();
        // 20:50 on the same date is answered from the cache: the gate passes again and the count
        // stays at 1.
        Assert.Equal((1, 1), (passed, Stub.HolidayRequests));

        // The next evening is another date: asked again; this time the answer is empty.
        Stub.HolidayAnswer = "";
        passed = 0;
        SetTrustedTime(Beijing(12, 26, 20, 5));
        Gate();
        // The 26th is a Saturday at 20:05, normally allowed. An empty answer is no list, and
        // yesterday's cached one does not count for today, so the gate blocks.
        Assert.True(Blocked);
        Assert.Equal(2, Stub.HolidayRequests);
        // The cache still holds the last readable answer, of the 25th.
        var cache = JsonUtil.FromJson<LocalHolidayAndNotRestDay>(Prefs.GetString(Pop_NonageTip.CacheKey));
        // The time is that of the first fetch at 20:10; neither the cached pass at 20:50 nor the
        // empty answer has overwritten it.
        Assert.Equal(Beijing(12, 25, 20, 10).ToUnixTimeSeconds(), cache.getTime);
        Assert.Equal("{\"holiday\":[],\"notrestday\":[]}", cache.msg);

        // Another check that evening asks again, and is let in once the list is back.
        Stub.HolidayAnswer = "{\"holiday\":[],\"notrestday\":[]}";
        // The old pop-up has to go first, or Gate would find it alive and return before a new
        // decision. The two steps let it disappear.
        Pop_NonageTip.instance.OnBtn_KnowClick();
        Step(2);
        Gate();
        Assert.Equal((1, 3), (passed, Stub.HolidayRequests));
    }

    [Fact]
    public void Without_a_settings_host_the_allowed_hour_is_blocked_and_said_once()
    {
        RelaySettings.Use(RealNameStub.ServicesJson(settingsHost: ""));
        AuthData.SaveAuthentication("林小米", Minor);
        Gate();
        Assert.True(Blocked);
        // Blocking for lack of a host must leave one log line as its explanation, and no request
        // may go out.
        Assert.Single(LogLines, l => l.Text.Contains("no settings host"));
        Assert.Empty(Stub.Requests);
    }

    [Fact]
    public void The_blocking_button_quits_the_game_without_going_on()
    {
        AuthData.SaveAuthentication("林小米", Minor);
        SetTrustedTime(Beijing(12, 23, 15, 0));
        Gate();
        Press("@Pop_NonageTip/Frame/Btn_Know");
        Step(2);
        // The exit is recorded instead of ending the test run. Exactly one exit with code 0 is
        // expected, and the continuation must not run on the way out.
        Assert.Equal(new[] { 0 }, Exits);
        Assert.Equal(0, passed);
        Assert.False(Blocked);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("minimise")]
    public void Coming_back_to_the_window_runs_the_gate_again_and_opens_no_second_pop_up(string how)
    {
        AuthData.SaveAuthentication("林小米", Minor);
        Gate();
        Assert.False(Blocked);
        // Passing a minor leaves the checker alive; it is what notices the window coming back
        // later.
        Assert.True(NonageChecker.instance.IsAlive());

        // Leaves in the way named by the case and returns by restoring both flags. The steps in
        // between let the engine see each state; without them the two changes would cancel out
        // within one frame.
        void AwayAndBack()
        {
            if (how == "focus") Headless.Backend.Focused = false;
            else Headless.Backend.Minimised = true;
            Step(2);
            Headless.Backend.Focused = true;
            Headless.Backend.Minimised = false;
            Step(2);
        }

        // Five minutes past the end of the hour, so the player who was let in before must now be
        // stopped.
        SetTrustedTime(Beijing(12, 25, 21, 5));
        AwayAndBack();
        Assert.True(Blocked);
        // Coming back with the pop-up already open must reuse it, not stack another.
        AwayAndBack();
        Assert.Single(GameObject.FindObjectsOfType<Pop_NonageTip>());
    }

    [Fact]
    public void Coming_back_allowed_leaves_nothing_of_the_gate_over_the_game()
    {
        AuthData.SaveAuthentication("林小米", Minor);
        Gate();
        Headless.Backend.Focused = false;
        Step(2);
        Headless.Backend.Focused = true;
        Step(2);
        StepUntil(() => Stub.HolidayRequests >= 1, "the list");
        Step(5);
        Assert.False(Blocked);
        // An active root would stay on top of the running game, so it has to be hidden again after
        // a check that passes.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<AuthenticationRoot>(), r => r.GameObject.ActiveInHierarchy);
    }
}
