using System.Net.Http.Headers;

namespace Vorlune.Core;

/// <summary>
/// The one .NET HTTP client that every web request of the game goes through. Transfers run on the
/// thread pool; callers poll the returned task from the main thread. Time-outs are per request.
/// Certificate checks are the platform's and stay on.
/// </summary>
internal static class HttpTransport
{
    static readonly object gate = new();
    static System.Net.Http.HttpClient client;

    static HttpTransport() => Engine.ProcessState.Register(() => UseHandler(null));

    static System.Net.Http.HttpClient Client
    {
        get { lock (gate) return client ??= Create(new SocketsHttpHandler()); }
    }

    /// <summary>Replaces the handler (tests that must trust their own loopback certificate); null restores the default.</summary>
    internal static void UseHandler(HttpMessageHandler handler)
    {
        lock (gate)
        {
            client?.Dispose();
            client = handler == null ? null : Create(handler);
        }
    }

    static System.Net.Http.HttpClient Create(HttpMessageHandler handler) =>
        new(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Sends a request with exactly the given headers. Never throws: a bad address, a transport error,
    /// the time-out and any status outside 2xx all come back as a failed result.
    /// </summary>
    public static Task<WebResult> SendAsync(HttpMethod method, string url, IEnumerable<KeyValuePair<string, string>> headers,
        HttpContent content, TimeSpan timeout) =>
        Task.Run(async () =>
        {
            // A time-out no timer can take would throw here and leave the caller waiting for ever.
            if (!IsUsableTimeout(timeout)) return WebResult.Failed("Invalid timeout " + timeout);
            using var cancel = new CancellationTokenSource(timeout);
            try
            {
                if (!Uri.TryCreate(url, UriKind.Absolute, out Uri address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
                    return WebResult.Failed("Malformed URL");
                using var request = new HttpRequestMessage(method, address) { Content = content };
                if (headers != null) AddHeaders(request, headers);
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                    return WebResult.Failed($"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
                byte[] body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
                return WebResult.Succeeded(body);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return WebResult.Failed("Request timeout");
            }
            catch (Exception e)
            {
                return WebResult.Failed(e.InnerException?.Message is { } inner ? $"{e.Message} ({inner})" : e.Message);
            }
        });

    /// <summary>
    /// Sends a request as built and hands back the response whatever its status, for clients that read
    /// status and headers themselves; transport errors and cancellation throw.
    /// </summary>
    public static Task<HttpResponseMessage> SendRawAsync(HttpRequestMessage request, HttpCompletionOption completion, CancellationToken cancel) =>
        Client.SendAsync(request, completion, cancel);

    static bool IsUsableTimeout(TimeSpan timeout) =>
        timeout == Timeout.InfiniteTimeSpan || (timeout >= TimeSpan.Zero && timeout.TotalMilliseconds <= int.MaxValue - 1);

    // Content headers (Content-Type and the like) live on the body in .NET; a body-less request gets an empty one to carry them.
    static void AddHeaders(HttpRequestMessage request, IEnumerable<KeyValuePair<string, string>> headers)
    {
        foreach (var (name, value) in headers)
        {
            if (request.Headers.TryAddWithoutValidation(name, value)) continue;
            request.Content ??= new ByteArrayContent(Array.Empty<byte>());
            HttpContentHeaders contentHeaders = request.Content.Headers;
            contentHeaders.Remove(name);
            contentHeaders.TryAddWithoutValidation(name, value);
        }
    }

    /// <summary>The address without its query string or fragment, which may carry a player's identifier; for log lines.</summary>
    public static string ForLog(string url)
    {
        if (string.IsNullOrEmpty(url)) return url ?? "";
        int cut = url.IndexOfAny(new[] { '?', '#' });
        return cut < 0 ? url : url.Substring(0, cut);
    }
}
