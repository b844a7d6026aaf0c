using System.Collections;
using System.Globalization;
using Engine;
using Game;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>
/// The trusted clock: the Unix second of the last accepted server sample, advanced by the real time the
/// app has run since. Until a pair of samples (two HTTP answers, or an HTTP answer and an NTP answer)
/// agrees within 100 seconds it is the device's UTC time at start plus the running time. Samples are
/// asked once a network is reachable; with no source or server configured none are asked and the clock
/// stays on the device's time. Main thread, except <see cref="Now"/>, which any thread may read.
/// </summary>
public static class GetServerTime
{
    public const string UtcOffsetKey = "utcOffset";
    public const string InstallDayKey = "vorlInstallDay";
    public const string AnomalyEvent = "服务器时间异常";
    public const string AnomalyParameter = "触发条件";
    const long AgreeSeconds = 100;
    const float RetrySeconds = 1f;

    static long ntpServerTime;
    static volatile bool isGetServerTime;

    public static bool HaveNetWork;
    public static int UTC_Offset;
    public static bool isInit;
    public static long HttpTime1, HttpTime2, ntpTime;

    /// <summary>Whole seconds of real time since the app started (unscaled); tests replace it.</summary>
    internal static Func<double> RunningSeconds;

    /// <summary>Whether the device reports a reachable network; tests replace it.</summary>
    internal static Func<bool> Reachable;

    static GetServerTime()
    {
        Reset();
        ProcessState.Register(Reset);
    }

    /// <summary>Base second of the trusted time (Unix seconds).</summary>
    public static long NTPServerTime
    {
        get => Interlocked.Read(ref ntpServerTime);
        set => Interlocked.Exchange(ref ntpServerTime, value);
    }

    public static bool IsGetServerTime => isGetServerTime;

    public static bool HaveNetWork1 => Reachable();

    /// <summary>The trusted now in whole Unix seconds; the device's time while the clock has not started.</summary>
    public static long Now()
    {
        long baseSecond = NTPServerTime;
        if (baseSecond <= 0) return DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        return baseSecond + (long)RunningSeconds();
    }

    /// <summary>Starts the clock once: the device's UTC time as the base, the zone's offset, the first sampling cycle.</summary>
    public static void DataStandardTime()
    {
        if (isInit) return;
        isInit = true;
        isGetServerTime = false;
        NTPServerTime = (int)Math.Round(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0);
        UTC_Offset = Prefs.GetInt(UtcOffsetKey, 0);
        if (UTC_Offset < 1)
        {
            UTC_Offset = (int)TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalHours * 3600;
            Prefs.SetInt(UtcOffsetKey, UTC_Offset);
        }
        long start = NTPServerTime;
        Log.i("==本地时间:== " + start + "   [" + Tools.GetDateTime(start, true).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
            + "] 时区:" + UTC_Offset + " (" + UTC_Offset / 3600 + "小时)");
        StartCoroutineHttpTime();
    }

    /// <summary>Starts one sampling cycle: once a network is reachable, two HTTP sources and one NTP pass are asked.</summary>
    public static void StartCoroutineHttpTime()
    {
        if (!HttpTimeClient.HasSources && !NTPTimeClient.HasServers)
        {
            Log.i("==no time source set: the clock follows the device's time");
            return;
        }
        VSDK host = VSDK.Instance;
        if (host == null) return;
        host.StartTask(WaitForNetwork());
    }

    static IEnumerator WaitForNetwork()
    {
        while (!Reachable()) yield return null;
        HaveNetWork = true;
        if (HttpTimeClient.HasSources)
        {
            GetHttpTime();
            GetHttpTime();
        }
        if (NTPTimeClient.HasServers) GetNtpTime();
    }

    public static void GetHttpTime() => HttpTimeClient.GetHttpTimeAsync(OnHttpTime);

    static void OnHttpTime(ReqTimeResult result)
    {
        if (!result.IsOk)
        {
            DelayCallAction.Instance?.DelayAction(RetrySeconds, GetHttpTime);
            return;
        }
        Log.i(string.Format(CultureInfo.InvariantCulture, "==={0} : {1}", HostOf(result.url), result.reqTime));
        if (HttpTime1 == 0) HttpTime1 = result.reqTime;
        else if (HttpTime2 == 0) HttpTime2 = result.reqTime;
        CheckTime();
    }

    public static void GetNtpTime() => NTPTimeClient.GetTimeAsync(OnNtpTime, false);

    static void OnNtpTime(ReqTimeResult result)
    {
        if (!result.IsOk)
        {
            Log.w(result.msg);
            if (!IsGetServerTime) DelayCallAction.Instance?.DelayAction(RetrySeconds, GetNtpTime);
            return;
        }
        ntpTime = result.reqTime;
        CheckTime();
    }

    /// <summary>Judges the samples of the cycle: the first agreeing pair is accepted; a disagreement is reported and starts a new cycle.</summary>
    public static void CheckTime()
    {
        if (IsGetServerTime) return;
        bool anomaly = false;
        if (HttpTime1 > 0 && HttpTime2 > 0)
        {
            if (Agree(HttpTime1, HttpTime2)) Accept(HttpTime1);
            else anomaly |= ReportAnomaly("HTTP时间对比异常");
        }
        if (HttpTime1 > 0 && !IsGetServerTime && ntpTime > 0)
        {
            if (Agree(HttpTime1, ntpTime)) Accept(HttpTime1);
            else anomaly |= ReportAnomaly("HTTP_NTP时间对比异常");
        }
        if (HttpTime2 > 0 && !IsGetServerTime && ntpTime > 0)
        {
            if (Agree(HttpTime2, ntpTime)) Accept(HttpTime2);
            else anomaly |= ReportAnomaly("HTTP_NTP时间对比异常");
        }
        if (anomaly && !IsGetServerTime)
        {
            HttpTime1 = HttpTime2 = ntpTime = 0;
            DelayCallAction.Instance?.DelayAction(RetrySeconds, StartCoroutineHttpTime);
        }
    }

    static bool Agree(long a, long b) => Math.Abs(a - b) < AgreeSeconds;

    static bool ReportAnomaly(string condition)
    {
        AnalyticsGA.OnEvent(AnomalyEvent, new Dictionary<string, object> { [AnomalyParameter] = condition });
        return true;
    }

    /// <summary>Takes a sample as now: the clock gives it at once and counts on from it.</summary>
    static void Accept(long sample)
    {
        NTPServerTime = sample - (long)RunningSeconds();
        SetGetTime();
    }

    public static void SetGetTime()
    {
        isGetServerTime = true;
        Tools.InstallDay();
    }

    static string HostOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out Uri uri) ? uri.Host : url;

    /// <summary>Back to an unstarted clock (tests).</summary>
    internal static void Reset()
    {
        ntpServerTime = 0;
        isGetServerTime = false;
        HaveNetWork = false;
        UTC_Offset = 0;
        isInit = false;
        HttpTime1 = HttpTime2 = ntpTime = 0;
        RunningSeconds = () => Engine.Time.RealtimeSinceStartupPrecise;
        Reachable = NetworkReachability.IsReachable;
        HttpTimeClient.Forget();
        NTPTimeClient.Forget();
    }
}

/// <summary>Whether the device reports any network besides the loopback one.</summary>
public static class NetworkReachability
{
    public static bool IsReachable()
    {
        try { return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(); }
        catch (System.Net.NetworkInformation.NetworkInformationException) { return false; }
    }
}
