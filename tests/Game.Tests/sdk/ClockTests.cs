/*
 * Covers the server clock from reading a single answer to a full synchronisation. Some tests write
 * samples into GetServerTime and call CheckTime; others feed texts and packets to the parsers, or
 * run the HTTPS and NTP clients against stub servers on the loopback interface. A time is accepted
 * only when two samples agree, after which the clock counts on from it by the running seconds.
 * Those seconds come from a field of the test, so time moves only when a test changes it. Until a
 * time is accepted, the clock follows the device.
 */
using System.Text;
using Engine;
using Game.Tests.Foundation;
using V_SDK;
using Vorlune.Core;

namespace Game.Tests.Sdk;

public class ClockTests : SdkTest
{
    /// <summary>
    /// Base for samples and expected values, which are written as offsets from it.
    /// </summary>
    const long T = 1_700_000_000;
    /// <summary>
    /// Starts above zero on purpose of the arithmetic: an accepted T must read as T at 40 running
    /// seconds, so the clock has to count from the moment of acceptance.
    /// </summary>
    double running = 40;

    public ClockTests()
    {
        // The delegate reads the field at each call, so assigning to running moves the clock.
        GetServerTime.RunningSeconds = () => running;
        GetServerTime.Reachable = () => true;
    }

    /// <summary>
    /// The HTTP handler is held statically, so it is cleared here rather than left to the next
    /// test.
    /// </summary>
    public override void Dispose()
    {
        HttpTransport.UseHandler(null);
        base.Dispose();
    }

    /// <summary>
    /// Zero stands for a missing sample. The pairs are tried as first and second HTTP, first HTTP
    /// and NTP, second HTTP and NTP, and each pair 100 or more seconds apart adds one anomaly. With
    /// T, T + 500 and T + 490 the gaps are 500, 490 and 10: two anomalies, then the last pair
    /// agrees and its HTTP sample, T + 500, is accepted. One sample alone decides nothing and
    /// raises nothing.
    /// </summary>
    public static TheoryData<long, long, long, long, int> Pairs => new()
    {
        // first HTTP sample, second HTTP sample, NTP sample, accepted second (0: none), anomaly events
        { T, T + 99, 0, T, 0 },
        { T, T + 100, 0, 0, 1 },
        { T, 0, T + 30, T, 0 },
        { T, 0, T + 100, 0, 1 },
        { T, T + 500, T + 30, T, 1 },
        { T, T + 500, T + 490, T + 500, 2 },
        { T, T + 500, T + 250, 0, 3 },
        { 0, T, 0, 0, 0 },
        { T, 0, 0, 0, 0 },
    };

    [Theory, MemberData(nameof(Pairs))]
    public void A_time_is_accepted_when_two_samples_agree_within_100_seconds(long http1, long http2, long ntp, long accepted, int anomalies)
    {
        GetServerTime.HttpTime1 = http1;
        GetServerTime.HttpTime2 = http2;
        GetServerTime.ntpTime = ntp;

        GetServerTime.CheckTime();

        Assert.Equal(accepted != 0, GetServerTime.IsGetServerTime);
        // The running seconds have not moved since CheckTime, so the clock must read exactly the
        // accepted sample.
        if (accepted != 0) Assert.Equal(accepted, Tools.GetNowTimeStamp());
        Assert.Equal(anomalies, EventCount(GetServerTime.AnomalyEvent));
        // A disagreement with no accepted pair clears the samples for a new cycle.
        bool cleared = anomalies > 0 && accepted == 0;
        Assert.Equal(cleared ? 0 : http1, GetServerTime.HttpTime1);
    }

    /// <summary>
    /// Acceptance happens at 40 running seconds, so at 50 the clock reads T + 10. The first of two
    /// agreeing samples is taken, not the later one or their mean.
    /// </summary>
    [Fact]
    public void An_accepted_sample_is_now_and_counts_on_in_real_time_and_the_install_day_is_stored_once()
    {
        GetServerTime.HttpTime1 = T;
        GetServerTime.HttpTime2 = T + 1;
        GetServerTime.CheckTime();
        Assert.Equal(T, Tools.GetNowTimeStamp());
        running = 50;
        Assert.Equal(T + 10, Tools.GetServerTime());
        int installDay = Prefs.GetInt(GetServerTime.InstallDayKey);
        Assert.Equal(Tools.GetTotalDay(true), installDay);

        // A later run two days on keeps the first day.
        GetServerTime.Reset();
        // Given again after Reset, so that the second run also counts by the test's seconds.
        GetServerTime.RunningSeconds = () => running;
        GetServerTime.HttpTime1 = GetServerTime.HttpTime2 = T + 2 * 86400;
        GetServerTime.CheckTime();
        Assert.Equal(installDay, Prefs.GetInt(GetServerTime.InstallDayKey));
        // The second run lies 2 * 86400 seconds after the first, and the days are counted from the
        // stored one.
        Assert.Equal(2, Tools.InstallDay());
    }

    /// <summary>
    /// Offsets are in seconds, so 28800 is eight hours. A stored 0 counts as missing and is
    /// replaced by the zone's offset, which is also written back.
    /// </summary>
    [Fact]
    public void A_stored_offset_is_kept_and_a_missing_one_comes_from_the_zone()
    {
        Prefs.SetInt(GetServerTime.UtcOffsetKey, 28800);
        GetServerTime.DataStandardTime();
        Assert.Equal(28800, GetServerTime.UTC_Offset);

        GetServerTime.Reset();
        Prefs.SetInt(GetServerTime.UtcOffsetKey, 0);
        GetServerTime.DataStandardTime();
        // The cast cuts to whole hours before multiplying: a zone of 5.5 hours gives 5 * 3600 =
        // 18000.
        int zone = (int)TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalHours * 3600;
        Assert.Equal(zone, GetServerTime.UTC_Offset);
        Assert.Equal(zone, Prefs.GetInt(GetServerTime.UtcOffsetKey));
    }

    /// <summary>
    /// Uses the engine's real running time, because the comparison is with the device clock and the
    /// test's own field would stand still. HaveNetWork stays false although the constructor reports
    /// the network as reachable.
    /// </summary>
    [Fact]
    public void Without_a_time_source_the_clock_follows_the_device_and_asks_no_one()
    {
        GetServerTime.RunningSeconds = () => Engine.Time.RealtimeSinceStartupPrecise;
        GetServerTime.DataStandardTime();
        Step(30);
        Assert.False(GetServerTime.IsGetServerTime);
        Assert.False(GetServerTime.HaveNetWork, "with nothing to ask the clock does not wait for a network");
        Assert.InRange(Tools.GetNowTimeStamp() - DateTimeOffset.UtcNow.ToUnixTimeSeconds(), -2, 2);
    }

    /// <summary>
    /// An expected 0 means the answer is refused. Milliseconds are cut down to seconds, so
    /// 1700000003456 gives T + 3, and a fraction is dropped, so 1700000007.5 gives T + 7. An empty
    /// t element is passed over for the next one, a document type with an entity is refused, and so
    /// is a plain number with nine digits or one as large as 3000000000.
    /// </summary>
    public static TheoryData<HttpTimeKind, string, long> Answers => new()
    {
        { HttpTimeKind.VideoCheckTime, "<root><t>1700000000123</t></root>", T },
        { HttpTimeKind.VideoCheckTime, "<root><t></t><x>1</x><t>1700000001</t></root>", T + 1 },
        { HttpTimeKind.VideoCheckTime, "<other><t>1700000000</t></other>", 0 },
        { HttpTimeKind.VideoCheckTime, "<!DOCTYPE root [<!ENTITY e \"1700000000\">]><root><t>&e;</t></root>", 0 },
        { HttpTimeKind.RetailerTime, "{\"currentTime\":1700000000123}", T },
        { HttpTimeKind.RetailerTime, "{\"currentTime\":\"1700000002\"}", T + 2 },
        { HttpTimeKind.RetailerTime, "{\"time\":1700000000}", 0 },
        { HttpTimeKind.RetailerGateway, "{\"api\":\"x\",\"data\":{\"t\":\"1700000003456\"}}", T + 3 },
        { HttpTimeKind.RetailerGateway, "{\"data\":\"1700000003456\"}", 0 },
        { HttpTimeKind.ObservatoryScript, "0=1700000004123", T + 4 },
        { HttpTimeKind.ObservatoryScript, "a=1700000005=b", T + 5 },
        { HttpTimeKind.ObservatoryScript, "1700000005", 0 },
        { HttpTimeKind.MakerTimeCn, "{\"time\":1700000006}", T + 6 },
        { HttpTimeKind.MakerTimeIntl, "{\"time\":1700000007.5}", T + 7 },
        { HttpTimeKind.MakerTimeIntl, "not json", 0 },
        { HttpTimeKind.AppStoreLog, "1700000008000\n", T + 8 },
        { HttpTimeKind.AppStoreLog, "170000000", 0 },
        { HttpTimeKind.AppStoreLog, "17000000ab", 0 },
        { HttpTimeKind.AppStoreLog, "", 0 },
        { HttpTimeKind.AppStoreLog, "3000000000", 0 },
    };

    /// <summary>
    /// Malformed text must come back as 0 too; an exception from Parse would fail the row.
    /// </summary>
    [Theory, MemberData(nameof(Answers))]
    public void Each_source_reads_its_answer(HttpTimeKind kind, string answer, long expected) =>
        Assert.Equal(expected, TimeAnswers.Parse(kind, answer));

    public static TheoryData<NtpReply, bool> Replies => new()
    {
        { NtpReply.Valid, true },
        { NtpReply.Short, false },
        { NtpReply.KissOfDeath, false },
        { NtpReply.ZeroTransmit, false },
        { NtpReply.WrongMode, false },
    };

    /// <summary>
    /// Check returns null for a reply that holds up and something else for one that does not.
    /// </summary>
    [Theory, MemberData(nameof(Replies))]
    public void An_SNTP_reply_holds_up_only_when_complete_from_a_synchronised_server(NtpReply kind, bool holds) =>
        Assert.Equal(holds, SntpReply.Check(NtpStub.Answer(kind, T)) == null);

    /// <summary>
    /// NTP counts seconds from 1900 in 32 bits. For 2200000000 the count is 2200000000 + 2208988800
    /// = 4408988800, which is stored less 4294967296 as 114021504, so the reader must add the lost
    /// era back.
    /// </summary>
    [Theory]
    [InlineData(1_700_000_000L)]
    [InlineData(2_200_000_000L)] // 2039: the seconds field has wrapped into the 2036 era
    public void The_transmit_time_reads_in_either_era(long unix) =>
        Assert.Equal(unix + 1, SntpReply.UnixSeconds(NtpStub.Answer(NtpReply.Valid, unix))); // the half second rounds up

    [Fact]
    public void Each_of_the_seven_https_sources_answers_in_its_own_form_and_a_bad_answer_fails()
    {
        const long At = 1_800_000_000;
        var forms = new Dictionary<string, string>
        {
            ["/checktime"] = $"<root><t>{At}000</t></root>",
            ["/api/ct.do"] = $"{{\"currentTime\":{At}123}}",
            ["/rest/api3.do"] = $"{{\"data\":{{\"t\":\"{At}456\"}}}}",
            ["/cgi-bin/time5a.pr"] = $"0={At}789",
            ["/time_json.php"] = $"{{\"time\":{At}}}",
            ["/play/log/timestamp"] = $"{At}000",
        };
        LoopbackTls.TrustTestCertificate();
        using var server = new StubServer((_, request) =>
        {
            // Some sources send a query, which has to be cut off before the path can be looked up.
            string path = request.Path.Split('?')[0];
            return forms.TryGetValue(path, out string body) ? StubAnswer.Ok(body) : StubAnswer.Error(404);
        }, LoopbackTls.Certificate);
        using var broken = new StubServer((_, _) => StubAnswer.Ok("<html>maintenance</html>"), LoopbackTls.Certificate);
        // All kinds point at one server, so only the path tells which source a request was meant
        // for.
        foreach (HttpTimeKind kind in Enum.GetValues<HttpTimeKind>()) Settings.timeSources[kind.ToString()] = server.Url("");
        var results = new List<ReqTimeResult>();
        // Each call asks another source: seven requests with six distinct paths leave room only
        // for the one shared path.
        for (int i = 0; i < 7; i++) HttpTimeClient.GetHttpTimeAsync(results.Add);
        StepUntil(() => results.Count == 7);

        Assert.All(results, r => Assert.True(r.IsOk && r.reqTime == At, r.msg));
        var paths = server.Requests.Select(r => r.Path).ToList();
        // The maker's two services share their path.
        Assert.Equal((7, 6), (paths.Count, paths.Distinct().Count()));
        Assert.Contains(paths, p => p == "/rest/api3.do?api=mtop.common.getTimestamp");
        Assert.Contains(paths, p => System.Text.RegularExpressions.Regex.IsMatch(p, @"^/cgi-bin/time5a\.pr\?a=\d{1,4}$"));

        Settings.timeSources.Clear();
        Settings.timeSources[nameof(HttpTimeKind.MakerTimeCn)] = broken.Url("");
        // Comes after the sources are replaced and before the next call, so that the client begins
        // again with the single broken source.
        HttpTimeClient.Forget();
        results.Clear();
        HttpTimeClient.GetHttpTimeAsync(results.Add);
        StepUntil(() => results.Count == 1);
        // The stub answers with success and a web page, so the failure must come from reading the
        // body and not from the status.
        Assert.False(results[0].IsOk);
        Assert.StartsWith("==URL [ ", results[0].msg);
    }

    [Fact]
    public void An_NTP_pass_skips_servers_whose_replies_do_not_hold_up()
    {
        using var shortReply = new NtpStub(NtpReply.Short, T);
        using var kiss = new NtpStub(NtpReply.KissOfDeath, T);
        using var zero = new NtpStub(NtpReply.ZeroTransmit, T);
        using var wrongMode = new NtpStub(NtpReply.WrongMode, T);
        using var good = new NtpStub(NtpReply.Valid, T);
        // The good server stands last, behind four that answer with something unusable.
        Settings.ntpServers.AddRange(new[] { shortReply.Server, kiss.Server, zero.Server, wrongMode.Server, good.Server });
        ReqTimeResult result = null;

        NTPTimeClient.GetTimeAsync(r => result = r, false);
        StepUntil(() => result != null);

        Assert.True(result.IsOk, result.msg);
        // The stub's half second rounds up, hence T + 1.
        Assert.Equal(T + 1, result.reqTime);
        Assert.Equal(good.Server, result.url);
        // Shows that the bad servers were really asked, not merely left out, and that the stubs
        // counted no malformed request.
        foreach (var stub in new[] { shortReply, kiss, zero, wrongMode, good })
        {
            Assert.True(stub.Requests >= 1, "a server was not asked");
            Assert.Equal(0, stub.BadRequests);
        }
    }

    /// <summary>
    /// One HTTPS source gives At and the usable NTP server At + 20, well within 100 seconds of each
    /// other. The HTTPS sample becomes the time, and the kiss-of-death server must not spoil the
    /// agreement.
    /// </summary>
    [Fact]
    public void The_clock_syncs_against_the_loopback_stubs_when_an_https_source_and_an_ntp_server_agree()
    {
        const long At = 1_900_000_000;
        LoopbackTls.TrustTestCertificate();
        using var https = new StubServer((_, _) => StubAnswer.Ok($"{{\"time\":{At}}}"), LoopbackTls.Certificate);
        using var kiss = new NtpStub(NtpReply.KissOfDeath, At);
        using var ntp = new NtpStub(NtpReply.Valid, At + 20);
        Settings.timeSources[nameof(HttpTimeKind.MakerTimeIntl)] = https.Url("");
        Settings.ntpServers.AddRange(new[] { kiss.Server, ntp.Server });
        bool online = false;
        // Reads the local variable at each call, so the network can come up in the middle of the
        // test.
        GetServerTime.Reachable = () => online;
        running = 0;

        GetServerTime.DataStandardTime();
        // While offline neither stub may be contacted, and the clock goes on following the device.
        Step(20);
        Assert.Empty(https.Requests);
        Assert.Equal(0, ntp.Requests);
        Assert.InRange(Tools.GetNowTimeStamp() - DateTimeOffset.UtcNow.ToUnixTimeSeconds(), -2, 2);

        online = true;
        StepUntil(() => Tools.IsGetServerTime());
        // Exact because running stays at 0 throughout, and At lies far from the device's time, so
        // the fallback could not produce it.
        Assert.Equal(At, Tools.GetNowTimeStamp());
        Assert.Equal(0, EventCount(GetServerTime.AnomalyEvent));
        Assert.True(GetServerTime.HaveNetWork);
    }
}
