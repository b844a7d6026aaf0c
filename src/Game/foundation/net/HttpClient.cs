/*
 * Carries one web request from a static Get or Post to an HttpRet. Create stores the request in
 * fields, Start calls Run, and Run starts the task that matches them. That task polls a transfer
 * running on the thread pool and hands its result to Conclude, which either calls Run again or
 * reports the outcome. A second attempt is rebuilt from the same fields, so they must keep their
 * values until the request ends.
 */
using System.Collections;
using Engine;

namespace Vorlune.Core;

/// <summary>
/// One GET or POST on a temporary scene object of its own. The request starts on the object's first
/// frame; a failed attempt (transport error, time-out or a status outside 2xx) is sent once more, and
/// the outcome reaches the callback exactly once, on the main thread, as the object destroys itself.
/// </summary>
public sealed class HttpClient : Behaviour
{
    /// <summary>
    /// Seconds for one attempt, not for the whole request: a GET that times out twice reports after
    /// about 30.
    /// </summary>
    const int DefaultGetTimeout = 15;
    const int PostTimeout = 30;

    /// <summary>
    /// Used only when the caller passes no dictionary; a given one replaces these entirely, so an
    /// empty one sends neither.
    /// </summary>
    static readonly KeyValuePair<string, string>[] DefaultGetHeaders =
    {
        new("Content-Type", "application/json;charset=utf-8"),
        new("Accept", "application/json"),
    };

    static readonly KeyValuePair<string, string>[] DefaultPostHeaders = { new("Content-Type", "application/json") };

    string m_url;
    Dictionary<string, string> m_headers;
    Action<HttpRet> m_callBack;
    ReqType m_reqType = ReqType.Get;
    byte[] m_postData;
    WebForm m_WWWForm;
    int _timeout = DefaultGetTimeout;
    TaskHandle _runningTask;
    /// <summary>
    /// Failures so far: 0 during the first attempt, 1 during the second.
    /// </summary>
    int reRequest;

    public static void Get(string url, int timeout, Action<HttpRet> callBack, Dictionary<string, string> headers = null) =>
        Create(url, ReqType.Get, callBack, headers, client => client._timeout = timeout);

    public static void Get(string url, Action<HttpRet> callBack, Dictionary<string, string> headers = null) =>
        Create(url, ReqType.Get, callBack, headers, null);

    public static void Post(string url, byte[] postData, Action<HttpRet> callBack, Dictionary<string, string> headers = null) =>
        Create(url, ReqType.Post, callBack, headers, client => client.m_postData = postData);

    public static void Post(string url, WebForm form, Action<HttpRet> callBack, Dictionary<string, string> headers = null) =>
        Create(url, ReqType.Post, callBack, headers, client => client.m_WWWForm = form);

    static void Create(string url, ReqType method, Action<HttpRet> callBack, Dictionary<string, string> headers, Action<HttpClient> setBody)
    {
        // Start reads the fields and has not run yet when AddComponent returns, so they can be
        // filled in afterwards.
        var client = new GameObject(nameof(HttpClient)).AddComponent<HttpClient>();
        client.m_url = url;
        client.m_reqType = method;
        client.m_callBack = callBack;
        client.m_headers = headers;
        setBody?.Invoke(client);
    }

    protected override void Start() => Run();

    /// <summary>Starts an attempt built afresh from the stored request, stopping one that still runs.</summary>
    public void Run()
    {
        // On a retry this is the very task that reached here through Conclude, so that path must
        // do no more work after Run.
        if (_runningTask != null) StopTask(_runningTask);
        // A form wins over bytes; a POST with neither goes out with an empty body.
        _runningTask = m_reqType == ReqType.Get ? StartTask(IGet(m_url, m_headers, m_callBack))
            : m_WWWForm != null ? StartTask(IPost(m_url, m_WWWForm, m_headers, m_callBack))
            : StartTask(IPost(m_url, m_postData, m_headers, m_callBack));
    }

    public IEnumerator IGet(string url, Dictionary<string, string> headers, Action<HttpRet> callBack)
    {
        var transfer = HttpTransport.SendAsync(HttpMethod.Get, url, (IEnumerable<KeyValuePair<string, string>>)headers ?? DefaultGetHeaders,
            null, TimeSpan.FromSeconds(_timeout));
        yield return new WaitUntil(() => transfer.IsCompleted);
        // The wait above has ended, so Result does not block the main thread.
        WebResult result = transfer.Result;
        if (!result.IsOk) Log.w($"==[EngineWebRequest IGet]==[{HttpTransport.ForLog(url)}] error:{result.Error}");
        Conclude(url, result, callBack);
    }

    /// <summary>
    /// Wraps the bytes anew for each attempt, because the transport disposes the request together
    /// with its content.
    /// </summary>
    public IEnumerator IPost(string url, byte[] postData, Dictionary<string, string> headers, Action<HttpRet> callBack) =>
        Post(url, new ByteArrayContent(postData ?? Array.Empty<byte>()), headers, callBack);

    public IEnumerator IPost(string url, WebForm form, Dictionary<string, string> headers, Action<HttpRet> callBack) =>
        Post(url, form.ToContent(), headers, callBack);

    IEnumerator Post(string url, HttpContent body, Dictionary<string, string> headers, Action<HttpRet> callBack)
    {
        var transfer = HttpTransport.SendAsync(HttpMethod.Post, url, (IEnumerable<KeyValuePair<string, string>>)headers ?? DefaultPostHeaders,
            body, TimeSpan.FromSeconds(PostTimeout));
        yield return new WaitUntil(() => transfer.IsCompleted);
        WebResult result = transfer.Result;
        // Only the last failure of a POST is worth a line; the first is retried silently.
        if (!result.IsOk && reRequest >= 1) Log.w($"==[EngineWebRequest IPost]==[{HttpTransport.ForLog(url)}] error:{result.Error}");
        Conclude(url, result, callBack);
    }

    void Conclude(string url, WebResult result, Action<HttpRet> callBack)
    {
        // A first failure raises the count to 1 and runs again; a second raises it to 2 and falls
        // through to the report. Success skips the increment.
        if (!result.IsOk && ++reRequest <= 1)
        {
            Run();
            return;
        }
        // Destroyed before the callback, so an exception thrown there cannot leave the object
        // behind.
        GameObject.Destroy(GameObject);
        callBack?.Invoke(result.IsOk ? new HttpRet(url, new DownloadHandler(result.Body)) : new HttpRet(url, -1, result.Error));
    }
}
