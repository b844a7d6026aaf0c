using System.Globalization;
using System.Text.RegularExpressions;

namespace Vorlune.Core;

/// <summary>
/// Extension helpers the whole game leans on: number parsing with defaults (invariant culture, "." as the
/// decimal point, whatever the device's region), deep copy, duration texts and small list helpers.
/// The scene-object and interface helpers are in the other part of this class.
/// </summary>
public static partial class EngineExtensions
{
    const NumberStyles IntegerStyle = NumberStyles.Integer; // optional sign, surrounding blanks

    /// <summary>A text with exactly one "." is cut to its whole part first (12.7 reads as 12).</summary>
    public static int ToInt(this string fromInt, int defaultValue = 0)
    {
        if (string.IsNullOrEmpty(fromInt)) return defaultValue;
        string[] pieces = fromInt.Split('.');
        if (pieces.Length == 2) fromInt = pieces[0];
        return int.TryParse(fromInt, IntegerStyle, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;
    }

    public static long ToLong(this string fromInt, long defaultValue = 0)
    {
        if (string.IsNullOrEmpty(fromInt)) return defaultValue;
        return long.TryParse(fromInt, IntegerStyle, CultureInfo.InvariantCulture, out long v) ? v : defaultValue;
    }

    public static float ToFloat(this string fromFloat, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(fromFloat)) return defaultValue;
        return float.TryParse(fromFloat, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;
    }

    /// <summary>A new <typeparamref name="T"/> holding exactly the stored members of the object (a compact JSON round trip).</summary>
    public static T CloneObj<T>(this T cloneTarget)
    {
        string json;
        try
        {
            json = JsonUtil.ToJson(cloneTarget);
        }
        catch (Exception e)
        {
            Log.e("Clone 失败 " + e.Message);
            return default;
        }
        return JsonUtil.FromJson<T>(json);
    }

    public static string ToDayHourMin(this long second) => ToDayHourMin((int)second);

    /// <summary>The name the developer tools call it by; the same text as <see cref="ToDayHourMin(int)"/>.</summary>
    public static string _ToDayHourMin(int seconds) => ToDayHourMin(seconds);

    public static string ToDayHourMin(this int second)
    {
        int days = second / 86400, hours = second % 86400 / 3600, minutes = second % 3600 / 60, seconds = second % 60;
        if (days > 0) return string.Format("{0}天{1}时", days, hours);
        if (hours > 0) return string.Format("{0}时{1}分", hours, minutes);
        if (minutes > 0) return string.Format("{0}分{1}秒", minutes, seconds);
        return string.Format("{0}秒", seconds);
    }

    /// <summary>Minutes and seconds, each with at least two digits (65 gives "01:05", 3600 gives "60:00").</summary>
    public static string ToMinSecond(this int second) =>
        (second / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (second % 60).ToString("00", CultureInfo.InvariantCulture);

    public static string ToMinSecond(this long second) => ToMinSecond((int)second);

    /// <summary>The text after the last occurrence of <paramref name="value"/>; "" when it does not occur or nothing follows.</summary>
    public static string GetLastSuffix(this string str, string value)
    {
        if (string.IsNullOrEmpty(str) || string.IsNullOrEmpty(value)) return "";
        int at = str.LastIndexOf(value, StringComparison.Ordinal);
        return at < 0 ? "" : str.Substring(at + value.Length);
    }

    public static string[] Split_Regex(this string target, string value) => Regex.Split(target, value);

    /// <summary>A random value from the first to the second number, both included; 0 with an error line unless exactly two are given.</summary>
    public static long ToRandomValue(this IList<long> list)
    {
        if (list == null || list.Count != 2)
        {
            Log.e("==数组长度不够或者为空");
            return 0;
        }
        return (long)Engine.GameRandom.Range((float)list[0], (float)list[1]);
    }

    public static long ToRandomValue(this IList<string> list)
    {
        if (list == null || list.Count != 2)
        {
            Log.e("==数组长度不够或者为空");
            return 0;
        }
        return ToRandomValue(new[] { list[0].ToLong(), list[1].ToLong() });
    }

    public static bool IsNullOrEmpty<T>(this ICollection<T> list) => list == null || list.Count == 0;

    /// <summary>Shuffles in place: each position in turn swaps with a random position of the whole list.</summary>
    public static void RandomSortList<T>(this IList<T> sources)
    {
        var random = new Random((int)DateTime.Now.Ticks);
        for (int i = 0; i < sources.Count; i++)
        {
            int j = random.Next(0, sources.Count);
            (sources[i], sources[j]) = (sources[j], sources[i]);
        }
    }
}
