namespace Game;

/// <summary>The holiday service's answer: days off allowed on any weekday, and make-up working days never allowed.</summary>
public sealed class HolidayAndNotRestDay
{
    /// <summary>Dates "yyyyMMdd" of days off.</summary>
    public List<string> holiday = new();
    /// <summary>Dates "yyyyMMdd" of make-up working days.</summary>
    public List<string> notrestday = new();
}

/// <summary>The day's cache of the answer, stored as JSON under the setting "HolidayAndNotRestDay".</summary>
public sealed class LocalHolidayAndNotRestDay
{
    /// <summary>The trusted Unix second of the gate run that asked.</summary>
    public long getTime;
    /// <summary>The answer text as received.</summary>
    public string msg = "";
}
