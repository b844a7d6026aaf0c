using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Game.Tests.Foundation;

namespace Game.Tests.RealName;

/// <summary>
/// The real-name relay and the settings host on loopback, over HTTPS with the test's own certificate.
/// The relay checks every request as the interface documents it, independently of the client's code:
/// the header set, the 13-digit timestamp against its own clock, the SHA-256 hex signature it
/// recomputes from the secret key, the signed pairs and the wire body; it decrypts the AES-128-GCM body,
/// refuses a nonce it has seen, and answers in the interface's reply format with the outcome the test
/// set for the identity. The settings host serves the credential entries and the holiday list.
/// </summary>
public sealed class RealNameStub : IDisposable
{
    public const string CheckHost = "check.relay.test";
    public const string QueryHost = "query.relay.test";
    public const string TestHost = "test.relay.test";
    public const string SettingsHost = "settings.relay.test";
    public const string SecretKey = "5f3a9c0d1e2b4a6978c5d3e1f0a2b4c6";
    public const string AppId = "7c1e04b9a2d35f68e90b1c2d3e4f5a6b";
    public const string BizId = "1199000001";
    public const string TestSecretKey = "00112233445566778899aabbccddeeff";
    public const string TestAppId = "test0app0id0000000000000000000001";
    public const string TestBizId = "1199000099";
    public const string TestDeviceId = "stubdevice0000000000000000000001";
    public const int AllowedSkewSeconds = 300;

    /// <summary>The relay's own error codes (the interface's are its own business).</summary>
    public const int MissingHeader = 4001, StaleTimestamp = 4002, WrongSignature = 4003, ReplayedNonce = 4004, UnreadableBody = 4005, UnknownPending = 4006;

    readonly StubServer server;
    readonly object gate = new();
    readonly HashSet<string> nonces = new();
    readonly Dictionary<string, int> pendingQueries = new();
    readonly List<RelayCall> calls = new();

    /// <summary>The relay's clock in Unix seconds.</summary>
    public Func<long> Now = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    /// <summary>What the check answers for an identity number; a verified result by default.</summary>
    public readonly Dictionary<string, Outcome> Outcomes = new();
    /// <summary>Answers with this HTTP status instead of serving (a relay or proxy that is down).</summary>
    public int? HttpFailure;
    public string HolidayAnswer = "{\"holiday\":[],\"notrestday\":[]}";
    public string SettingsAnswer = "{\"data\":[]}";

    /// <summary>The outcome of one identity: an error code, or a status after some queries in progress.</summary>
    public sealed record Outcome(int Status = 0, int PendingQueries = 0, int ErrCode = 0);

    /// <summary>One request as the relay understood it: which operation, its plain body, and why it refused it (none when accepted).</summary>
    public sealed record RelayCall(string Operation, string Host, string Path, Dictionary<string, string> Headers, string WireBody, string PlainBody, int Refused);

    public RealNameStub() => server = new StubServer((_, r) => Answer(r), LoopbackTls.Certificate);

    public IReadOnlyList<RelayCall> Calls { get { lock (gate) return calls.ToList(); } }

    public IReadOnlyList<StubRequest> Requests => server.Requests;

    public int HolidayRequests => server.Requests.Count(r => r.Path.StartsWith("/api/getHolidayDate.php", StringComparison.Ordinal));

    public int SettingsRequests => server.Requests.Count(r => r.Path.StartsWith("/api/get_authentication_setting.php", StringComparison.Ordinal));

    /// <summary>The player token the relay gives an identity number.</summary>
    public static string PiOf(string idNumber) => "pi" + Md5("pi" + idNumber)[..30] + "000000";

    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public static string Sha256(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The service settings that point the game at this stub (the relay configured, credentials in normal mode).</summary>
    public static string ServicesJson(bool testMode = false, string netCfg = "99", bool withAsset = true, string settingsHost = SettingsHost) =>
        "{\"RealName\":{\"checkHost\":\"" + CheckHost + "\",\"queryHost\":\"" + QueryHost + "\",\"testHost\":\"" + TestHost
        + "\",\"settingsHost\":\"" + settingsHost + "\",\"testDeviceId\":\"" + TestDeviceId + "\"}"
        + (withAsset
            ? ",\"AuthenticationAsset\":{\"netCfg\":" + netCfg + ",\"appID\":\"" + AppId + "\",\"secretKey\":\"" + SecretKey + "\",\"bizId\":\"" + BizId
              + "\",\"isTest\":" + (testMode ? "true" : "false") + ",\"appID_test\":\"" + TestAppId + "\",\"secretKey_test\":\"" + TestSecretKey
              + "\",\"bizId_test\":\"" + TestBizId + "\"}"
            : "")
        + "}";

    /// <summary>A handler that takes every HTTPS name to this stub and trusts only the test certificate.</summary>
    public HttpMessageHandler Handler() => LoopbackTls.RoutedHandler(port => port == 443 ? server.Port : 0);

    StubAnswer Answer(StubRequest r)
    {
        if (HttpFailure is int status) return StubAnswer.Error(status);
        string host = r.Headers.GetValueOrDefault("Host", "").Split(':')[0];
        string path = r.Path.Split('?')[0];
        if (host == SettingsHost)
            return path switch
            {
                "/api/getHolidayDate.php" => StubAnswer.Ok(HolidayAnswer),
                "/api/get_authentication_setting.php" => StubAnswer.Ok(SettingsAnswer),
                _ => StubAnswer.Error(404),
            };
        bool test = host == TestHost;
        string operation = (r.Method, test ? Regex.Replace(path, "/[^/]+$", "/*") : path) switch
        {
            ("POST", "/idcard/authentication/check") when host == CheckHost => "check",
            ("GET", "/idcard/authentication/query") when host == QueryHost => "query",
            ("POST", "/behavior/collection/loginout") when host == QueryHost => "loginout",
            ("POST", "/test/authentication/check/*") when test => "check",
            ("GET", "/test/authentication/query/*") when test => "query",
            ("POST", "/test/collection/loginout/*") when test => "loginout",
            _ => null,
        };
        if (operation == null) return StubAnswer.Error(404);
        string key = test ? TestSecretKey : SecretKey, appId = test ? TestAppId : AppId, bizId = test ? TestBizId : BizId;
        string wire = Encoding.UTF8.GetString(r.Body);
        string ai = operation == "query" ? Uri.UnescapeDataString(Regex.Match(r.Path, "[?&]ai=([^&]*)").Groups[1].Value) : null;

        int refused = CheckHeaders(r.Headers, key, appId, bizId, operation == "query" ? null : wire, ai);
        string plain = null;
        if (refused == 0 && operation != "query" && !TryOpen(wire, key, out plain, out refused)) { }
        lock (gate) calls.Add(new RelayCall(operation, host, r.Path, r.Headers, wire, plain, refused));
        if (refused != 0) return Reply(refused, "refused by the relay");
        return operation switch
        {
            "check" => Check(plain),
            "query" => Query(ai),
            _ => Reply(0, "OK"),
        };
    }

    int CheckHeaders(Dictionary<string, string> headers, string key, string appId, string bizId, string body, string ai)
    {
        foreach (string name in new[] { "Content-Type", "appId", "bizId", "timestamps", "sign" })
            if (!headers.ContainsKey(name)) return MissingHeader;
        if (headers["Content-Type"] != "application/json;charset=utf-8" || headers["appId"] != appId || headers["bizId"] != bizId) return MissingHeader;
        string ts = headers["timestamps"];
        if (!Regex.IsMatch(ts, "^[0-9]{13}$") || Math.Abs(long.Parse(ts, CultureInfo.InvariantCulture) / 1000 - Now()) > AllowedSkewSeconds) return StaleTimestamp;
        // The signed text, built as the interface documents it: names in ascending order, no separators.
        var signed = new StringBuilder(key);
        if (ai != null) signed.Append("ai").Append(ai);
        signed.Append("appId").Append(appId).Append("bizId").Append(bizId).Append("timestamps").Append(ts);
        if (!string.IsNullOrEmpty(body)) signed.Append(body);
        return headers["sign"] == Sha256(signed.ToString()) ? 0 : WrongSignature;
    }

    bool TryOpen(string wire, string key, out string plain, out int refused)
    {
        plain = null;
        refused = UnreadableBody;
        try
        {
            var outer = JsonNode.Parse(wire) as JsonObject;
            if (outer == null || outer.Count != 1 || outer["data"]?.GetValue<string>() is not string data) return false;
            byte[] box = Convert.FromBase64String(data);
            if (box.Length < 28) return false;
            string nonce = Convert.ToHexString(box, 0, 12);
            lock (gate)
                if (!nonces.Add(nonce))
                {
                    refused = ReplayedNonce;
                    return false;
                }
            byte[] text = new byte[box.Length - 28];
            using var gcm = new AesGcm(Convert.FromHexString(key), 16);
            gcm.Decrypt(box.AsSpan(0, 12), box.AsSpan(12, text.Length), box.AsSpan(12 + text.Length), text);
            plain = Encoding.UTF8.GetString(text);
            refused = 0;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or CryptographicException or InvalidOperationException)
        {
            return false;
        }
    }

    StubAnswer Check(string plain)
    {
        var body = JsonNode.Parse(plain) as JsonObject;
        string name = (string)body?["name"], number = (string)body?["idNum"], ai = (string)body?["ai"];
        if (body is not { Count: 3 } || string.IsNullOrEmpty(name) || number is not { Length: 18 } || ai != Md5(number)) return Reply(UnreadableBody, "bad check body");
        Outcome outcome = Outcomes.GetValueOrDefault(number, new Outcome());
        if (outcome.ErrCode != 0) return Reply(outcome.ErrCode, "refused");
        if (outcome.PendingQueries > 0)
        {
            lock (gate) pendingQueries[ai] = outcome.PendingQueries;
            return Result(1, "");
        }
        return Result(outcome.Status, outcome.Status == 0 ? PiOf(number) : "");
    }

    StubAnswer Query(string ai)
    {
        string number = Outcomes.Keys.FirstOrDefault(n => Md5(n) == ai);
        lock (gate)
        {
            if (number == null || !pendingQueries.TryGetValue(ai, out int left)) return Reply(UnknownPending, "no pending check");
            if (--left > 0)
            {
                pendingQueries[ai] = left;
                return Result(1, "");
            }
            pendingQueries.Remove(ai);
        }
        Outcome outcome = Outcomes[number];
        return Result(outcome.Status, outcome.Status == 0 ? PiOf(number) : "");
    }

    static StubAnswer Reply(int errcode, string errmsg) =>
        StubAnswer.Ok(JsonSerializer.Serialize(new { errcode, errmsg }));

    static StubAnswer Result(int status, string pi) =>
        StubAnswer.Ok(JsonSerializer.Serialize(new { errcode = 0, errmsg = "OK", data = new { result = new { status, pi } } }));

    public void Dispose() => server.Dispose();
}
