using System.Globalization;
using Newtonsoft.Json.Linq;
using Vorlune.Core;
using HttpClient = Vorlune.Core.HttpClient;

namespace Game;

/// <summary>
/// One query of the maker's time services, for a key request when the trusted clock cannot be used.
/// Hong Kong asks a public timestamp endpoint and its own time service at once, every other region
/// the CN time service. The first time above 0 goes to the caller; one that arrives 10 s or more after
/// its attempt began starts one more attempt instead. When every source fails the caller gets 0.
/// </summary>
public sealed class CosTime
{
    const string Tag = "CosToken";
    public const string HongKong = "ap-hongkong";
    const string TimestampPath = "/play/log/timestamp";
    const string TimeServicePath = "/time_json.php";
    const float LateSeconds = 10;
    const int SecondsDigits = 10;

    /// <summary>Real seconds since start; tests move it.</summary>
    internal static Func<double> RealTime = EngineRealTime;

    static CosTime() => Engine.ProcessState.Register(() => RealTime = EngineRealTime);

    static double EngineRealTime() => Engine.Time.RealtimeSinceStartupPrecise;

    int reqCount;
    Action<long> callBackTime;
    string m_region = "";
    double startTime;
    int reTryCount = 2;

    static string TimestampUrl => "https://" + CosSetting.Current.timestampHost + TimestampPath;

    /// <summary>The region's time service: Hong Kong's over plain HTTP, as that service speaks, the CN one over HTTPS.</summary>
    static string TimeServiceUrl(string region) => region == HongKong
        ? "http://" + CosSetting.Current.hkTimeHost + TimeServicePath
        : "https://" + CosSetting.Current.cnTimeHost + TimeServicePath;

    /// <summary>Starts an attempt; <paramref name="callBackTime"/> gets Unix seconds, or a value not above 0 when every source failed.</summary>
    public void GetTime(string region, Action<long> callBackTime)
    {
        startTime = RealTime();
        reqCount = 0;
        this.callBackTime = callBackTime;
        m_region = region ?? "";
        if (m_region == HongKong)
        {
            reqCount++;
            HttpClient.Get(TimestampUrl, HttpCallBack);
        }
        reqCount++;
        HttpClient.Get(TimeServiceUrl(m_region), HttpCallBack);
    }

    /// <summary>One source's answer.</summary>
    public void HttpCallBack(HttpRet callBack)
    {
        reqCount--;
        // Once the caller has its time, later answers of the other source change nothing and report nothing.
        if (callBackTime == null) return;
        long value = 0;
        if (callBack.isOk)
        {
            value = callBack.url.EndsWith(TimestampPath, StringComparison.Ordinal) ? Google_Parse(callBack.text) : Vorlune_Parse(callBack.text);
            if (value > 0)
            {
                if (RealTime() - startTime >= LateSeconds && --reTryCount > 0)
                {
                    GetTime(m_region, callBackTime);
                    return;
                }
                Answer(value);
                return;
            }
        }
        if (reqCount > 0) return;
        Log.e(Tag, HttpTransport.ForLog(callBack.url) + " get time fail");
        CosAnalytics.CosExc("CosTimeError", callBack.msg);
        Answer(value);
    }

    void Answer(long value)
    {
        Action<long> call = callBackTime;
        callBackTime = null;
        call?.Invoke(value);
    }

    /// <summary>Seconds from a plain-text stamp (its first 10 characters); 0 when there is none.</summary>
    public static long Google_Parse(string strTxt) => FirstSeconds(strTxt);

    /// <summary>Seconds from the member "time" of a JSON object (the first 10 characters of its text); 0 when there is none.</summary>
    public static long Vorlune_Parse(string strTxt)
    {
        if (string.IsNullOrEmpty(strTxt)) return 0;
        try
        {
            return JToken.Parse(strTxt) is JObject o && o.TryGetValue("time", out JToken time) && time.Type != JTokenType.Null
                ? FirstSeconds(time.ToString())
                : 0;
        }
        catch (Newtonsoft.Json.JsonException) { return 0; }
    }

    static long FirstSeconds(string text)
    {
        if (string.IsNullOrEmpty(text) || text.Length < SecondsDigits) return 0;
        return long.TryParse(text.AsSpan(0, SecondsDigits), NumberStyles.None, CultureInfo.InvariantCulture, out long seconds) ? seconds : 0;
    }

    /// <summary>A plain GET of <paramref name="url"/> through the HTTP client.</summary>
    public static void TimeReq(string url, Action<HttpRet> callBack) => HttpClient.Get(url, callBack);
}
