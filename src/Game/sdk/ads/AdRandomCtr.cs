using System.Security.Cryptography;
using Engine;
using Game;
using Newtonsoft.Json;
using Vorlune.Core;
using Log = Vorlune.Core.Log;
using HttpClient = Vorlune.Core.HttpClient;

namespace V_SDK;

/// <summary>The weight table "adsdkconfig": rewarded weights by language, the limit in a row, an optional interstitial table.</summary>
public sealed class AdConfig
{
    [JsonRequired] public AdConfigItem cn;
    [JsonRequired] public AdConfigItem other;
    public int oneAdPlayMaxCount = 2;
    public int InterstitialAdTime = 240;
    public AdConfig InterstitialAd;
}

/// <summary>Kinds (as <see cref="ADTYPE"/> member names) and their weights at the same positions.</summary>
public sealed class AdConfigItem
{
    public string[] key = Array.Empty<string>();
    public int[] value = Array.Empty<int>();
}

/// <summary>
/// The weighted choice of an ad kind for requests of kind <see cref="ADTYPE.A_Config"/>: the table's
/// candidates, drawn by weight, with a limit on how often one kind may come up in a row.
/// </summary>
public static class AdRandomCtr
{
    public const string ResourceName = "adsdkconfig";

    public static List<ItemRandomObject> cn, other, cnInterstitialAd, otherInterstitialAd;
    public static int oneAdPlayMaxCount = 2;
    public static int oneAdPlayMaxCountInterstitialAd = 2;
    public static int InterstitialAdWaitTime = 240;

    static AdRandomCtr() => Engine.ProcessState.Register(() =>
    {
        cn = other = cnInterstitialAd = otherInterstitialAd = null;
        oneAdPlayMaxCount = oneAdPlayMaxCountInterstitialAd = 2;
        InterstitialAdWaitTime = 240;
    });

    /// <summary>Weights of the fallback draw (and of a table that does not load).</summary>
    public static int FallbackWeight(ADTYPE kind) => kind switch
    {
        ADTYPE.A_TTAd => 30,
        ADTYPE.A_Admob => 50,
        ADTYPE.A_GDT => 30,
        _ => 10,
    };

    /// <summary>Loads a table text, or with none the resource "adsdkconfig". A table that does not load is logged and the fallback weights stand in for it.</summary>
    public static void InitRandomConfig(string text = null)
    {
        if (text == null)
        {
            text = ResourceText.Load(ResourceName);
            Log.i("=======使用广告默认配置!");
        }
        else Log.i("=======使用广告服务器配置!");
        cn = new List<ItemRandomObject>();
        other = new List<ItemRandomObject>();
        cnInterstitialAd = new List<ItemRandomObject>();
        otherInterstitialAd = new List<ItemRandomObject>();
        try
        {
            AdConfig config = JsonConvert.DeserializeObject<AdConfig>(text ?? "") ?? throw new JsonException("no table");
            var loaded = (cn: Candidates(config.cn), other: Candidates(config.other));
            var interstitial = config.InterstitialAd == null ? default : (cn: Candidates(config.InterstitialAd.cn), other: Candidates(config.InterstitialAd.other));
            oneAdPlayMaxCount = config.oneAdPlayMaxCount;
            cn = loaded.cn;
            other = loaded.other;
            if (config.InterstitialAd == null) return;
            oneAdPlayMaxCountInterstitialAd = config.InterstitialAd.oneAdPlayMaxCount;
            InterstitialAdWaitTime = config.InterstitialAd.InterstitialAdTime;
            cnInterstitialAd = interstitial.cn;
            otherInterstitialAd = interstitial.other;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            Log.e("AdRandomCtr", "the ad weight table does not load, the fallback weights are used: " + e.Message);
            cn = FallbackCandidates();
            other = FallbackCandidates();
            cnInterstitialAd = FallbackCandidates();
            otherInterstitialAd = FallbackCandidates();
        }
    }

    /// <summary>Fetches a table from a server once; an answer with a code other than 0 leaves the loaded table as it is.</summary>
    public static void InitRandomConfigUrl(string url) => HttpClient.Get(url, ret =>
    {
        if (ret.code != 0) return;
        Log.i("SeverConfig:" + ret.text);
        InitRandomConfig(ret.text);
    });

    static List<ItemRandomObject> Candidates(AdConfigItem item)
    {
        if (item?.key == null || item.value == null) throw new JsonException("a language table without key or value");
        var list = new List<ItemRandomObject>();
        for (int i = 0; i < item.key.Length; i++)
            list.Add(new ItemRandomObject { name = item.key[i], Weight = item.value[i] * 100, item = i, adtype = Enum.Parse<ADTYPE>(item.key[i]) });
        return list;
    }

    static List<ItemRandomObject> FallbackCandidates() =>
        Enum.GetValues<ADTYPE>().Where(k => k != ADTYPE.A_Config)
            .Select((k, i) => new ItemRandomObject { name = k.ToString(), Weight = FallbackWeight(k), item = i, adtype = k }).ToList();

    /// <summary>
    /// The choice path shared by rewarded videos and interstitials: draw among the ready candidates; a
    /// kind drawn more than <paramref name="limit"/> times in a row gives way to the fallback draw.
    /// </summary>
    internal static ADTYPE Choose(List<ItemRandomObject> table, int limit, LookCount lookCount, Func<ADTYPE, bool> isReady,
        Func<ADTYPE, ADTYPE> exclude, string countLabel, out string message)
    {
        message = "";
        List<ItemRandomObject> candidates = table.Where(c => isReady(c.adtype)).ToList();
        if (candidates.Count == 0) return ADTYPE.A_Auto;
        ADTYPE drawn = GetItemRandom3(candidates).adtype;
        if (drawn == lookCount.type) lookCount.count++;
        else
        {
            lookCount.type = drawn;
            lookCount.count = 1;
        }
        message = "随机命中:" + drawn + countLabel + lookCount.type + " 播放次数: " + lookCount.count;
        if (lookCount.count <= limit) return drawn;
        lookCount.type = ADTYPE.A_Auto;
        lookCount.count = 0;
        return exclude(drawn);
    }

    /// <summary>A fallback draw over every ready kind but <paramref name="kind"/>; <see cref="ADTYPE.A_Auto"/> when none is ready.</summary>
    internal static ADTYPE DrawExcluding(ADTYPE kind, Func<ADTYPE, bool> isReady)
    {
        var candidates = new List<ItemRandomObject>();
        ADTYPE[] kinds = Enum.GetValues<ADTYPE>();
        for (int i = 0; i < kinds.Length; i++)
            if (kinds[i] != kind && isReady(kinds[i]))
                candidates.Add(new ItemRandomObject { item = i, name = kinds[i].ToString(), Weight = FallbackWeight(kinds[i]), adtype = kinds[i] });
        return candidates.Count == 0 ? ADTYPE.A_Auto : GetItemRandom3(candidates).adtype;
    }

    /// <summary>The draw of the choice paths: the engine's shared generator, seeded from the clock, picks a point of the weights.</summary>
    public static ItemRandomObject GetItemRandom3(List<ItemRandomObject> list)
    {
        int total = list.Sum(c => c.Weight);
        GameRandom.InitState(unchecked((int)DateTime.Now.Ticks));
        int r = GameRandom.Range(0, total);
        return PickStrictly(list, r) ?? Tools.RandomSortList(list)[0];
    }

    /// <summary>The candidate whose span holds <paramref name="r"/> strictly inside it; none for a point on a border.</summary>
    internal static ItemRandomObject PickStrictly(List<ItemRandomObject> list, int r)
    {
        int s = 0;
        foreach (ItemRandomObject candidate in list)
        {
            if (s < r && r < s + candidate.Weight) return candidate;
            s += candidate.Weight;
        }
        return null;
    }

    /// <summary>A second weighted draw from a cryptographically seeded generator; nothing calls it.</summary>
    public static ItemRandomObject GetRandomItem2(List<ItemRandomObject> list)
    {
        int total = list.Sum(c => c.Weight);
        int r = new Random(GetRandomSeed()).Next(0, total);
        ItemRandomObject taken = list[0];
        foreach (ItemRandomObject candidate in list)
        {
            if (candidate.Weight >= r)
            {
                taken = candidate;
                break;
            }
            r -= candidate.Weight;
        }
        Log.i(string.Format("恭喜获得一个{0}", taken.adtype));
        return taken;
    }

    public static int GetRandomSeed() => BitConverter.ToInt32(RandomNumberGenerator.GetBytes(4), 0);

    /// <summary>A weighted sample of <paramref name="count"/> records without replacement; the list itself for a count of 0 or less or at least its length.</summary>
    public static List<T> GetRandomList<T>(List<T> list, int count) where T : RandomObject
    {
        if (list == null) return null;
        if (count <= 0 || count >= list.Count) return list;
        int total = list.Sum(x => x.Weight + 1);
        var random = new Random(GetRandomSeed());
        return list.Select(x => (Record: x, Key: x.Weight + random.Next(0, total) + 1))
            .OrderByDescending(p => p.Key).Take(count).Select(p => p.Record).ToList();
    }
}
