using System.Globalization;
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

public static partial class Tools
{
    /// <summary>The trusted clock now, in whole Unix seconds (see <see cref="V_SDK.GetServerTime"/>).</summary>
    public static long GetNowTimeStamp() => V_SDK.GetServerTime.Now();

    public static long GetServerTime() => V_SDK.GetServerTime.Now();

    /// <summary>Whether a pair of time samples has been accepted in this run.</summary>
    public static bool IsGetServerTime() => V_SDK.GetServerTime.IsGetServerTime;

    static int UtcOffset => V_SDK.GetServerTime.UTC_Offset;

    public static DateTime GetDateTime(long timeStamp, bool toLocal) =>
        timeStamp.ToDateTime(toLocal) ?? new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The Unix second of a date-time; one of unspecified zone counts as device-local.</summary>
    public static long GetTimeStamp(DateTime dateTime) => dateTime.ToTimestamp();

    public static long GetAfterTime(int hours) => GetNowTimeStamp() + hours * 3600L;

    /// <summary>The trusted now plus <paramref name="offsetTime"/> seconds and the stored "utcOffset", as "yyyy-MM-dd HH:mm:ss".</summary>
    public static string GetStringTime(long offsetTime = 0) => GetStringTime("yyyy-MM-dd HH:mm:ss", offsetTime);

    /// <summary>The trusted now plus the stored "utcOffset", in the given format.</summary>
    public static string GetStringTime(string format) => GetStringTime(format, 0);

    static string GetStringTime(string format, long offsetTime)
    {
        long at = GetNowTimeStamp() + offsetTime + Prefs.GetInt(V_SDK.GetServerTime.UtcOffsetKey, 0);
        return GetDateTime(at, false).ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>Whole days from 1970-01-01 to the trusted now (in the clock's zone when <paramref name="isLocal"/>).</summary>
    public static int GetTotalDay(bool isLocal) => GetDayFormTimeStamp(GetNowTimeStamp() + (isLocal ? UtcOffset : 0));

    public static int GetDayFormTimeStamp(long timeStamp) => (int)Math.Abs((GetDateTime(timeStamp, false) - DateTime.UnixEpoch).TotalDays);

    /// <summary>One second past the coming midnight: tomorrow's date of the trusted now taken at 00:00 device-local time.</summary>
    public static long GetNow24TimeStamp(bool isUTC_Offset)
    {
        DateTime tomorrow = GetDateTime(GetNowTimeStamp() + (isUTC_Offset ? UtcOffset : 0), false).AddDays(1);
        return LocalMidnight(tomorrow) + 1;
    }

    public static int GetNow24OverTimeStamp() => (int)(GetNow24TimeStamp(true) - GetNowTimeStamp());

    /// <summary>The next Monday's 00:00, device-local (a Monday gives the Monday a week on).</summary>
    public static long GetNextWeekMondayTime()
    {
        DateTime now = GetDateTime(GetNowTimeStamp() + UtcOffset, false);
        int days = now.DayOfWeek == DayOfWeek.Sunday ? 1 : 8 - (int)now.DayOfWeek;
        return LocalMidnight(now.AddDays(days));
    }

    static long LocalMidnight(DateTime day) => new DateTime(day.Year, day.Month, day.Day, 0, 0, 0, DateTimeKind.Local).ToTimestamp();

    /// <summary>The install-day rule: days since the first synced start of this installation (0 the first time, which it stores).</summary>
    public static int InstallDay()
    {
        int today = GetTotalDay(true);
        int installed = Prefs.GetInt(V_SDK.GetServerTime.InstallDayKey, 0);
        if (installed != 0) return today - installed;
        Prefs.SetInt(V_SDK.GetServerTime.InstallDayKey, today);
        return 0;
    }

    /// <summary>The standard time-span text of the seconds ("hh:mm:ss", with a day count and a dot from one day on).</summary>
    public static string FormatTime(long seconds) => TimeSpan.FromSeconds(seconds).ToString("c", CultureInfo.InvariantCulture);

    /// <summary>The short clock text: 65 gives "01:05", 3605 "1:05" (with <paramref name="isHMSFomart"/> "1:00:05"); the hours drop whole days.</summary>
    public static string FormatTime1(long value, bool isHMSFomart)
    {
        if (value <= 0) return isHMSFomart ? "00:00:00" : "00:00";
        long hours = value / 3600 % 24, minutes = value / 60 % 60, seconds = value % 60;
        string text = hours > 0 ? hours.ToString(CultureInfo.InvariantCulture) : isHMSFomart ? "00" : "";
        if (minutes > 0) text += (text.Length > 0 ? ":" : "") + minutes.ToString("00", CultureInfo.InvariantCulture);
        else if (isHMSFomart) text += ":00";
        if (seconds > 0) text += (text.Length == 0 ? "00:" : ":") + seconds.ToString("00", CultureInfo.InvariantCulture);
        else text += text.Length > 0 || isHMSFomart ? ":00" : "00:00";
        return text;
    }
}
