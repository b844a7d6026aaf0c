using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Game;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using V_SDK;
using Vorlune.Core;
using HttpClient = Vorlune.Core.HttpClient;

namespace Vorlune.Authentication;

/// <summary>
/// The client of the national real-name interface, reached through our relay hosts: the identity
/// check, the query of a pending check and the login/logout report. Every body is AES-128-GCM under
/// the secret key and every request carries the SHA-256 hex signature of the key, the signed pairs and
/// the wire body. The check and the query answer their caller exactly once, on the main thread; the
/// report's answer is only logged. Neither the key nor the signed text is ever logged.
/// </summary>
public static class Authentication
{
    public const string RequestError = "实名认证接口 请求错误";
    public const string QueryRequestError = "实名认证结果查询接口 请求错误";
    public const string InputRefused = "姓名或身份证号不正确";
    /// <summary>No settings or no relay host: nothing is sent.</summary>
    public const string NotConfigured = "实名认证接口 未配置";
    /// <summary>A secret key that is not 32 hex digits: nothing is sent.</summary>
    public const string BadKey = "实名认证接口 密钥无效";
    public const int TransportFailed = -1;
    public const int RefusedLocally = -2;

    public const string CheckPath = "/idcard/authentication/check";
    public const string QueryPath = "/idcard/authentication/query?ai=";
    public const string LoginoutPath = "/behavior/collection/loginout";
    public const string TestCheckPath = "/test/authentication/check/";
    public const string TestQueryPath = "/test/authentication/query/";
    public const string TestLoginoutPath = "/test/collection/loginout/";
    const string SessionSalt = "vorlune";
    const string LogPrefix = "[实名认证]===";

    /// <summary>The AES key as 32 hex digits, and the head of every signed text.</summary>
    public static string secretKey = "";
    public static string appID = "";
    public static string bizId = "";
    /// <summary>Test mode; once set it stays set for the run.</summary>
    public static bool isTest;

    static Authentication() => Engine.ProcessState.Register(() =>
    {
        secretKey = "";
        appID = "";
        bizId = "";
        isTest = false;
    });

    /// <summary>The interface's reply as the callers read it.</summary>
    public sealed class ResponseData
    {
        /// <summary>0 accepted; -1 also a failed transport; -2 input refused before sending.</summary>
        public int errcode = -1;
        /// <summary>The check's result: 0 verified, 1 in progress, 2 failed.</summary>
        public int status = -1;
        /// <summary>The player's identity token, given when the check succeeds.</summary>
        public string pi = "";
        /// <summary>The whole reply text, or one of the fixed messages.</summary>
        public string errmsg = "";

        internal static ResponseData Failure(int code, string message) => new() { errcode = code, errmsg = message };
    }

    /// <summary>One request as it goes out: the wire body (none for the query) and the headers in order.</summary>
    public sealed record Request(string Body, Dictionary<string, string> Headers);

    /// <summary>The identity check of a name and an 18-character identity-card number.</summary>
    public static void GetIdCard(string name, string cardID, string ai, Action<ResponseData> callback, string testCode)
    {
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(cardID) || cardID.Length != 18)
        {
            callback?.Invoke(ResponseData.Failure(RefusedLocally, InputRefused));
            return;
        }
        if (!Ready(out string refusal, needsKey: true))
        {
            callback?.Invoke(ResponseData.Failure(TransportFailed, refusal));
            return;
        }
        Request request = GetArgs(name, cardID, ai);
        string url = Url(RealNameSetting.Current.checkHost, CheckPath, TestCheckPath, testCode, "");
        NativeLoadingDialog.ShowLoading("", "");
        HttpClient.Post(url, Encoding.UTF8.GetBytes(request.Body), Answer(RequestError, callback), request.Headers);
    }

    /// <summary>The query of a pending check's result by the player's account id.</summary>
    public static void QueryIdCard(string ai, Action<ResponseData> callback, string testCode)
    {
        if (!Ready(out string refusal, needsKey: false))
        {
            callback?.Invoke(ResponseData.Failure(TransportFailed, refusal));
            return;
        }
        Request request = GetArgs2(ai);
        string url = Url(RealNameSetting.Current.queryHost, QueryPath + Uri.EscapeDataString(ai ?? ""), TestQueryPath, testCode, "?ai=" + Uri.EscapeDataString(ai ?? ""));
        Logs("Get:" + RedactUrl(url));
        HttpClient.Get(url, Answer(QueryRequestError, callback), request.Headers);
    }

    /// <summary>Hands a reply to the caller as a record; a failed transport as -1 with the fixed message, logged as <paramref name="failureLog"/>.</summary>
    static Action<HttpRet> Answer(string failureLog, Action<ResponseData> callback) => ret =>
    {
        if (!ret.isOk)
        {
            Logs(failureLog);
            callback?.Invoke(ResponseData.Failure(TransportFailed, RequestError));
            return;
        }
        ResponseData data = GetResult(ret.text);
        Logs(Redact(ret.text));
        callback?.Invoke(data);
    };

    /// <summary>The login (bt 1) or logout (bt 0) report of a verified player; the reply is only logged.</summary>
    public static void Loginout(string ai, string pi, int bt, string testCode)
    {
        if (!Ready(out string refusal, needsKey: true))
        {
            Logs(refusal);
            return;
        }
        Request request = GetArgs3(ai, pi, bt);
        string url = Url(RealNameSetting.Current.queryHost, LoginoutPath, TestLoginoutPath, testCode, "");
        Logs("Post:" + url);
        HttpClient.Post(url, Encoding.UTF8.GetBytes(request.Body), ret => Logs(ret.isOk ? Redact(ret.text) : RequestError), request.Headers);
    }

    /// <summary>Brings the credentials up to date from the settings asset; false when there is none.</summary>
    public static bool InitConfig()
    {
        AuthenticationAsset asset = AuthenticationAsset.GetConfig();
        if (asset == null) return false;
        if (asset.isTest)
        {
            secretKey = asset.secretKey_test ?? "";
            appID = asset.appID_test ?? "";
            bizId = asset.bizId_test ?? "";
            isTest = true;
            Logs("当前为测试模式, 请在AuthenticationAsset中取消选择测试");
        }
        else if (string.IsNullOrEmpty(secretKey) || string.IsNullOrEmpty(appID) || string.IsNullOrEmpty(bizId))
        {
            secretKey = asset.secretKey ?? "";
            appID = asset.appID ?? "";
            bizId = asset.bizId ?? "";
        }
        return true;
    }

    /// <summary>Whether a request can go out: settings, a relay host and, for the encrypted bodies, a usable key.</summary>
    static bool Ready(out string refusal, bool needsKey)
    {
        refusal = NotConfigured;
        if (!InitConfig() || !RealNameSetting.Current.HasRelay) return false;
        if (needsKey && !IsAesKey(secretKey))
        {
            refusal = BadKey;
            return false;
        }
        return true;
    }

    /// <summary>Exactly 32 hex digits: the 16 bytes of an AES-128 key.</summary>
    public static bool IsAesKey(string key) => key is { Length: 32 } && key.All(Uri.IsHexDigit);

    /// <summary>The normal path on its host, or in test mode with a test code the test path on the test host.</summary>
    static string Url(string host, string normalPath, string testPath, string testCode, string testQuery)
    {
        if (isTest && !string.IsNullOrEmpty(testCode))
            return RealNameSetting.Address(RealNameSetting.Current.testHost) + testPath + Uri.EscapeDataString(testCode) + testQuery;
        return RealNameSetting.Address(host) + normalPath;
    }

    /// <summary>The check: its encrypted body and signed headers.</summary>
    public static Request GetArgs(string name, string cardID, string ai)
    {
        Logs("appId:" + appID);
        Logs("bizId:" + bizId);
        string plain = JsonConvert.SerializeObject(new JObject { ["name"] = name, ["idNum"] = cardID, ["ai"] = ai ?? "" }, Formatting.None);
        return Signed(BodyEncrypt(plain), null);
    }

    /// <summary>The query: headers only, with the ai among the signed pairs.</summary>
    public static Request GetArgs2(string ai) => Signed(null, ai ?? "");

    /// <summary>The login/logout report: its encrypted body and signed headers.</summary>
    public static Request GetArgs3(string ai, string pi, int bt)
    {
        var entry = new JObject
        {
            ["no"] = 1,
            ["si"] = Tools.md5(SessionSalt + ai),
            ["bt"] = bt,
            ["ot"] = GetTimeStamp(),
        };
        if (isTest) entry["di"] = RealNameSetting.Current.testDeviceId ?? "";
        entry["ct"] = isTest ? 2 : 0;
        entry["pi"] = pi ?? "";
        string plain = JsonConvert.SerializeObject(new JObject { ["collections"] = new JArray(entry) }, Formatting.None);
        return Signed(BodyEncrypt(plain), null);
    }

    static Request Signed(string body, string ai)
    {
        string timestamps = Tools.GetNowTimeStamp().ToString(CultureInfo.InvariantCulture) + "123";
        var pairs = new List<KeyValuePair<string, string>>();
        if (ai != null) pairs.Add(new("ai", ai));
        pairs.Add(new("appId", appID));
        pairs.Add(new("bizId", bizId));
        pairs.Add(new("timestamps", timestamps));
        return new Request(body, makeHeader(timestamps, sign(pairs, body)));
    }

    /// <summary>
    /// SHA-256 hex of the secret key, each pair's name and value in the order given (ascending names),
    /// then the wire body when there is one; no separators. "sign" and "Content-Type" never take part.
    /// </summary>
    public static string sign(IEnumerable<KeyValuePair<string, string>> pairs, string body)
    {
        var text = new StringBuilder(secretKey);
        foreach (var (name, value) in pairs)
        {
            if (name is "sign" or "Content-Type") continue;
            text.Append(name).Append(value);
        }
        if (!string.IsNullOrEmpty(body)) text.Append(body);
        return SHA256(text.ToString());
    }

    public static Dictionary<string, string> makeHeader(string timestamps, string signature) => new()
    {
        ["Content-Type"] = "application/json;charset=utf-8",
        ["appId"] = appID,
        ["bizId"] = bizId,
        ["timestamps"] = timestamps,
        ["sign"] = signature,
    };

    /// <summary>The wire body: {"data": Base64 of nonce, cipher text and tag} of the compact JSON under the secret key.</summary>
    public static string BodyEncrypt(string plainJson) =>
        JsonConvert.SerializeObject(new JObject { ["data"] = AesGcm.Encrypt(plainJson, secretKey) }, Formatting.None);

    /// <summary>Reads a reply: errcode, and on errcode 0 the result's status and pi; errmsg is the whole text.</summary>
    public static ResponseData GetResult(string text)
    {
        var data = new ResponseData { errmsg = text ?? "" };
        if (ParseObject(text) is not JObject reply || !reply.TryGetValue("errcode", out JToken errcode)) return data;
        if (ToInt(errcode) is not int code) return data;
        data.errcode = code;
        if (code != 0) return data;
        if (reply["data"] is JObject inner && inner["result"] is JObject result)
        {
            if (result["pi"] is JValue { Type: JTokenType.String } pi) data.pi = (string)pi;
            if (ToInt(result["status"]) is int status) data.status = status;
        }
        return data;
    }

    static JToken ParseObject(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            JToken token = JToken.ReadFrom(reader);
            return reader.Read() ? null : token;
        }
        catch (JsonException) { return null; }
    }

    static int? ToInt(JToken token) =>
        token is JValue { Type: JTokenType.Integer } value && value.Value is long or int && Convert.ToInt64(value.Value, CultureInfo.InvariantCulture) is >= int.MinValue and <= int.MaxValue
            ? Convert.ToInt32(value.Value, CultureInfo.InvariantCulture)
            : null;

    /// <summary>The device clock in Unix seconds (UTC), rounded to the nearest second.</summary>
    public static long GetTimeStamp() => (long)Math.Round(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0, MidpointRounding.AwayFromZero);

    /// <summary>SHA-256 of the text's UTF-8 bytes as 64 lower-case hex digits.</summary>
    public static string SHA256(string text) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    public static void Logs(string message) => Log.i(LogPrefix + message);

    static readonly Regex PersonalMembers = new("\"(pi|ai|idNum|name)\"\\s*:\\s*\"(?:[^\"\\\\]|\\\\.)*\"", RegexOptions.CultureInvariant);
    static readonly Regex AiParameter = new("([?&]ai=)[^&#]*", RegexOptions.CultureInvariant);

    /// <summary>A reply for the log: the player token and anything naming the player replaced by "***".</summary>
    public static string Redact(string text) => string.IsNullOrEmpty(text) ? text ?? "" : PersonalMembers.Replace(text, "\"$1\":\"***\"");

    static string RedactUrl(string url) => AiParameter.Replace(url, "$1***");
}
