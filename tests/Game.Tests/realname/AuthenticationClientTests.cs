/*
 * Runs the real-name client against a stub relay that records each call and answers as the service
 * would. A test starts a check, query or report through the static Authentication methods, steps
 * the engine until the callback has filled the answers list, then inspects the recorded path,
 * headers, wire body and refusal code. Signatures are recomputed here from their parts, and bodies
 * are decrypted with the stub's key. Further cases cover input refused before sending, unusable
 * settings, transport failures, reply parsing and what may reach the log.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Vorlune.Authentication;
using ResponseData = Vorlune.Authentication.Authentication.ResponseData;

namespace Game.Tests.RealName;

/// <summary>The interface client against the stub relay: bodies, wire bodies, signatures and headers, replies and refusals.</summary>
public sealed class AuthenticationClientTests : RealNameTest
{
    /// <summary>
    /// Filled by the client's callbacks in order of arrival, so an index here is the order of the
    /// answers, which need not be that of the requests.
    /// </summary>
    readonly List<ResponseData> answers = new();

    /// <summary>The trusted second of <see cref="RealNameTest.FridayEvening"/> and its timestamps text.</summary>
    static readonly string Timestamps = FridayEvening.ToUnixTimeSeconds() + "123";

    /// <summary>
    /// Steps the engine until at least this many answers have arrived and returns the one at that
    /// position, counted from 1. Later requests in a test therefore ask for Answer(2), since
    /// Answer() would return the first reply again.
    /// </summary>
    ResponseData Answer(int count = 1)
    {
        StepUntil(() => answers.Count >= count, "the client's answer");
        return answers[count - 1];
    }

    /// <summary>
    /// Opens a wire body: the data member is Base64 of a 12-byte nonce, the ciphertext and a
    /// 16-byte tag, which is why the plain text is 28 bytes shorter. The key is hex text, so 32
    /// digits make an AES-128 key. GCM verifies the tag, so a wrong key or a changed byte throws
    /// here and fails the test.
    /// </summary>
    static string Decrypt(string wire, string key)
    {
        byte[] box = Convert.FromBase64String((string)JsonNode.Parse(wire)!["data"]!);
        byte[] plain = new byte[box.Length - 28];
        using var gcm = new AesGcm(Convert.FromHexString(key), 16);
        gcm.Decrypt(box.AsSpan(0, 12), box.AsSpan(12, plain.Length), box.AsSpan(12 + plain.Length), plain);
        return Encoding.UTF8.GetString(plain);
    }

    [Fact]
    public void A_check_sends_the_encrypted_body_and_the_headers_signed_over_the_exact_wire_body()
    {
        Authentication.GetIdCard(AdultName, Adult, RealNameStub.Md5(Adult), answers.Add, "");
        // Read before any step, so the dialog has to open within the call itself and not when the
        // request goes out.
        Assert.True(NativeLoadingDialog.IsShowing, "the check shows the loading dialog");
        ResponseData data = Answer();

        var call = Assert.Single(Stub.Calls);
        Assert.Equal(("check", RealNameStub.CheckHost, "/idcard/authentication/check", 0), (call.Operation, call.Host, call.Path, call.Refused));
        // The plain body, member by member as the interface reads it; the name's characters may be escaped or raw.
        Assert.Equal("{\"name\":\"林晓\",\"idNum\":\"110101199003071233\",\"ai\":\"" + RealNameStub.Md5(Adult) + "\"}",
            JsonNode.Parse(Decrypt(call.WireBody, RealNameStub.SecretKey))!.ToJsonString(new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        Assert.Matches("^\\{\"data\":\"[A-Za-z0-9+/]+={0,2}\"\\}$", call.WireBody);
        Assert.Equal("application/json;charset=utf-8", call.Headers["Content-Type"]);
        Assert.Equal(RealNameStub.AppId, call.Headers["appId"]);
        Assert.Equal(RealNameStub.BizId, call.Headers["bizId"]);
        Assert.Equal(Timestamps, call.Headers["timestamps"]);
        // The signed text starts with the secret key, goes on with header names and values in
        // alphabetical order without separators, and ends with the body exactly as sent.
        // Formatting the body again after signing would break the signature.
        string signed = RealNameStub.SecretKey + "appId" + RealNameStub.AppId + "bizId" + RealNameStub.BizId + "timestamps" + Timestamps + call.WireBody;
        Assert.Equal(RealNameStub.Sha256(signed), call.Headers["sign"]);

        Assert.Equal((0, 0, RealNameStub.PiOf(Adult)), (data.errcode, data.status, data.pi));
        // errmsg carries the relay's raw reply even on success.
        Assert.Contains("\"status\":0", data.errmsg);
    }

    [Fact]
    public void A_query_signs_the_ai_and_no_body_and_a_report_carries_its_collection()
    {
        // One pending query makes the check answer status 1, still in progress; the query that
        // follows gets status 0 and the pi.
        Stub.Outcomes[Adult] = new RealNameStub.Outcome(PendingQueries: 1);
        Authentication.GetIdCard(AdultName, Adult, RealNameStub.Md5(Adult), answers.Add, "");
        Assert.Equal(1, Answer().status);
        Authentication.QueryIdCard(RealNameStub.Md5(Adult), answers.Add, "");
        ResponseData queried = Answer(2);
        Authentication.Loginout(RealNameStub.Md5(Adult), RealNameStub.PiOf(Adult), 1, "");
        // A report has no callback, so the stub's call count is the sign that it went out.
        StepUntil(() => Stub.Calls.Count == 3, "the report");

        var query = Stub.Calls[1];
        Assert.Equal(("query", RealNameStub.QueryHost, "/idcard/authentication/query?ai=" + RealNameStub.Md5(Adult), 0), (query.Operation, query.Host, query.Path, query.Refused));
        // The ai query parameter is signed like a header and sorts before appId. A query has no
        // body, so the text ends with the timestamps.
        string signed = RealNameStub.SecretKey + "ai" + RealNameStub.Md5(Adult) + "appId" + RealNameStub.AppId + "bizId" + RealNameStub.BizId + "timestamps" + Timestamps;
        Assert.Equal(RealNameStub.Sha256(signed), query.Headers["sign"]);
        Assert.Equal((0, 0, RealNameStub.PiOf(Adult)), (queried.errcode, queried.status, queried.pi));

        var report = Stub.Calls[2];
        Assert.Equal(("loginout", "/behavior/collection/loginout", 0), (report.Operation, report.Path, report.Refused));
        long ot = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var collection = JsonNode.Parse(report.PlainBody)!["collections"]!.AsArray().Single()!.AsObject();
        // Compares order as well as names. This report, made without a test code, has no di
        // member; the one in the test-mode test does.
        Assert.Equal(new[] { "no", "si", "bt", "ot", "ct", "pi" }, collection.Select(m => m.Key));
        Assert.Equal(1, (int)collection["no"]!);
        // The session id is derived from the ai, so the same player yields the same si in each
        // report.
        Assert.Equal(RealNameStub.Md5("vorlune" + RealNameStub.Md5(Adult)), (string)collection["si"]!);
        Assert.Equal(1, (int)collection["bt"]!);
        // The 5-second margin covers the time between building the report and reading the clock
        // here.
        Assert.InRange((long)collection["ot"]!, ot - 5, ot + 5); // the device clock, not the trusted one
        Assert.Equal(0, (int)collection["ct"]!);
        Assert.Equal(RealNameStub.PiOf(Adult), (string)collection["pi"]!);
    }

    [Fact]
    public void Test_mode_uses_the_test_credentials_and_the_test_paths_only_with_a_test_code()
    {
        RelaySettings.Use(RealNameStub.ServicesJson(testMode: true));
        Authentication.GetIdCard(AdultName, Adult, RealNameStub.Md5(Adult), answers.Add, "");
        Answer();
        Authentication.GetIdCard(AdultName, Adult, RealNameStub.Md5(Adult), answers.Add, "code7");
        Answer(2);
        // Type 0 here and 1 in the earlier report; the value arrives unchanged as bt.
        Authentication.Loginout("ai1", "pi1", 0, "code7");
        StepUntil(() => Stub.Calls.Count == 3, "the report");

        // No test code: the normal path, but signed and encrypted with the test credentials, which the normal relay refuses.
        Assert.Equal(("/idcard/authentication/check", RealNameStub.TestAppId), (Stub.Calls[0].Path, Stub.Calls[0].Headers["appId"]));
        Assert.Equal(RealNameStub.MissingHeader, answers[0].errcode);
        Assert.Equal(("/test/authentication/check/code7", RealNameStub.TestHost, 0), (Stub.Calls[1].Path, Stub.Calls[1].Host, Stub.Calls[1].Refused));
        Assert.Equal(0, answers[1].errcode);
        var report = JsonNode.Parse(Stub.Calls[2].PlainBody)!["collections"]![0]!.AsObject();
        // In a test-code report di appears between ot and ct, and ct is 2 instead of 0.
        Assert.Equal(new[] { "no", "si", "bt", "ot", "di", "ct", "pi" }, report.Select(m => m.Key));
        Assert.Equal((RealNameStub.TestDeviceId, 2, 0), ((string)report["di"]!, (int)report["ct"]!, (int)report["bt"]!));
        Assert.Equal("/test/collection/loginout/code7", Stub.Calls[2].Path);
    }

    [Fact]
    public void Two_checks_of_the_same_identity_send_different_wire_bodies()
    {
        Authentication.GetIdCard(AdultName, Adult, RealNameStub.Md5(Adult), answers.Add, "");
        Authentication.GetIdCard(AdultName, Adult, RealNameStub.Md5(Adult), answers.Add, "");
        Answer(2);
        // Identical input must still encrypt differently, because the nonce is new for each
        // request. The relay also refuses a body it has seen before, so a fixed nonce would make
        // the second check fail.
        Assert.NotEqual(Stub.Calls[0].WireBody, Stub.Calls[1].WireBody);
        Assert.All(Stub.Calls, c => Assert.Equal(0, c.Refused));
    }

    [Theory]
    [InlineData("", Adult)]
    [InlineData(AdultName, "")]
    [InlineData(AdultName, "11010119900307123")]
    [InlineData(AdultName, "1101011990030712330")]
    public void An_empty_name_or_a_number_not_18_characters_long_is_refused_at_once_without_a_request(string name, string number)
    {
        Authentication.GetIdCard(name, number, "ai", answers.Add, "");
        // Asserted before any step: the refusal arrives inside the call. The lengths tried are 0,
        // 17 and 19.
        var data = Assert.Single(answers);
        Assert.Equal((-2, -1, "", "姓名或身份证号不正确"), (data.errcode, data.status, data.pi, data.errmsg));
        Assert.False(NativeLoadingDialog.IsShowing);
        // Gives a wrongly queued request time to reach the stub before the list is checked for
        // being empty.
        Step(5);
        Assert.Empty(Stub.Requests);
    }

    [Theory]
    [InlineData("no asset", Authentication.NotConfigured)]
    [InlineData("no relay", Authentication.NotConfigured)]
    [InlineData("key of 31 digits", Authentication.BadKey)]
    [InlineData("key not hex", Authentication.BadKey)]
    public void Without_usable_settings_every_request_answers_at_once_with_a_fixed_message_and_sends_nothing(string setting, string message)
    {
        // Each case spoils one thing in working settings. Dropping the first digit leaves 31,
        // while putting "zz" in place of the first two keeps the length at 32 but is not hex, so
        // the length and digit checks are tried separately.
        string json = setting switch
        {
            "no asset" => RealNameStub.ServicesJson(withAsset: false),
            "no relay" => RealNameStub.ServicesJson().Replace(RealNameStub.CheckHost, ""),
            "key of 31 digits" => RealNameStub.ServicesJson().Replace(RealNameStub.SecretKey, RealNameStub.SecretKey[1..]),
            _ => RealNameStub.ServicesJson().Replace(RealNameStub.SecretKey, "zz" + RealNameStub.SecretKey[2..]),
        };
        RelaySettings.Use(json);
        Authentication.GetIdCard(AdultName, Adult, "ai", answers.Add, "");
        Authentication.Loginout("ai", "pi", 1, "");
        // Two calls but one answer: the report has no callback and must simply send nothing.
        var data = Assert.Single(answers);
        Assert.Equal((-1, message), (data.errcode, data.errmsg));
        Assert.False(NativeLoadingDialog.IsShowing);
        Step(5);
        Assert.Empty(Stub.Requests);
        // Searches for the key without its first two digits, since that tail is common to both
        // spoiled keys and the full key would not match either.
        Assert.DoesNotContain(RealNameStub.SecretKey[2..], Log);
    }

    [Fact]
    public void A_transport_failure_answers_with_the_fixed_message_after_the_one_retry()
    {
        Stub.HttpFailure = 502;
        Authentication.GetIdCard(AdultName, Adult, "ai", answers.Add, "");
        Authentication.QueryIdCard("ai", answers.Add, "");
        Answer(2);
        Assert.All(answers, a => Assert.Equal((-1, -1, "实名认证接口 请求错误"), (a.errcode, a.status, a.errmsg)));
        // Two calls, each tried once and retried once, make 4 requests, yet each callback ran a
        // single time.
        Assert.Equal(4, Stub.Requests.Count);
    }

    [Fact]
    public void The_relay_refuses_a_wrong_signature_and_a_replayed_body()
    {
        Authentication.secretKey = "ffffffffffffffffffffffffffffffff"; // the service's entry, not the relay's key
        Authentication.appID = RealNameStub.AppId;
        Authentication.bizId = RealNameStub.BizId;
        Authentication.GetIdCard(AdultName, Adult, "ai", answers.Add, "");
        Assert.Equal(RealNameStub.WrongSignature, Answer().errcode);

        Authentication.secretKey = RealNameStub.SecretKey;
        Authentication.GetIdCard(AdultName, Adult, RealNameStub.Md5(Adult), answers.Add, "");
        Assert.Equal(0, Answer(2).errcode);
        // Index 1 is the accepted check; index 0 is the one refused for its signature.
        var sent = Stub.Calls[1];
        using var replay = new System.Net.Http.HttpClient(Stub.Handler());
        // Sends the captured body byte for byte with its own headers, so the signature still holds
        // and the repeat itself is the reason for the refusal.
        var request = new HttpRequestMessage(HttpMethod.Post, "https://" + RealNameStub.CheckHost + sent.Path) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(sent.WireBody)) };
        // HttpClient keeps content headers apart from request headers: adding Content-Type to the
        // request returns false, and the fallback puts it on the content.
        foreach (var (name, value) in sent.Headers.Where(h => h.Key is "appId" or "bizId" or "timestamps" or "sign" or "Content-Type"))
            if (!request.Headers.TryAddWithoutValidation(name, value)) request.Content.Headers.TryAddWithoutValidation(name, value);
        // Removing it first leaves exactly one Content-Type value, the one that was captured.
        request.Content.Headers.Remove("Content-Type");
        request.Content.Headers.TryAddWithoutValidation("Content-Type", sent.Headers["Content-Type"]);
        replay.Send(request);
        Assert.Equal(RealNameStub.ReplayedNonce, Stub.Calls[2].Refused);
    }

    [Fact]
    public void A_trusted_clock_far_from_the_relay_gives_a_stale_timestamp()
    {
        // Moves the relay's clock 3600 seconds ahead while the client keeps its trusted time.
        Stub.Now = () => FridayEvening.ToUnixTimeSeconds() + 3600;
        Authentication.GetIdCard(AdultName, Adult, "ai", answers.Add, "");
        Assert.Equal(RealNameStub.StaleTimestamp, Answer().errcode);
    }

    [Theory]
    [InlineData("OK", -1, -1, "")]
    [InlineData("[1,2]", -1, -1, "")]
    [InlineData("{\"errmsg\":\"no code\"}", -1, -1, "")]
    [InlineData("{\"errcode\":\"0\"}", -1, -1, "")]
    [InlineData("{\"errcode\":1001,\"errmsg\":\"x\",\"data\":{\"result\":{\"status\":0,\"pi\":\"p\"}}}", 1001, -1, "")]
    [InlineData("{\"errcode\":0}", 0, -1, "")]
    [InlineData("{\"errcode\":0,\"data\":{}}", 0, -1, "")]
    [InlineData("{\"errcode\":0,\"data\":{\"result\":\"r\"}}", 0, -1, "")]
    [InlineData("{\"errcode\":0,\"data\":{\"result\":{\"pi\":\"p1\"}}}", 0, -1, "p1")]
    [InlineData("{\"errcode\":0,\"data\":{\"result\":{\"status\":\"1\",\"pi\":7}}}", 0, -1, "")]
    [InlineData("{\"errcode\":0,\"data\":{\"result\":{\"status\":2,\"pi\":\"\"}}}", 0, 2, "")]
    [InlineData("{\"errcode\":0,\"data\":{\"result\":{\"status\":0,\"pi\":\"p2\"}}} trailing", -1, -1, "")]
    public void Replies_are_read_level_by_level_and_what_does_not_convert_keeps_its_default(string reply, int errcode, int status, string pi)
    {
        // Reading goes errcode, data, result, then status and pi each on its own. A missing or
        // non-numeric errcode leaves everything at its default, and a non-zero one such as 1001
        // stops before data, so the status 0 inside it is not taken. Text after valid JSON spoils
        // the whole reply. The defaults are -1, -1 and an empty pi.
        ResponseData data = Authentication.GetResult(reply);
        // errmsg is the full reply in each case, even where the JSON has an errmsg member of its
        // own.
        Assert.Equal((errcode, status, pi, reply), (data.errcode, data.status, data.pi, data.errmsg));
    }

    [Fact]
    public void Logs_never_hold_the_key_the_signed_text_the_token_or_the_account_id()
    {
        Authentication.GetIdCard(AdultName, Adult, RealNameStub.Md5(Adult), answers.Add, "");
        Answer();
        Authentication.QueryIdCard(RealNameStub.Md5(Adult), answers.Add, "");
        Answer(2);
        string log = Log;
        // These two positive checks show that the exchanges were logged at all; without them the
        // absence checks below would pass on an empty log.
        Assert.Contains("[实名认证]===", log);
        Assert.Contains("appId:" + RealNameStub.AppId, log);
        Assert.DoesNotContain(RealNameStub.SecretKey, log);
        // The pi arrives in the replies, so logging a raw reply would fail here. The ai is part of
        // the query's path, so logging a full address would fail the next line.
        Assert.DoesNotContain(RealNameStub.PiOf(Adult), log);
        Assert.DoesNotContain(RealNameStub.Md5(Adult), log);
        Assert.DoesNotContain(Adult, log);
    }
}
