using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Game.Tests.Foundation;

namespace Game.Tests.CloudSave;

/// <summary>
/// The cloud services on loopback, as the tests configure the game for them: the key service (it
/// decrypts the credential and checks prefix, time and access path), the time services, and an object
/// store that keeps objects in a folder of its own and accepts a request only when the signature it
/// recomputes from the documented steps matches, the key time holds and the security token is there.
/// HTTPS names are routed to the TLS server, plain HTTP to the other; only the test's certificate is
/// trusted, and only by <see cref="Handler"/>. None of this shares code with the client.
/// </summary>
public sealed class CloudStub : IDisposable
{
    public const string KeyHost = "keys.cloud.test";
    public const string FenrikKeyHost = "fenrik-keys.cloud.test";
    public const string EnKeyHost = "en-keys.cloud.test";
    public const string TimeHost = "time.cloud.test";
    public const string HkTimeHost = "hk-time.cloud.test";
    public const string TimestampHost = "stamp.cloud.test";
    public const string StoreDomain = "store.cloud.test";
    public const string Bucket = "vorlune-cn-1250000000";
    public const string FenrikBucket = "fenrik-cn-1250000001";
    public const string FenrikHkBucket = "fenrik-hk-1250000002";
    public const string Prefix = "tw-stub";
    /// <summary>The identity file's key text of a test run (the build settings' default).</summary>
    public const string KeyText = "Nightglass-Idnt1";
    public const int KeyLifetime = 1800;

    readonly StubServer tls;
    readonly StubServer plain;
    readonly object gate = new();
    readonly Dictionary<string, IssuedKey> keys = new();
    readonly List<KeyRequest> keyRequests = new();
    readonly List<StoreRequest> storeRequests = new();
    int issued;

    /// <summary>Where the store keeps its objects, one file per object key.</summary>
    public readonly string ObjectFolder = Path.Combine(Path.GetTempPath(), "ng-cloud-" + Guid.NewGuid().ToString("N"));

    /// <summary>Seconds added to the stub's clock (Unix seconds of now).</summary>
    public long ClockOffset;
    /// <summary>Answers a time request instead of the time service (host, request); null answers as the service.</summary>
    public Func<string, StubRequest, StubAnswer> TimeAnswer;
    /// <summary>Answers a key request instead of the key service; null answers as the service.</summary>
    public Func<StubRequest, StubAnswer> KeyAnswer;
    /// <summary>Answers a store request instead of the store, after it has been checked and recorded; null answers as the store.</summary>
    public Func<StubRequest, StubAnswer> StoreAnswer;
    /// <summary>Expiry of issued keys, seconds from now (negative: issued already expired).</summary>
    public long IssuedLifetime = KeyLifetime;
    /// <summary>Issue keys without a security token.</summary>
    public bool IssueWithoutToken;
    /// <summary>Tell the client a secret key other than the one the store checks against.</summary>
    public bool IssueWrongSecret;

    public CloudStub()
    {
        Directory.CreateDirectory(ObjectFolder);
        tls = new StubServer((_, r) => Answer(r, secure: true), LoopbackTls.Certificate);
        plain = new StubServer((_, r) => Answer(r, secure: false));
    }

    public long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds() + ClockOffset;

    public IReadOnlyList<KeyRequest> KeyRequests { get { lock (gate) return keyRequests.ToList(); } }
    public IReadOnlyList<StoreRequest> StoreRequests { get { lock (gate) return storeRequests.ToList(); } }

    /// <summary>Every request either server saw, time requests included.</summary>
    public IReadOnlyList<StubRequest> AllRequests => tls.Requests.Concat(plain.Requests).ToList();

    /// <summary>The settings that point the game at this stub.</summary>
    public static Game.CosSetting Settings() => new()
    {
        storeDomain = StoreDomain,
        cnKeyHost = KeyHost,
        fenrikKeyHost = FenrikKeyHost,
        enKeyHost = EnKeyHost,
        cnTimeHost = TimeHost,
        hkTimeHost = HkTimeHost,
        timestampHost = TimestampHost,
        cnBucket = Bucket,
        fenrikBucket = FenrikBucket,
        fenrikHkBucket = FenrikHkBucket,
        credentialPrefix = Prefix,
    };

    /// <summary>A handler that sends port 443 to the TLS server and everything else to the plain one, trusting only the test certificate.</summary>
    public HttpMessageHandler Handler() => LoopbackTls.RoutedHandler(port => port == 443 ? tls.Port : plain.Port);

    /// <summary>The stored object's bytes; none when there is no such object.</summary>
    public byte[] Object(string bucket, string key)
    {
        string file = ObjectFile(bucket, key);
        return File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    public void PutObject(string bucket, string key, byte[] bytes)
    {
        string file = ObjectFile(bucket, key);
        Directory.CreateDirectory(Path.GetDirectoryName(file));
        File.WriteAllBytes(file, bytes);
    }

    public IReadOnlyList<string> ObjectKeys(string bucket)
    {
        string root = Path.Combine(ObjectFolder, bucket);
        return Directory.Exists(root)
            ? Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order().ToList()
            : new List<string>();
    }

    string ObjectFile(string bucket, string key) => Path.Combine(ObjectFolder, bucket, key.Replace('/', Path.DirectorySeparatorChar));

    StubAnswer Answer(StubRequest r, bool secure)
    {
        string host = r.Headers.GetValueOrDefault("Host", "").Split(':')[0];
        string path = r.Path.Split('?')[0];
        if (path == "/cos/tmpkey") return secure ? KeyAnswer?.Invoke(r) ?? KeyService(host, r) : StubAnswer.Error(400);
        if (path is "/time_json.php" or "/play/log/timestamp") return TimeAnswer?.Invoke(host, r) ?? TimeService(path);
        if (secure && host.EndsWith("." + StoreDomain, StringComparison.Ordinal)) return Store(host, r);
        return StubAnswer.Error(404);
    }

    StubAnswer TimeService(string path) =>
        path == "/play/log/timestamp" ? StubAnswer.Ok(Now + "123") : StubAnswer.Ok("{\"time\":" + Now + "}");

    // ---- key service ----------------------------------------------------------------------------

    /// <summary>What a key request asked: the credential's parts as the service decrypted them.</summary>
    public sealed record KeyRequest(string Host, string Action, string Prefix, long Time, string AccessPath, string Body);

    sealed record IssuedKey(string SecretKey, string Token, long Expire, string AccessPath, string Action);

    static readonly Regex AllowedPath = new(@"^(user|[0-9a-zA-Z_-]+|[a-z]*/(data|crashlog)/[0-9a-zA-Z_-]+)$");

    StubAnswer KeyService(string host, StubRequest r)
    {
        string body = Encoding.UTF8.GetString(r.Body);
        string action, credential;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(body);
            action = doc.RootElement.GetProperty("action").GetString();
            credential = doc.RootElement.GetProperty("credential").GetString();
        }
        catch (Exception) { return Refuse(1000, "bad request body"); }

        string plainText;
        try
        {
            using Aes aes = Aes.Create();
            aes.Key = Encoding.UTF8.GetBytes(KeyText);
            plainText = Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(credential), PaddingMode.PKCS7));
        }
        catch (Exception) { return Refuse(1001, "credential does not decrypt"); }

        string[] parts = plainText.Split(':', 3);
        long time = parts.Length == 3 && long.TryParse(parts[1], out long t) ? t : -1;
        lock (gate) keyRequests.Add(new KeyRequest(host, action, parts[0], time, parts.Length == 3 ? parts[2] : null, body));
        if (parts.Length != 3 || parts[0] != Prefix) return Refuse(1002, "bad credential");
        if (Math.Abs(time - Now) > 300) return Refuse(1003, "credential out of time");
        if (!AllowedPath.IsMatch(parts[2])) return Refuse(1004, "access path not allowed");
        if (action is not ("get" or "put")) return Refuse(1005, "unknown action");

        int n = Interlocked.Increment(ref issued);
        string id = "AKIDstub" + n.ToString("D4");
        string secret = "stub-secret-" + n + "-" + Guid.NewGuid().ToString("N");
        string token = IssueWithoutToken ? "" : "stub-token-" + Guid.NewGuid().ToString("N");
        long expire = Now + IssuedLifetime;
        lock (gate) keys[id] = new IssuedKey(secret, token, expire, parts[2], action);
        string told = IssueWrongSecret ? secret + "x" : secret;
        return StubAnswer.Ok($"{{\"secretid\":\"{id}\",\"secretkey\":\"{told}\",\"token\":\"{token}\",\"start_time\":{Now},\"expire_time\":{expire},\"err_code\":0,\"err_msg\":\"\"}}");
    }

    static StubAnswer Refuse(int code, string message) => StubAnswer.Ok($"{{\"err_code\":{code},\"err_msg\":\"{message}\"}}");

    // ---- object store -----------------------------------------------------------------------------

    /// <summary>One store request as it arrived, and the error code the store gave ("" when it let it through).</summary>
    public sealed record StoreRequest(string Method, string Bucket, string Key, IReadOnlyDictionary<string, string> Headers, string Refused);

    StubAnswer Store(string host, StubRequest r)
    {
        // host = <bucket>.cos.<region>.<domain>
        string head = host[..^(StoreDomain.Length + 1)];
        int cos = head.IndexOf(".cos.", StringComparison.Ordinal);
        string bucket = cos < 0 ? "" : head[..cos];
        string key = Uri.UnescapeDataString(r.Path.Split('?')[0]).TrimStart('/');
        string refusal = Check(r, key, out int status, out string message);
        StubAnswer answer = refusal != null ? StoreError(r, status, refusal, message) : Serve(r, bucket, key);
        // Recorded once served, so a test that sees the request also sees what it did.
        lock (gate) storeRequests.Add(new StoreRequest(r.Method, bucket, key, r.Headers, refusal ?? ""));
        return answer;
    }

    StubAnswer Serve(StubRequest r, string bucket, string key)
    {
        if (bucket is not (Bucket or FenrikBucket or FenrikHkBucket)) return StoreError(r, 404, "NoSuchBucket", "The specified bucket does not exist.");
        if (StoreAnswer?.Invoke(r) is { } given) return given;

        string file = ObjectFile(bucket, key);
        switch (r.Method)
        {
            case "HEAD":
                return File.Exists(file)
                    ? Stamp(new StubAnswer(200, Array.Empty<byte>()) { Headers = new Dictionary<string, string> { ["Content-Length"] = new FileInfo(file).Length.ToString() } })
                    : StoreError(r, 404, "NoSuchKey", "The specified key does not exist.");
            case "GET":
                return File.Exists(file) ? Stamp(new StubAnswer(200, File.ReadAllBytes(file))) : StoreError(r, 404, "NoSuchKey", "The specified key does not exist.");
            case "PUT":
                PutObject(bucket, key, r.Body);
                return Stamp(new StubAnswer(200, Array.Empty<byte>()));
            default:
                return StoreError(r, 405, "MethodNotAllowed", "The specified method is not allowed.");
        }
    }

    /// <summary>The store's checks of a signed request with a temporary key, in the order a reader of the documentation would make them.</summary>
    string Check(StubRequest r, string key, out int status, out string message)
    {
        status = 403;
        message = "";
        if (!r.Headers.TryGetValue("Authorization", out string authorization))
        {
            message = "Authorization is missing.";
            return "AccessDenied";
        }
        var q = new Dictionary<string, string>();
        foreach (string pair in authorization.Split('&'))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0) q[pair[..eq]] = pair[(eq + 1)..];
        }
        string ak = q.GetValueOrDefault("q-ak", "");
        IssuedKey issuedKey;
        lock (gate) keys.TryGetValue(ak, out issuedKey);
        if (issuedKey == null)
        {
            message = "The access key id does not exist.";
            return "InvalidAccessKeyId";
        }
        if (!r.Headers.TryGetValue("x-cos-security-token", out string token) || token != issuedKey.Token || token.Length == 0)
        {
            message = "The security token of the temporary key is missing or wrong.";
            return "InvalidAccessKeyId";
        }
        if (q.GetValueOrDefault("q-sign-algorithm") != "sha1")
        {
            message = "Only sha1 is supported.";
            return "AccessDenied";
        }
        long now = Now;
        foreach (string name in new[] { "q-sign-time", "q-key-time" })
        {
            string[] span = q.GetValueOrDefault(name, "").Split(';');
            if (span.Length != 2 || !long.TryParse(span[0], out long from) || !long.TryParse(span[1], out long to) || now < from || now > to)
            {
                message = "Request has expired";
                return "AccessDenied";
            }
        }
        if (now > issuedKey.Expire)
        {
            message = "Request has expired";
            return "AccessDenied";
        }
        string headerList = q.GetValueOrDefault("q-header-list", "");
        if (!headerList.Split(';').Contains("host"))
        {
            message = "The host header must be signed.";
            return "AccessDenied";
        }
        string expected = ExpectedSignature(r, issuedKey.SecretKey, q.GetValueOrDefault("q-key-time", ""), headerList, q.GetValueOrDefault("q-url-param-list", ""));
        if (q.GetValueOrDefault("q-signature") != expected)
        {
            message = "The Signature you specified is invalid.";
            return "SignatureDoesNotMatch";
        }
        bool inFolder = key.StartsWith(issuedKey.AccessPath + "/", StringComparison.Ordinal) && !key.Contains("..");
        bool allowed = issuedKey.Action == "put" ? r.Method == "PUT" : r.Method is "GET" or "HEAD";
        if (!inFolder || !allowed)
        {
            message = "Access Denied.";
            return "AccessDenied";
        }
        return null;
    }

    /// <summary>
    /// The signature, step by step as the store's documentation gives it: SignKey = HMAC-SHA1 of the key
    /// time under the secret key, in lower-case hex; the listed headers and parameters as lower-case
    /// name = percent-encoded value, sorted, joined with '&amp;'; HttpString = method, path, parameters,
    /// headers, each followed by a line feed; StringToSign = "sha1", key time, SHA-1 of HttpString, each
    /// followed by a line feed; the signature is HMAC-SHA1 of StringToSign under SignKey (as text).
    /// </summary>
    static string ExpectedSignature(StubRequest r, string secretKey, string keyTime, string headerList, string paramList)
    {
        string signKey;
        using (var mac = new HMACSHA1(Encoding.UTF8.GetBytes(secretKey))) signKey = LowerHex(mac.ComputeHash(Encoding.UTF8.GetBytes(keyTime)));

        var query = new Dictionary<string, string>();
        string[] pathAndQuery = r.Path.Split('?', 2);
        if (pathAndQuery.Length == 2)
            foreach (string pair in pathAndQuery[1].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] nv = pair.Split('=', 2);
                query[Uri.UnescapeDataString(nv[0]).ToLowerInvariant()] = nv.Length == 2 ? Uri.UnescapeDataString(nv[1]) : "";
            }

        string parameters = Joined(paramList, name => query.GetValueOrDefault(name, ""));
        string headers = Joined(headerList, name => r.Headers.GetValueOrDefault(name, ""));
        string httpString = r.Method.ToLowerInvariant() + "\n" + Uri.UnescapeDataString(pathAndQuery[0]) + "\n" + parameters + "\n" + headers + "\n";
        string stringToSign = "sha1\n" + keyTime + "\n" + LowerHex(SHA1.HashData(Encoding.UTF8.GetBytes(httpString))) + "\n";
        using var sign = new HMACSHA1(Encoding.UTF8.GetBytes(signKey));
        return LowerHex(sign.ComputeHash(Encoding.UTF8.GetBytes(stringToSign)));
    }

    static string Joined(string list, Func<string, string> value)
    {
        var sb = new StringBuilder();
        foreach (string name in list.Split(';', StringSplitOptions.RemoveEmptyEntries).OrderBy(n => n, StringComparer.Ordinal))
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Percent(name)).Append('=').Append(Percent(value(name)));
        }
        return sb.ToString();
    }

    /// <summary>Everything but letters, digits and "-_.~" as %XX of its UTF-8 bytes.</summary>
    static string Percent(string text)
    {
        var sb = new StringBuilder();
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            bool keep = b is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z' or >= (byte)'0' and <= (byte)'9'
                || b == '-' || b == '_' || b == '.' || b == '~';
            if (keep) sb.Append((char)b);
            else sb.Append('%').Append(b.ToString("X2"));
        }
        return sb.ToString();
    }

    static string LowerHex(byte[] bytes)
    {
        var sb = new StringBuilder(bytes.Length * 2);
        foreach (byte b in bytes) sb.Append(b.ToString("x2"));
        return sb.ToString();
    }

    static StubAnswer Stamp(StubAnswer answer)
    {
        var headers = new Dictionary<string, string>(answer.Headers ?? new Dictionary<string, string>()) { ["x-cos-request-id"] = Guid.NewGuid().ToString("N") };
        return answer with { Headers = headers };
    }

    static StubAnswer StoreError(StubRequest r, int status, string code, string message)
    {
        byte[] xml = r.Method == "HEAD" ? Array.Empty<byte>()
            : Encoding.UTF8.GetBytes($"<?xml version='1.0' encoding='utf-8' ?><Error><Code>{code}</Code><Message>{message}</Message><Resource>{r.Path}</Resource><RequestId>stub</RequestId></Error>");
        return Stamp(new StubAnswer(status, xml) { Headers = new Dictionary<string, string> { ["Content-Type"] = "application/xml" } });
    }

    public void Dispose()
    {
        tls.Dispose();
        plain.Dispose();
        try { Directory.Delete(ObjectFolder, true); } catch (IOException) { }
    }
}
