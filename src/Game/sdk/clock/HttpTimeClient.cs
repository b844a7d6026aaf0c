using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;
using HttpClient = Vorlune.Core.HttpClient;

namespace V_SDK;

/// <summary>
/// One HTTPS GET to a time source. The configured sources are shuffled once per run and asked in turn;
/// each answer reaches its callback once, on the main thread.
/// </summary>
public static class HttpTimeClient
{
    /// <summary>The sources' addresses in this run's order (paths and queries included).</summary>
    static string[] sortUrls;
    static HttpTimeKind[] sortKinds;
    static int index;

    static HttpTimeClient() => ProcessState.Register(Forget);

    /// <summary>Whether any time source is configured.</summary>
    public static bool HasSources => Sources().Any();

    public static void GetHttpTimeAsync(Action<ReqTimeResult> callback)
    {
        if (sortUrls == null) Shuffle();
        if (sortUrls.Length == 0)
        {
            callback?.Invoke(new ReqTimeResult("==no HTTP time source set", ""));
            return;
        }
        string url = sortUrls[index];
        HttpTimeKind kind = sortKinds[index];
        index = (index + 1) % sortUrls.Length;
        new RequestParseTime(url, kind, callback).Send();
    }

    static IEnumerable<(HttpTimeKind Kind, string Url)> Sources()
    {
        Dictionary<string, string> hosts = ServiceSettings.Current.timeSources;
        foreach (HttpTimeKind kind in Enum.GetValues<HttpTimeKind>())
            if (hosts.TryGetValue(kind.ToString(), out string host) && !string.IsNullOrWhiteSpace(host))
                yield return (kind, host.TrimEnd('/') + TimeAnswers.PathOf(kind));
    }

    static void Shuffle()
    {
        var sources = Tools.RandomSort(Sources().ToArray());
        sortUrls = sources.Select(s => s.Url).ToArray();
        sortKinds = sources.Select(s => s.Kind).ToArray();
        index = 0;
    }

    /// <summary>Forgets the order (tests that change the sources).</summary>
    internal static void Forget()
    {
        sortUrls = null;
        sortKinds = null;
        index = 0;
    }

    /// <summary>One request: its source, its callback and the second it parsed.</summary>
    sealed class RequestParseTime
    {
        readonly string url;
        readonly HttpTimeKind kind;
        readonly Action<ReqTimeResult> callback;
        public long reqTimeStamp;

        public RequestParseTime(string url, HttpTimeKind kind, Action<ReqTimeResult> callback)
        {
            this.url = url.Contains("{0}", StringComparison.Ordinal)
                ? url.Replace("{0}", GameRandom.Range(0, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture))
                : url;
            this.kind = kind;
            this.callback = callback;
        }

        public void Send()
        {
            if (kind == HttpTimeKind.AppStoreLog && Tools.IsChinese())
            {
                callback?.Invoke(new ReqTimeResult("==Chinese is not request google", url));
                return;
            }
            HttpClient.Get(url, OnAnswer);
        }

        void OnAnswer(HttpRet ret)
        {
            if (ret.code == 0) reqTimeStamp = TimeAnswers.Parse(kind, ret.text);
            callback?.Invoke(reqTimeStamp > 0
                ? new ReqTimeResult(reqTimeStamp, url)
                : new ReqTimeResult("==URL [ " + url + " ] Request Error! " + ret.msg, url));
        }
    }
}
