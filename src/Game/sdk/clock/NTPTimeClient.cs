using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;

namespace V_SDK;

/// <summary>
/// SNTP passes over the configured servers, in order, on a worker thread: the first server whose reply
/// holds up gives the sample; a failed server is followed by the next after 200 ms. The answer reaches
/// its callback on the main thread.
/// </summary>
public static class NTPTimeClient
{
    public const int DefaultPort = 123;
    const int RetryPauseMs = 200;

    /// <summary>How long one server may take to answer.</summary>
    internal static int ReceiveTimeoutMs = 4000;

    static RequestNtp reqNtp;

    static NTPTimeClient() => ProcessState.Register(() =>
    {
        reqNtp = null;
        ReceiveTimeoutMs = 4000;
    });

    /// <summary>The servers of this run, each "host" or "host:port".</summary>
    public static List<string> timeUrl => ServiceSettings.Current.ntpServers;

    public static bool HasServers => timeUrl.Any(s => !string.IsNullOrWhiteSpace(s));

    /// <summary>Starts a pass; an earlier pass still running goes on and still answers.</summary>
    public static void GetTimeAsync(Action<ReqTimeResult> callback, bool isTest)
    {
        var pass = new RequestNtp(callback, isTest);
        reqNtp = pass;
        string[] servers = timeUrl.Where(s => !string.IsNullOrWhiteSpace(s)).ToArray();
        Task.Run(() => pass.Run(servers));
    }

    /// <summary>One pass: its callback and the last second received.</summary>
    sealed class RequestNtp
    {
        readonly Action<ReqTimeResult> callback;
        public long NTPTime;
        public readonly bool isTest;

        public RequestNtp(Action<ReqTimeResult> callback, bool isTest)
        {
            this.callback = callback;
            this.isTest = isTest;
        }

        public void Run(string[] servers)
        {
            foreach (string server in servers)
            {
                if (GetTime(server, out long seconds))
                {
                    NTPTime = seconds;
                    Answer(new ReqTimeResult(seconds, server));
                    return;
                }
                Thread.Sleep(RetryPauseMs);
            }
            Answer(new ReqTimeResult("NTPTime Request Error!", "All Error"));
        }

        void Answer(ReqTimeResult result) => MainThread.Post(() => callback?.Invoke(result));
    }

    /// <summary>One SNTP exchange with a server ("host" or "host:port"); false for no reply or a reply that does not hold up.</summary>
    public static bool GetTime(string server, out long seconds)
    {
        seconds = 0;
        try
        {
            IPEndPoint endPoint = Resolve(server);
            var buffer = new byte[48];
            buffer[0] = 0x1B; // leap indicator 0, version 3, mode 3 (client)
            using var socket = new Socket(endPoint.AddressFamily, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = ReceiveTimeoutMs };
            socket.Connect(endPoint);
            socket.Send(buffer);
            var reply = new byte[64];
            int length = socket.Receive(reply);
            string problem = SntpReply.Check(reply.AsSpan(0, length));
            if (problem != null)
            {
                Engine.Log.Info("====NTPServer:[" + server + "], " + problem);
                return false;
            }
            seconds = SntpReply.UnixSeconds(reply);
            Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "===NTPServer:[{0}], NTPTime:[{1}]", server, seconds));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or FormatException or ObjectDisposedException)
        {
            Engine.Log.Info("====NTPServer:[" + server + "], " + e.Message);
            return false;
        }
    }

    /// <summary>The server's address: its first IPv4 address (else its first address) and the port it names, 123 by default.</summary>
    static IPEndPoint Resolve(string server)
    {
        string host = server.Trim();
        int port = DefaultPort;
        int colon = host.LastIndexOf(':');
        if (colon > 0 && host.IndexOf(':') == colon)
        {
            port = int.Parse(host.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture);
            host = host.Substring(0, colon);
        }
        if (port is < 1 or > 65535) throw new ArgumentException("port out of range");
        IPAddress[] addresses = IPAddress.TryParse(host, out IPAddress literal) ? new[] { literal } : Dns.GetHostAddresses(host);
        IPAddress address = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? addresses.FirstOrDefault()
            ?? throw new ArgumentException("no address for the server");
        return new IPEndPoint(address, port);
    }

    /// <summary>Forgets the current pass (tests).</summary>
    internal static void Forget() => reqNtp = null;

    internal static bool HasPass => reqNtp != null;
}

/// <summary>The checks and the reading of an SNTP server's reply.</summary>
public static class SntpReply
{
    const long Era1Seconds = 1L << 32;
    const long SecondsFrom1900To1970 = 2208988800L;

    /// <summary>Why a reply does not hold up, or none when it does.</summary>
    public static string Check(ReadOnlySpan<byte> reply)
    {
        if (reply.Length != 48) return "reply of " + reply.Length + " bytes";
        int leap = reply[0] >> 6, mode = reply[0] & 7, stratum = reply[1];
        if (mode is not (4 or 5)) return "reply in mode " + mode;
        if (stratum is < 1 or > 15) return "reply of stratum " + stratum;
        if (leap == 3) return "server not synchronised";
        if (BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(40)) == 0 && BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(44)) == 0)
            return "reply without a transmit time";
        return null;
    }

    /// <summary>
    /// The transmit time in Unix seconds, rounded to the nearest second. A seconds field with its top bit
    /// clear belongs to the era that began in February 2036.
    /// </summary>
    public static long UnixSeconds(ReadOnlySpan<byte> reply)
    {
        long seconds = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(40));
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(44));
        if ((seconds & 0x80000000L) == 0) seconds += Era1Seconds;
        long milliseconds = seconds * 1000 + (long)((fraction * 1000) >> 32);
        return (long)Math.Round((milliseconds - SecondsFrom1900To1970 * 1000) / 1000.0, MidpointRounding.AwayFromZero);
    }
}
