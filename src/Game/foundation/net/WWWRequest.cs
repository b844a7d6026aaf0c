using System.Collections;
using System.Text;
using Engine;

namespace Vorlune.Core;

/// <summary>
/// Fetches the text at an address, for callers that only want the text. The caller starts
/// <see cref="IRequest"/> as a task on this component; the object survives scene changes.
/// </summary>
public sealed class WWWRequest : Behaviour
{
    // A fetch that hangs would otherwise never call back; after this the caller gets "".
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    protected override void Start() => GameObject.DontDestroyOnLoad(GameObject);

    /// <summary>Hands the response text to <paramref name="onReadResult"/>, "" after a failure; an empty address calls nothing back.</summary>
    public IEnumerator IRequest(string url, Action<string> onReadResult)
    {
        if (string.IsNullOrEmpty(url)) yield break;
        var transfer = HttpTransport.SendAsync(HttpMethod.Get, url, null, null, Timeout);
        yield return new WaitUntil(() => transfer.IsCompleted);
        WebResult result = transfer.Result;
        onReadResult?.Invoke(result.IsOk ? Encoding.UTF8.GetString(result.Body) : "");
        if (!result.IsOk) Log.w(string.Format("Version update request warning : www {0}", result.Error));
    }
}
