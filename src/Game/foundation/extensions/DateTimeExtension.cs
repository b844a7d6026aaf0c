/*
 * Converts between DateTime and Unix time; a round trip needs the same millisecond flag both ways.
 * Text is parsed, then handed to the numeric overload.
 */
namespace Vorlune.Core;

/// <summary>Unix time stamps in seconds or milliseconds.</summary>
public static class DateTimeExtension
{
    /// <summary>A local or unspecified time is taken as local time.</summary>
    public static long ToTimestamp(this DateTime dt, bool millisecond = false)
    {
        long ticks = dt.ToUniversalTime().Ticks - DataTimeExtensionConst.TiksUtc1970;
        // Integer division cuts toward zero: 1.9 s after 1970 gives 1, 1.9 s before it gives -1.
        return ticks / (millisecond ? TimeSpan.TicksPerMillisecond : TimeSpan.TicksPerSecond);
    }

    public static DateTime? ToDateTime(this long timestamp, bool localTime = false, bool millisecond = false)
    {
        try
        {
            // Either call throws for a value outside years 1 to 9999, which ends as null below.
            DateTimeOffset at = millisecond ? DateTimeOffset.FromUnixTimeMilliseconds(timestamp) : DateTimeOffset.FromUnixTimeSeconds(timestamp);
            return localTime ? at.LocalDateTime : at.UtcDateTime;
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.e(string.Format("时间戳转本地时间错误:{0}", timestamp));
            return null;
        }
    }

    /// <summary>
    /// Null or unparsable text gives null without the log line an out-of-range number leaves.
    /// </summary>
    public static DateTime? ToDateTime(this string timestamp, bool localTime = false, bool millisecond = false) =>
        long.TryParse(timestamp, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long v)
            ? ToDateTime(v, localTime, millisecond)
            : null;
}
