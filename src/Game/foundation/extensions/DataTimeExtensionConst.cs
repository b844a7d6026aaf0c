/*
 * Shared format patterns for dates and times, plus the epoch offset in ticks that ToTimestamp
 * subtracts to count from 1970.
 */
namespace Vorlune.Core;

public static class DataTimeExtensionConst
{
    public const string DateTimeFormatString = "yyyy-MM-dd HH:mm:ss";
    public const string DateHmFormatString = "yyyy-MM-dd HH:mm";
    public const string DateFormatString = "yyyy-MM-dd";

    /// <summary>The 100-nanosecond ticks from 0001-01-01 to 1970-01-01 00:00 UTC.</summary>
    public const long TiksUtc1970 = 621355968000000000;
}
