/*
 * Checks the two exchanges that come before a store request: asking a time service for the current
 * second, then sending it with the user's access path to obtain a temporary key. Time and Exchange
 * wrap the callback methods CosTime.GetTime and CosToken.GetToken so that tests get plain return
 * values. Stub plays the time and key hosts, and a test sets TimeAnswer or KeyAnswer before the
 * call to bring about errors, delays or odd bodies. Without a valid time the exchange ends before
 * the key service is asked.
 */
using Engine;
using Game.Tests.Foundation;

namespace Game.Tests.CloudSave;

/// <summary>The cloud time query and the temporary-key exchange against the loopback key and time services.</summary>
public sealed class CloudKeyTests : CloudTest
{
    /// <summary>
    /// Returns the time given to the callback and makes a second call to it throw, since GetTime
    /// must answer once.
    /// </summary>
    long? Time(string region)
    {
        long? value = null;
        new CosTime().GetTime(region, v => value = value == null ? v : throw new InvalidOperationException("called twice"));
        StepUntil(() => value != null);
        // Runs on after the answer, so that a wrong second callback has time to happen.
        Step(10);
        return value;
    }

    /// <summary>
    /// The key request's path, /cos/tmpkey, contains neither word and is left out; the Host header
    /// tells the time services apart.
    /// </summary>
    List<string> TimeHosts() => Stub.AllRequests.Where(r => r.Path.Contains("time") || r.Path.Contains("timestamp")).Select(r => r.Headers["Host"]).ToList();

    [Fact]
    public void Outside_hong_kong_the_cn_time_service_alone_is_asked()
    {
        Assert.InRange(Time("ap-chengdu").Value, Stub.Now - 5, Stub.Now);
        // A single entry shows that no other source was asked and that there was no retry.
        Assert.Equal(new[] { CloudStub.TimeHost }, TimeHosts());
    }

    public static TheoryData<string, int, int> HongKong => new()
    {
        // which source answers first, its status, the other's status
        { "stamp", 200, 200 },
        { "stamp", 500, 200 },
        { "hk", 200, 500 },
        { "hk", 500, 500 },
    };

    [Theory, MemberData(nameof(HongKong))]
    public void In_hong_kong_both_sources_are_asked_and_the_first_time_wins(string first, int firstStatus, int otherStatus)
    {
        string firstHost = first == "stamp" ? CloudStub.TimestampHost : CloudStub.HkTimeHost;
        string otherHost = first == "stamp" ? CloudStub.HkTimeHost : CloudStub.TimestampHost;
        // The two sources lie 100 and 200 seconds in the past, so the value received shows which
        // of them won.
        long stampTime = Stub.Now - 100, serviceTime = Stub.Now - 200;
        // Holds back the second source until the first one's outcome has arrived, which makes the
        // order certain. The wait is limited to 10 seconds, so a failing test cannot block the
        // stub for good.
        using var release = new ManualResetEventSlim();
        Stub.TimeAnswer = (host, _) =>
        {
            if (host == otherHost) release.Wait(TimeSpan.FromSeconds(10));
            if ((host == firstHost ? firstStatus : otherStatus) != 200) return StubAnswer.Error(500);
            // The two sources differ in format: the timestamp host sends bare digits, here seconds
            // followed by "456" as milliseconds, the other a JSON object.
            return host == CloudStub.TimestampHost ? StubAnswer.Ok(stampTime + "456") : StubAnswer.Ok("{\"time\":" + serviceTime + "}");
        };
        // Counts the client's warnings for one host. A failing source reaches 2: the first try and
        // one retry.
        int Failures(string host) => Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("EngineWebRequest IGet") && l.Text.Contains(host));
        var values = new List<long>();

        new CosTime().GetTime(CosTime.HongKong, values.Add);
        // The first source's outcome (a time, or a failure after the client's retry) reaches the client before the other answers.
        StepUntil(() => firstStatus == 200 ? values.Count > 0 : Failures(firstHost) == 2);
        release.Set();
        StepUntil(() => otherStatus == 200 ? Stub.AllRequests.Count(r => r.Headers["Host"] == otherHost) == 1 && values.Count > 0 : Failures(otherHost) == 2);
        Step(10);

        // For the row ("stamp", 500, 200) the first source fails, so the service time is expected.
        // For ("hk", 500, 500) nothing is left and the caller gets 0.
        long expected = firstStatus == 200 ? (first == "stamp" ? stampTime : serviceTime)
            : otherStatus == 200 ? (first == "stamp" ? serviceTime : stampTime) : 0;
        // Exactly one value: when both sources succeed, the later time must not call back again.
        Assert.Equal(new[] { expected }, values);
        bool gets = expected > 0;
        // A failure after the caller has its time is no error; only a query that got nothing reports one.
        Assert.Equal(!gets, Logged(LogLevel.Error, " get time fail"));
        Assert.Equal(gets ? 0 : 1, CosEvents().Count(e => e.Key == "CosTimeError" && e.Value.Contains("500")));
    }

    [Fact]
    public void A_time_that_comes_10_seconds_late_starts_one_more_attempt_whose_late_time_is_taken()
    {
        // The clock is read by the client and advanced in the stub's answer, possibly on different
        // threads, hence the Volatile and Interlocked access. It runs 100, 110, 120: the first
        // answer is 10 seconds late and starts a second attempt, whose answer is as late but is
        // accepted.
        double clock = 100;
        CosTime.RealTime = () => Volatile.Read(ref clock);
        Stub.TimeAnswer = (_, r) =>
        {
            // Every answer takes 10 s of the client's real time.
            Interlocked.Exchange(ref clock, Volatile.Read(ref clock) + 10);
            return StubAnswer.Ok("{\"time\":" + Stub.Now + "}");
        };

        Assert.True(Time("ap-chengdu") > 0);
        Assert.Equal(2, TimeHosts().Count);
    }

    /// <summary>
    /// A time needs at least ten digits, and what follows them is cut: "1700000000123" gives
    /// 1700000000, while the nine digits of "170000000" give 0. JSON must be an object with a
    /// usable "time", as a number or as text; otherwise the result is 0, not an exception.
    /// </summary>
    public static TheoryData<string, string, long> Parsing => new()
    {
        { "plain", "1700000000123", 1700000000 },
        { "plain", "1700000000", 1700000000 },
        { "plain", "170000000", 0 },
        { "plain", "abcdefghijk", 0 },
        { "plain", "", 0 },
        { "json", "{\"time\":1700000000}", 1700000000 },
        { "json", "{\"time\":\"1700000000999\"}", 1700000000 },
        { "json", "{\"now\":1700000000}", 0 },
        { "json", "{\"time\":null}", 0 },
        { "json", "{\"time\":17000}", 0 },
        { "json", "[1700000000]", 0 },
        { "json", "1700000000", 0 },
        { "json", "not json", 0 },
    };

    [Theory, MemberData(nameof(Parsing))]
    public void Time_answers_give_their_first_ten_digits(string kind, string text, long seconds) =>
        Assert.Equal(seconds, kind == "plain" ? CosTime.Google_Parse(text) : CosTime.Vorlune_Parse(text));

    /// <summary>
    /// Null is a valid result here, meaning that no key was obtained, so a separate flag marks the
    /// end of the exchange.
    /// </summary>
    CosArgs Exchange(CosArgs args, string cosBytesType = "")
    {
        CosArgs result = null;
        bool done = false;
        CosToken.GetToken(args, cosBytesType, a => { result = a; done = true; });
        StepUntil(() => done);
        return result;
    }

    static CosArgs DataRequest() => new() { type = CosArgs.Type.Data, unionID = UserId, projectName = "other", url = CosSetting.KeyServiceUrl(CloudStub.KeyHost) };

    [Fact]
    public void An_accepted_key_fills_the_request_and_sets_its_object()
    {
        CosArgs args = Exchange(DataRequest(), "put");

        Assert.NotNull(args);
        CloudStub.KeyRequest asked = Stub.KeyRequests.Single();
        Assert.Equal(("put", CloudStub.Prefix, "other/data/" + UserId), (asked.Action, asked.Prefix, asked.AccessPath));
        Assert.InRange(asked.Time, Stub.Now - 5, Stub.Now);
        Assert.StartsWith("{\"action\":\"put\",\"credential\":\"", asked.Body);
        Assert.StartsWith("AKIDstub", args.secretid);
        Assert.False(string.IsNullOrEmpty(args.secretkey) || string.IsNullOrEmpty(args.token));
        // The reply was made a moment before this check, so its expiry may lie slightly below Now
        // plus the lifetime, but not above it.
        Assert.InRange(args.expire_time, Stub.Now + CloudStub.KeyLifetime - 5, Stub.Now + CloudStub.KeyLifetime);
        Assert.Equal(0, args.start_time);
        Assert.Contains(args.secretkey, args.otherStr);
        Assert.Equal("other/data/" + UserId + "/clouddata.zip", args.cosPath);
        Assert.True(Logged(LogLevel.Info, "换取临时密钥成功!"));
        // Neither the key nor the reply reaches the log.
        Assert.DoesNotContain(Lines, l => l.Text.Contains(args.secretkey) || l.Text.Contains(args.token));
    }

    /// <summary>
    /// An HTTP error is sent again once, hence 2 requests. A reply with status 200 but unusable
    /// content is final after 1.
    /// </summary>
    public static TheoryData<string, string, string, int> Refusals => new()
    {
        // what the key service answers, the end of the failure line, the analytics value it must contain (none: no event), requests sent
        { "refused", "换取临时密钥失败! error:1004", null, 1 },
        { "empty", "换取临时密钥失败! error:0", null, 1 },
        { "not an object", "换取临时密钥失败! error:0", null, 1 },
        { "status 500", "换取临时密钥失败! error:HTTP/1.1 500", "500", 2 },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void A_refused_or_failed_key_request_ends_the_operation(string reply, string line, string analytics, int requests)
    {
        // Null leaves the stub's own checking in force; the refusal then comes from the project
        // name set below.
        Stub.KeyAnswer = reply switch
        {
            "refused" => null,
            "empty" => _ => StubAnswer.Ok(""),
            "not an object" => _ => StubAnswer.Ok("[\"secretid\"]"),
            _ => _ => StubAnswer.Error(500),
        };
        CosArgs args = DataRequest();
        // The project name is part of the access path, so this yields a path that the key service
        // turns down with error 1004.
        if (reply == "refused") args.projectName = "other/../elsewhere";

        Assert.Null(Exchange(args));

        Assert.Equal(requests, Stub.AllRequests.Count(r => r.Path == "/cos/tmpkey"));
        Assert.True(Logged(LogLevel.Info, line), line);
        // The warning belongs to a failed transfer; a refusal or an unreadable body gives just the
        // Info line.
        Assert.Equal(reply == "status 500", Logged(LogLevel.Warning, "==[CosToken]==:  tmpkey fail"));
        if (analytics == null) Assert.Empty(CosEvents());
        else Assert.Contains(CosEvents(), e => e.Key == "CosPostToken" && e.Value.Contains(analytics));
    }

    [Fact]
    public void No_time_means_no_key_request()
    {
        Stub.TimeAnswer = (_, _) => StubAnswer.Error(503);

        Assert.Null(Exchange(DataRequest()));

        // The time is part of the credential, so the exchange stops here instead of sending one
        // without it.
        Assert.Empty(Stub.KeyRequests);
        Assert.True(Logged(LogLevel.Info, "服务器时间获取失败!"));
        Assert.Contains(CosEvents(), e => e.Key == "CosTimeError" && e.Value.Contains("503"));
    }

    [Fact]
    public void A_request_without_a_user_id_asks_nobody()
    {
        CosArgs args = DataRequest();
        args.unionID = "";

        Assert.Null(Exchange(args));

        // The id is checked first, before even the time service is asked.
        Assert.Empty(Stub.AllRequests);
        Assert.True(Logged(LogLevel.Error, "用户唯一标识为空"));
    }

    [Fact]
    public void A_key_for_the_wrong_time_is_refused_by_the_key_service()
    {
        // Sets the key service's clock 3600 seconds apart from the real time that the time service
        // hands out, so the time inside the credential is an hour off and is refused with error
        // 1003.
        Stub.ClockOffset = 3600;
        Stub.TimeAnswer = (_, _) => StubAnswer.Ok("{\"time\":" + (DateTimeOffset.UtcNow.ToUnixTimeSeconds()) + "}");

        Assert.Null(Exchange(DataRequest()));

        Assert.True(Logged(LogLevel.Info, "换取临时密钥失败! error:1003"));
    }
}
