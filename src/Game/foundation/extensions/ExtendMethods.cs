using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Vorlune.Core;

/// <summary>
/// Extension helpers on texts, numbers, lists and maps. The scene-object, rectangle, random-pick and
/// tween helpers are in the other parts of this class.
/// </summary>
public static partial class ExtendMethods
{
    [Engine.NotReset("a fixed list")]
    static readonly List<Regex> patten = new()
    {
        new Regex(@"\p{Cs}"),
        new Regex(@"\p{Co}"),
        new Regex(@"\p{Cn}"),
        new Regex(@"[\u2702-\u27B0]"),
    };

    /// <summary>The current language's text of a text id (the id itself when it has none).</summary>
    public static string _ToLanguage(this string str) => FoundationHooks.GetText(str);

    /// <summary>The text of a text id in "ChineseSimplified".</summary>
    public static string _ToLanguageChinese(this string str) => FoundationHooks.GetTextIn(str, "ChineseSimplified");

    /// <summary>The text of a text id in "English".</summary>
    public static string _ToLanguageEnglish(this string str) => FoundationHooks.GetTextIn(str, "English");

    // The kit's names for the same three shortcuts.
    public static string ToLanguage(this string str) => str._ToLanguage();
    public static string ToLanguageChinese(this string str) => str._ToLanguageChinese();
    public static string ToLanguageEnglish(this string str) => str._ToLanguageEnglish();

    /// <summary>None for a missing key (no log); an error line and none for a missing map; else the value or the default.</summary>
    public static TValue TryGetValueSafely<TKey, TValue>(this IDictionary<TKey, TValue> dic, TKey key, TValue defaultValue = default)
    {
        if (key == null) return default;
        if (dic == null)
        {
            Log.e("Null Dic Error");
            return default;
        }
        return dic.TryGetValue(key, out TValue value) ? value : defaultValue;
    }

    public static string ToBigNumStr(this int number) => BigNumTool.GetValue(number.ToString(CultureInfo.InvariantCulture));
    public static string ToBigNumStr(this long number) => BigNumTool.GetValue(number.ToString(CultureInfo.InvariantCulture));
    public static string ToBigNumStr(this string number) => BigNumTool.GetValue(number);

    public static string FilterEmoji(this string text)
    {
        foreach (Regex r in patten) text = r.Replace(text, "");
        return text;
    }

    public static string ToSpriteText(this string resName)
    {
        if (resName != null && resName.Contains("<Sprite=")) Log.e("==图文混排重复转换");
        return "<Sprite=" + resName + "/>";
    }

    // Plain forwarders, not extensions, so that second.ToDayHourMin() stays unambiguous.
    public static string ToDayHourMin(int second) => EngineExtensions.ToDayHourMin(second);
    public static string ToMinSecond(int second) => EngineExtensions.ToMinSecond(second);

    /// <summary>The last piece of the text split at the character; an empty or absent text unchanged.</summary>
    public static string SplitLast(this string str, char split)
    {
        if (string.IsNullOrEmpty(str)) return str;
        string[] pieces = str.Split(split);
        return pieces[^1];
    }

    /// <summary>The text before the first occurrence of the character; unchanged when there is none.</summary>
    public static string SubString(this string str, char split)
    {
        if (string.IsNullOrEmpty(str)) return str;
        int at = str.IndexOf(split);
        return at < 0 ? str : str.Substring(0, at);
    }

    /// <summary>The elements joined by the character, without trailing characters; "" for none.</summary>
    public static string GetString<T>(this IList<T> list, char split)
    {
        if (list == null) return "";
        var sb = new StringBuilder();
        foreach (T x in list) sb.Append(Convert.ToString(x, CultureInfo.InvariantCulture)).Append(split);
        return sb.ToString().TrimEnd(split);
    }

    public static float Range(this Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    public static int Range(this Random random, int min, int max) => random.Next(min, max);

    /// <summary>Four bytes of the cryptographic random source as a little-endian 32-bit integer.</summary>
    public static int GetRandomSeed()
    {
        Span<byte> bytes = stackalloc byte[4];
        RandomNumberGenerator.Fill(bytes);
        return System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

    /// <summary>A new list of the same elements in the same order.</summary>
    public static List<T> ToList<T>(this List<T> list) => new(list);

    /// <summary>A new list of the map's values (not its pairs, unlike the query operator of the same name).</summary>
    public static List<TValue> ToList<TKey, TValue>(this Dictionary<TKey, TValue> map) => new(map.Values);

    public static List<T> Cast<T>(this IList<T> list) => new(list);

    /// <summary>Each element converted; none stays none, an element of the wrong type fails.</summary>
    public static List<TTo> Cast<TFrom, TTo>(this IList<TFrom> list)
    {
        var result = new List<TTo>(list.Count);
        foreach (TFrom x in list) result.Add(x == null ? default : (TTo)(object)x);
        return result;
    }

    /// <summary>Consecutive chunks of <paramref name="splitLen"/>; with <paramref name="appendNull"/> the last is padded with empty entries.</summary>
    public static List<TList> CastSplit<TList, T>(this IList<T> list, int splitLen, bool appendNull) where TList : IList<T>, new()
    {
        var chunks = new List<TList>();
        for (int start = 0; start < list.Count || (start == 0 && list.Count == 0); start += splitLen)
        {
            var chunk = new TList();
            for (int i = start; i < start + splitLen && i < list.Count; i++) chunk.Add(list[i]);
            if (appendNull) while (chunk.Count < splitLen) chunk.Add(default);
            chunks.Add(chunk);
            if (splitLen <= 0) break;
        }
        return chunks;
    }

    public static void Expand<T>(this IList<T> list, int toCapacity, Func<T> factory)
    {
        if (list == null)
        {
            Log.e("extendMethod : <_Expand>  Null");
            return;
        }
        while (list.Count < toCapacity) list.Add(factory());
    }

    /// <summary>Page <paramref name="startInde"/> of size <paramref name="num"/>; empty for none.</summary>
    public static List<T> GetElementFromIndex<T>(this IList<T> list, int startInde, int num)
    {
        var page = new List<T>();
        if (list == null) return page;
        for (int i = startInde * num; i < list.Count && page.Count < num; i++) page.Add(list[i]);
        return page;
    }

    /// <summary>Where <paramref name="insert"/> belongs in a list sorted by <paramref name="getCompare"/>; −1 with an error line on bad input.</summary>
    public static int GetIndex<T>(this IList<T> needInsert, T insert, Func<T, int> getCompare)
    {
        if (getCompare == null) { Log.e("ExtendFunc GetIndex getCompare can't be null"); return -1; }
        if (needInsert == null) { Log.e("ExtendFunc GetIndex null result"); return -1; }
        if (needInsert.Count == 0) { Log.e("ExtendFunc GetIndex orderList.Count==0"); return -1; }
        int key = getCompare(insert);
        if (key < getCompare(needInsert[0])) return 0;
        if (key > getCompare(needInsert[^1])) return needInsert.Count;
        for (int i = 0; i < needInsert.Count; i++)
            if (getCompare(needInsert[i]) >= key) return i;
        Log.e("ExtendFunc GetIndex null result");
        return -1;
    }

    public static T Last<T>(this IList<T> list, T defaultValue) => list == null || list.Count == 0 ? defaultValue : list[^1];

    /// <summary>The first x for which compare(insert, x) holds, else the last element; none for an empty list.</summary>
    public static T Next<T>(this IList<T> list, T insertToCompare, Func<T, T, bool> compare_ALessB)
    {
        if (list == null || list.Count == 0) return default;
        foreach (T x in list) if (compare_ALessB(insertToCompare, x)) return x;
        return list[^1];
    }

    /// <summary>Sorts in place by the key with a Shell sort; an element moves only when clearly smaller, so equal keys stay.</summary>
    public static IList<T> OrderBy<T>(this IList<T> list, Func<T, float> getOrder)
    {
        const float Epsilon = 0.000001f;
        for (int gap = list.Count / 2; gap > 0; gap /= 2)
        {
            for (int i = gap; i < list.Count; i++)
            {
                T item = list[i];
                float key = getOrder(item);
                int j = i;
                while (j >= gap && key + Epsilon < getOrder(list[j - gap]))
                {
                    list[j] = list[j - gap];
                    j -= gap;
                }
                list[j] = item;
            }
        }
        return list;
    }

    public static List<TOut> Select<T, TOut>(this IList<T> list, Func<T, TOut> select)
    {
        var result = new List<TOut>(list.Count);
        foreach (T x in list) result.Add(select(x));
        return result;
    }

    public static TValue TryGetOrNewDicValue<TKey, TValue>(this IDictionary<TKey, TValue> dic, TKey key, Func<TValue> newHandler)
    {
        if (dic == null || newHandler == null) return default;
        if (!dic.TryGetValue(key, out TValue value)) dic[key] = value = newHandler();
        return value;
    }

    public static List<T> Where<T>(this List<T> list, Func<T, bool> condition)
    {
        if (condition == null) return list;
        var result = new List<T>();
        foreach (T x in list) if (condition(x)) result.Add(x);
        return result;
    }
}
