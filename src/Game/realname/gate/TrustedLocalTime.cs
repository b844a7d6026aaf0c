using Engine;

namespace Game;

/// <summary>
/// The trusted clock read as local time: the zone's rules at that moment (summer time and changes of
/// offset included), so that the device clock cannot move the minors' hour or a player's age.
/// </summary>
public static class TrustedLocalTime
{
    /// <summary>The zone local time is read in; tests replace it.</summary>
    internal static Func<TimeZoneInfo> Zone = () => TimeZoneInfo.Local;

    static TrustedLocalTime() => ProcessState.Register(() => Zone = () => TimeZoneInfo.Local);

    /// <summary>The trusted now in Unix seconds.</summary>
    public static long NowSeconds => V_SDK.Tools.GetServerTime();

    public static DateTime Now => At(NowSeconds);

    /// <summary>The local date and time of a Unix second.</summary>
    public static DateTime At(long unixSeconds) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime, Zone());
}
