/*
 * Turns each object operation into one signed HTTP exchange and one typed answer. The public
 * methods pass Run a delegate that reads the response; Run takes the current credential, has Build
 * check and sign the request, sends it on a worker and reports what the delegate returns. Success
 * becomes Result, or Save for a download, and other statuses go through Refusal. Requests share
 * just the configuration and the credential provider, so the provider must hold a key before a
 * request starts.
 */
using System.Net;
using System.Xml.Linq;
using Vorlune.Core;

namespace Game;

/// <summary>
/// An in-process client of the object store's API: HEAD, GET and PUT of "/object key" on
/// "bucket.cos.region.domain", signed with the temporary credential, which also travels as the
/// security token. Every request answers exactly once, on a worker thread. A download is written to a
/// temporary file beside its target and moved into place only when the whole body has arrived.
/// </summary>
public sealed class CosXmlClient
{
    public const string TokenHeader = "x-cos-security-token";
    /// <summary>Every answer of the store carries its request id; an error answer without it is not the store's.</summary>
    public const string RequestIdHeader = "x-cos-request-id";
    /// <summary>
    /// Size of the download buffer and of each upload write, so it also sets how often progress is
    /// reported.
    /// </summary>
    const int ChunkSize = 16 * 1024;
    /// <summary>
    /// Covers the whole exchange, body included, because one token goes to both the send and the
    /// read. A transfer that takes longer ends as a NetworkError.
    /// </summary>
    static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(60);

    readonly CosXmlConfig config;
    readonly CosCredentialProvider provider;

    public CosXmlClient(CosXmlConfig config, CosCredentialProvider provider)
    {
        this.config = config;
        this.provider = provider;
    }

    public void HeadObject(string region, string bucket, string key, Action<CosXmlAnswer> onAnswer) =>
        Run(HttpMethod.Head, region, bucket, key, null, async (response, cancel) =>
            response.IsSuccessStatusCode ? Result(response) : await Refusal(response, cancel), onAnswer);

    /// <summary>Downloads to <paramref name="folder"/>/<paramref name="fileName"/>; <paramref name="progress"/> gets (bytes done, bytes total or -1).</summary>
    public void GetObject(string region, string bucket, string key, string folder, string fileName, Action<long, long> progress, Action<CosXmlAnswer> onAnswer) =>
        Run(HttpMethod.Get, region, bucket, key, null, async (response, cancel) =>
            response.IsSuccessStatusCode ? await Save(response, Path.Combine(folder, fileName), progress, cancel) : await Refusal(response, cancel), onAnswer);

    /// <summary>Uploads the file as it is when the call is made; <paramref name="progress"/> gets (bytes sent, bytes total).</summary>
    public void PutObject(string region, string bucket, string key, string sourceFile, Action<long, long> progress, Action<CosXmlAnswer> onAnswer)
    {
        // The whole file is held in memory and the read blocks the caller; in return the length is
        // known before signing.
        byte[] body;
        try { body = File.ReadAllBytes(sourceFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Answered through a task so that the callback runs on a worker here too, not inside
            // the caller's own call.
            Task.Run(() => onAnswer(new CosClientError(CosClientError.LocalFileError, "cannot read the upload file: " + e.Message)));
            return;
        }
        Run(HttpMethod.Put, region, bucket, key, new ProgressContent(body, progress), async (response, cancel) =>
            response.IsSuccessStatusCode ? Result(response) : await Refusal(response, cancel), onAnswer);
    }

    void Run(HttpMethod method, string region, string bucket, string key, HttpContent body,
        Func<HttpResponseMessage, CancellationToken, Task<CosXmlAnswer>> read, Action<CosXmlAnswer> onAnswer)
    {
        // The credential is read now, on the caller's thread, so a later key cannot mix into this request.
        CosCredentialProvider.Credential credential = provider.Current;
        string domain = CosSetting.Current.storeDomain;
        Task.Run(async () =>
        {
            CosXmlAnswer answer;
            using var cancel = new CancellationTokenSource(RequestTimeout);
            try
            {
                using HttpRequestMessage request = Build(method, region, bucket, key, domain, body, credential, out string problem);
                // A null request means Build rejected the arguments; nothing is sent and the
                // problem text becomes the answer.
                if (request == null) answer = new CosClientError(CosClientError.InvalidArgument, problem);
                else
                {
                    using HttpResponseMessage response = await HttpTransport.SendRawAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
                    answer = await read(response, cancel.Token);
                }
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                // The filter picks out this request's own time limit; a cancellation from
                // elsewhere falls to the next catch and keeps its own message.
                answer = new CosClientError(CosClientError.NetworkError, "request timeout");
            }
            catch (Exception e)
            {
                answer = new CosClientError(CosClientError.NetworkError, e.InnerException?.Message is { } inner ? e.Message + " (" + inner + ")" : e.Message);
            }
            finally { body?.Dispose(); }
            // Stays outside the try: an exception thrown by the callback would otherwise be caught
            // above and answered a second time.
            onAnswer(answer);
        });
    }

    HttpRequestMessage Build(HttpMethod method, string region, string bucket, string key, string domain, HttpContent body,
        CosCredentialProvider.Credential credential, out string problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(bucket) || string.IsNullOrEmpty(region) || string.IsNullOrEmpty(domain) || string.IsNullOrEmpty(key))
            problem = "bucket, region, store domain and object key are all needed";
        else if (credential == null || string.IsNullOrEmpty(credential.SecretId) || string.IsNullOrEmpty(credential.SecretKey))
            problem = "no temporary key";
        // The signature takes this unescaped path while the address escapes each segment and keeps
        // the slashes: key "a b/c" is signed as "/a b/c" and requested as "/a%20b/c".
        string path = "/" + key;
        string address = (config.isHttps ? "https://" : "http://") + bucket + ".cos." + region + "." + domain
            + string.Join("/", path.Split('/').Select(Uri.EscapeDataString));
        if (problem == null && !Uri.TryCreate(address, UriKind.Absolute, out _)) problem = "not an address: bucket " + bucket + ", region " + region;
        // The body is not yet attached to a request here, so the finally block in Run is what
        // disposes it.
        if (problem != null) return null;

        var uri = new Uri(address);
        var request = new HttpRequestMessage(method, uri) { Content = body };
        // Sent and signed from the same value; the two must stay equal or the signature no longer
        // matches the request.
        request.Headers.Host = uri.Authority;
        var signed = new List<KeyValuePair<string, string>> { new("host", uri.Authority) };
        // Signed for uploads only, since HEAD and GET pass no body.
        if (body != null) signed.Add(new("content-length", body.Headers.ContentLength?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "0"));
        if (!string.IsNullOrEmpty(credential.Token))
        {
            request.Headers.TryAddWithoutValidation(TokenHeader, credential.Token);
            signed.Add(new(TokenHeader, credential.Token));
        }
        // Must come after the last addition to the signed list. Added without validation because
        // the value is a string of "q-" pairs, not the usual scheme and parameter.
        request.Headers.TryAddWithoutValidation("Authorization",
            CosSigner.Authorization(method.Method, path, Array.Empty<KeyValuePair<string, string>>(), signed, credential.SecretId, credential.SecretKey, credential.KeyTime));
        if (config.debugLog) Log.i("CosXmlClient", method.Method + " " + bucket + "," + key);
        return request;
    }

    static CosXmlResult Result(HttpResponseMessage response) =>
        new(response.IsSuccessStatusCode, (int)response.StatusCode, response.ReasonPhrase ?? "", "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase);

    /// <summary>A refusal of the store (it carries the store's request id): its status and the code and message of its XML error body.</summary>
    static async Task<CosXmlAnswer> Refusal(HttpResponseMessage response, CancellationToken cancel)
    {
        // Without the request id the answer may come from something in between, such as a proxy,
        // so it is reported as a plain HTTP result.
        if (!response.Headers.Contains(RequestIdHeader)) return Result(response);
        // These defaults stand when the body is empty, as with HEAD, or is not the expected XML.
        string code = "", message = response.ReasonPhrase ?? "";
        string text = await response.Content.ReadAsStringAsync(cancel);
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                XElement error = XDocument.Parse(text).Root;
                if (error?.Name.LocalName == "Error")
                {
                    code = error.Element("Code")?.Value ?? "";
                    message = error.Element("Message")?.Value ?? message;
                }
            }
            catch (System.Xml.XmlException) { }
        }
        return new CosServerError((int)response.StatusCode, code, message);
    }

    /// <summary>Writes the body to a temporary file and moves it over the target once it is whole.</summary>
    static async Task<CosXmlAnswer> Save(HttpResponseMessage response, string target, Action<long, long> progress, CancellationToken cancel)
    {
        // With no declared length the total is -1, and the completeness check below is skipped.
        long total = response.Content.Headers.ContentLength ?? -1;
        // The random part keeps parallel downloads to one target apart; sharing the target's
        // folder lets the final move be a rename.
        string part = target + "." + Guid.NewGuid().ToString("N") + ".part";
        long done = 0;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target)));
            // This block closes the file before it is moved.
            await using (Stream source = await response.Content.ReadAsStreamAsync(cancel))
            await using (var file = new FileStream(part, FileMode.CreateNew, FileAccess.Write))
            {
                var buffer = new byte[ChunkSize];
                while (true)
                {
                    int n;
                    // Caught here so that a broken connection counts as IncompleteBody; the outer
                    // catch would report the same IOException as a local file error.
                    try { n = await source.ReadAsync(buffer, cancel); }
                    catch (Exception e) when (e is IOException or HttpRequestException)
                    {
                        return new CosClientError(CosClientError.IncompleteBody, "download cut off after " + done + " bytes: " + e.Message);
                    }
                    if (n == 0) break;
                    await file.WriteAsync(buffer.AsMemory(0, n), cancel);
                    done += n;
                    progress?.Invoke(done, total);
                }
                await file.FlushAsync(cancel);
                // Forces the data to disk before the file takes the target's name.
                file.Flush(true);
            }
            // For example, 1000 bytes received of a declared 4096 fail here, leaving an earlier
            // target file untouched.
            if (total >= 0 && done != total)
                return new CosClientError(CosClientError.IncompleteBody, "download cut off after " + done + " of " + total + " bytes");
            File.Move(part, target, true);
            return Result(response);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new CosClientError(CosClientError.LocalFileError, "cannot write the download: " + e.Message);
        }
        finally
        {
            // Clears the remains of a failed download; after a successful move the file is gone
            // and the delete does nothing.
            try { File.Delete(part); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>An upload body sent in chunks, reporting how much has gone.</summary>
    sealed class ProgressContent : HttpContent
    {
        readonly byte[] data;
        readonly Action<long, long> progress;

        public ProgressContent(byte[] data, Action<long, long> progress)
        {
            this.data = data;
            this.progress = progress;
            // Build reads this length for the signed content-length.
            Headers.ContentLength = data.Length;
        }

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext context)
        {
            // A body of 40000 bytes reports 16384, 32768 and 40000; an empty one writes nothing
            // and reports no progress.
            for (int sent = 0; sent < data.Length;)
            {
                int n = Math.Min(ChunkSize, data.Length - sent);
                await stream.WriteAsync(data.AsMemory(sent, n));
                sent += n;
                progress?.Invoke(sent, data.Length);
            }
        }

        protected override bool TryComputeLength(out long length)
        {
            // A known length lets the body go out with Content-Length instead of chunked encoding,
            // matching the signed header.
            length = data.Length;
            return true;
        }
    }
}
