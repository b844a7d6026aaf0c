/*
 * Serves canned HTTP answers so that client code can be tested over a real socket. The constructor
 * starts listening and launches AcceptLoop, which hands each connection to its own Serve task.
 * Serve reads one request, records it, asks the answer function for a reply and writes it out
 * before closing. The tasks share the request list under its lock, and the stop token, which
 * Dispose cancels, ends both the loop and any answer left hanging.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Game.Tests.Foundation;

/// <summary>What the stub saw of one request.</summary>
public sealed record StubRequest(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);

/// <summary>
/// How the stub answers: a status and body, or no answer at all until the client gives up. An answer to
/// HEAD sends no body; with <see cref="CutAfter"/> only that many body bytes go out before the connection closes.
/// </summary>
public sealed record StubAnswer(int Status, byte[] Body, bool Hang = false)
{
    /// <summary>Further response headers; a Content-Length given here replaces the body's.</summary>
    public IReadOnlyDictionary<string, string> Headers { get; init; }
    /// <summary>
    /// The Content-Length header still announces the full body, so the client sees a transfer that
    /// breaks off early.
    /// </summary>
    public int? CutAfter { get; init; }

    public static StubAnswer Ok(string body) => new(200, Encoding.UTF8.GetBytes(body));
    public static StubAnswer Error(int status) => new(status, Encoding.UTF8.GetBytes("error page"));
    /// <summary>
    /// The body is null, so Serve has to test Hang before it touches the body.
    /// </summary>
    public static readonly StubAnswer NoAnswer = new(0, null, true);
}

/// <summary>
/// A one-connection-per-request HTTP/1.1 server on 127.0.0.1 and a free port, plain or over TLS with the
/// given certificate. The answer function gets the zero-based number of the request.
/// </summary>
public sealed class StubServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which can be read only once the listener has
    /// started.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Func<int, StubRequest, StubAnswer> answer;
    readonly X509Certificate2 certificate;
    readonly CancellationTokenSource stop = new();
    readonly List<StubRequest> requests = new();

    public StubServer(Func<int, StubRequest, StubAnswer> answer, X509Certificate2 certificate = null)
    {
        this.answer = answer;
        this.certificate = certificate;
        listener.Start();
        // Not awaited: the loop runs on in the background while the test goes on. The listener
        // must be started before this call.
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url(string path) => $"{(certificate == null ? "http" : "https")}://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    /// <summary>
    /// Hands out a copy made under the lock, so a test can read it while connections are still
    /// adding requests.
    /// </summary>
    public IReadOnlyList<StubRequest> Requests { get { lock (requests) return requests.ToList(); } }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Dispose makes the pending accept throw, and the catch below ends the loop quietly.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so an answer that hangs does not keep a retry from being accepted.
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                Stream stream = client.GetStream();
                if (certificate != null)
                {
                    var tls = new SslStream(stream);
                    await tls.AuthenticateAsServerAsync(certificate);
                    stream = tls;
                }
                StubRequest request = await Read(stream);
                int index;
                // Number and entry are taken under one lock, so the index passed to the answer
                // function is the request's position in the list. The function itself runs outside
                // the lock and may be called by several connections at once.
                lock (requests) { index = requests.Count; requests.Add(request); }
                StubAnswer reply = answer(index, request);
                if (reply.Hang)
                {
                    // Holds the connection open until Dispose cancels the token. The resulting
                    // exception is swallowed below and the client socket is closed.
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                // The enum name serves as the reason phrase, so 404 is sent as "404 NotFound".
                var head = new StringBuilder($"HTTP/1.1 {reply.Status} {(HttpStatusCode)reply.Status}\r\n");
                bool length = false;
                foreach (var (name, value) in reply.Headers ?? new Dictionary<string, string>())
                {
                    head.Append(name).Append(": ").Append(value).Append("\r\n");
                    length |= name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase);
                }
                if (!length) head.Append("Content-Length: ").Append(reply.Body.Length).Append("\r\n");
                head.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                // The smaller of the two lengths is taken, so a CutAfter beyond the end of the
                // body sends it whole.
                if (request.Method != "HEAD") await stream.WriteAsync(reply.Body.AsMemory(0, Math.Min(reply.CutAfter ?? reply.Body.Length, reply.Body.Length)));
                await stream.FlushAsync();
            }
            catch (Exception) { }
        }
    }

    /// <summary>
    /// Reads the head up to its blank line, then exactly as many body bytes as Content-Length
    /// announces. Without that header the body is taken as empty, so a chunked body is not read.
    /// </summary>
    static async Task<StubRequest> Read(Stream stream)
    {
        var buffer = new List<byte>();
        // Reading one byte at a time stops exactly at the blank line; a larger buffer could
        // swallow the start of the body.
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0) throw new EndOfStreamException();
            buffer.Add(one[0]);
        }
        string[] lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        byte[] body = new byte[headers.TryGetValue("Content-Length", out string length) ? int.Parse(length) : 0];
        if (body.Length > 0) await stream.ReadExactlyAsync(body);
        return new StubRequest(start[0], start[1], headers, body);
    }

    static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    /// <summary>
    /// Does not wait for running Serve tasks; they end by themselves once cancelled or finished.
    /// </summary>
    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
