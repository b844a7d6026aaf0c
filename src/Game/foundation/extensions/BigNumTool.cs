namespace Vorlune.Core;

/// <summary>Abbreviates a number written as decimal digits: "12345" gives "12.3K" (cut, not rounded).</summary>
public static class BigNumTool
{
    static readonly string[] Suffixes = { "K", "M", "B", "T", "Q", "Aa", "Ab", "Ac", "Ad", "Ae" };

    public static string GetValue(string value)
    {
        value ??= "";
        if (value.Contains('-')) return "0";
        int n = value.Length;
        if (n < 4) return value;
        int group = (n - 4) / 3; // 4..6 digits -> K, 7..9 -> M, ...
        if (group >= Suffixes.Length) return "";
        int k = n - 3 * (group + 1);
        return value.Substring(0, k) + "." + value[k] + Suffixes[group];
    }
}
