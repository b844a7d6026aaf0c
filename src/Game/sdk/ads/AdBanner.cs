/*
 * Picks which registered ad provider shows or hides a banner, square banner or feed ad. AdCtr
 * passes in its provider dictionary, and the public methods pair it with one of three Form
 * records, so one set of private helpers serves all three ad forms. A show request tries the
 * requested kind first and otherwise falls back to the shuffled candidates. No state is kept
 * between calls, so hiding addresses each provider.
 */
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>
/// The choice of a provider for the bottom banner, the middle square banner and the feed ad: the
/// language's try list in random order, the first ready provider shows.
/// </summary>
public static class AdBanner
{
    /// <summary>
    /// Both lists hold the same four kinds; since Show shuffles its copy, the language alters only
    /// the order that goes into the shuffle.
    /// </summary>
    static readonly ADTYPE[] ChineseList = { ADTYPE.A_TTAd, ADTYPE.A_GDT, ADTYPE.A_Admob, ADTYPE.A_MTGAD };
    static readonly ADTYPE[] OtherList = { ADTYPE.A_Admob, ADTYPE.A_GDT, ADTYPE.A_TTAd, ADTYPE.A_MTGAD };

    /// <summary>One ad form: its provider query, show and hide, and the words of its log line.</summary>
    sealed record Form(Func<AdBase, bool> IsReady, Action<AdBase> Show, Action<AdBase> Hide, string LogSuffix);

    /// <summary>
    /// The requested kind only selects the provider; the provider itself is asked with A_Auto. An
    /// AdBase without an implementation answers false and is passed over.
    /// </summary>
    static readonly Form Bottom = new(p => p.IsBannerReady(ADTYPE.A_Auto), p => p.ShowBannerAd(ADTYPE.A_Auto), p => p.HideBannerAd(), " Banner");
    static readonly Form Cube = new(p => p.IsCubeReady(ADTYPE.A_Auto), p => p.ShowClueAd(ADTYPE.A_Auto), p => p.HideClueAd(), "中间方形 Banner");
    static readonly Form Feed = new(p => p.IsExpressFeedReady(ADTYPE.A_Auto), p => p.ShowExpressFeedAd(ADTYPE.A_Auto), p => p.HideExpressFeedAd(), "信息流广告");

    public static Readiness IsBannerReady(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers) => Readiness.Of(kind, providers, Bottom.IsReady);
    public static bool BannerShow(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers) => ShowOne(Bottom, kind, providers);
    public static void ShowBannerAd(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers) => Show(Bottom, kind, providers);
    public static void HideBannerAd(OrderedDictionary<ADTYPE, AdBase> providers) => Hide(Bottom, providers);

    public static Readiness IsCubeBannerReady(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers) => Readiness.Of(kind, providers, Cube.IsReady);
    public static bool CubeBannerShow(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers) => ShowOne(Cube, kind, providers);
    public static void ShowCubeBannerAd(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers) => Show(Cube, kind, providers);
    public static void HideCubeBannerAd(OrderedDictionary<ADTYPE, AdBase> providers) => Hide(Cube, providers);

    public static Readiness IsExpressFeedReady(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers) => Readiness.Of(kind, providers, Feed.IsReady);
    public static bool ExpressFeedShow(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers) => ShowOne(Feed, kind, providers);
    public static void ShowExpressFeedAd(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers) => Show(Feed, kind, providers);
    public static void HideExpressFeedAd(OrderedDictionary<ADTYPE, AdBase> providers) => Hide(Feed, providers);

    /// <summary>
    /// True means the provider's show method was called. An unregistered kind, a null entry or an
    /// unready provider gives false, which lets Show move on; providers itself must not be null.
    /// </summary>
    static bool ShowOne(Form form, ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers)
    {
        if (!providers.TryGetValue(kind, out AdBase provider) || provider == null || !form.IsReady(provider)) return false;
        Log.i("======显示 " + kind + form.LogSuffix);
        form.Show(provider);
        return true;
    }

    /// <summary>
    /// Example: A_GDT is requested but only A_Admob is ready. The own-kind test fails, the A_Auto
    /// test passes, and the loop skips candidates until A_Admob shows.
    /// </summary>
    static void Show(Form form, ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers)
    {
        if (providers == null || providers.Count == 0) return;
        if (kind != ADTYPE.A_Auto && Readiness.Of(kind, providers, form.IsReady).Ready)
        {
            ShowOne(form, kind, providers);
            return;
        }
        if (!Readiness.Of(ADTYPE.A_Auto, providers, form.IsReady).Ready) return;
        var list = new List<ADTYPE>(Application.SystemLanguage == "ChineseSimplified" ? ChineseList : OtherList);
        // Registered kinds missing from the fixed list still get a turn; the list is a copy, so
        // the static arrays stay unchanged.
        foreach (ADTYPE registered in providers.Keys)
            if (!list.Contains(registered)) list.Add(registered);
        foreach (ADTYPE candidate in Tools.RandomSortList(list))
            if (ShowOne(form, candidate, providers)) return;
    }

    static void Hide(Form form, OrderedDictionary<ADTYPE, AdBase> providers)
    {
        if (providers == null || providers.Count == 0) return;
        // ToList takes a snapshot, so a provider that changes the dictionary while hiding does not
        // break the enumeration.
        foreach (AdBase provider in providers.Values.Where(p => p != null).ToList()) form.Hide(provider);
    }
}
