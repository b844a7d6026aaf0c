using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The national citizen identity number (GB 11643): six digits of region, the birth date yyyyMMdd, a
/// three-digit sequence and the ISO 7064 MOD 11-2 check character ("x" for 10).
/// </summary>
public static class IdCardNumber
{
    public const int Length = 18;

    static readonly int[] Weights = { 7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2 };
    const string CheckCharacters = "10x98765432";

    [NotReset("a fixed table")]
    static readonly HashSet<string> Regions = new()
    {
        "11", "12", "13", "14", "15", "21", "22", "23", "31", "32", "33", "34", "35", "36", "37", "41", "42", "43",
        "44", "45", "46", "50", "51", "52", "53", "54", "61", "62", "63", "64", "65", "71", "81", "82", "91",
    };

    /// <summary>Every rule holds, tested in order: length, digits, the whole as a number, region, birth date, check character.</summary>
    public static bool IsValid(string number)
    {
        if (number is not { Length: Length }) return false;
        if (!long.TryParse(number.AsSpan(0, 17), NumberStyles.None, CultureInfo.InvariantCulture, out long head) || head < 10_000_000_000_000_000L) return false;
        if (!long.TryParse(number.Replace('x', '0').Replace('X', '0'), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
        if (!Regions.Contains(number.Substring(0, 2))) return false;
        if (BirthDate(number) == null) return false;
        return char.ToLowerInvariant(number[17]) == CheckCharacter(number);
    }

    /// <summary>The check character of the first 17 digits.</summary>
    public static char CheckCharacter(string number)
    {
        int sum = 0;
        for (int i = 0; i < 17; i++) sum += (number[i] - '0') * Weights[i];
        return CheckCharacters[sum % 11];
    }

    /// <summary>The birth date at positions 6 to 13, or none when it is not a date.</summary>
    public static DateTime? BirthDate(string number) =>
        number is { Length: >= 14 } && DateTime.TryParseExact(number.Substring(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime date)
            ? date
            : null;

    /// <summary>Whole years from the birth date to <paramref name="today"/>; 0 for an empty or invalid number.</summary>
    public static int Age(string number, DateTime today)
    {
        if (!IsValid(number)) return 0;
        DateTime birth = BirthDate(number).Value;
        int age = today.Year - birth.Year;
        if (today.Month < birth.Month || today.Month == birth.Month && today.Day < birth.Day) age--;
        return age;
    }
}
