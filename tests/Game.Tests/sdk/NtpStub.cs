using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Game.Tests.Sdk;

/// <summary>How the NTP stub answers a request.</summary>
public enum NtpReply { Valid, Short, KissOfDeath, ZeroTransmit, WrongMode }

/// <summary>
/// An SNTP server on 127.0.0.1 and a free UDP port. It checks the request itself (48 bytes, version 3,
/// mode 3) and answers as told, with the given Unix second as the transmit time.
/// </summary>
public sealed class NtpStub : IDisposable
{
    readonly UdpClient socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    readonly NtpReply reply;
    readonly long unixSeconds;
    int requests, badRequests;

    public NtpStub(NtpReply reply, long unixSeconds)
    {
        this.reply = reply;
        this.unixSeconds = unixSeconds;
        _ = Serve();
    }

    public string Server => "127.0.0.1:" + ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    public int Requests => Volatile.Read(ref requests);
    public int BadRequests => Volatile.Read(ref badRequests);

    async Task Serve()
    {
        while (true)
        {
            UdpReceiveResult got;
            try { got = await socket.ReceiveAsync(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref requests);
            if (got.Buffer.Length != 48 || got.Buffer[0] != 0x1B) Interlocked.Increment(ref badRequests);
            byte[] answer = Answer(reply, unixSeconds);
            try { await socket.SendAsync(answer, answer.Length, got.RemoteEndPoint); }
            catch (Exception) { return; }
        }
    }

    /// <summary>A reply of that kind for that Unix second (the 1900 era's seconds field, or the 2036 era's past it).</summary>
    public static byte[] Answer(NtpReply kind, long unixSeconds)
    {
        var b = new byte[kind == NtpReply.Short ? 40 : 48];
        b[0] = (byte)((0 << 6) | (3 << 3) | (kind == NtpReply.WrongMode ? 3 : 4));
        b[1] = kind == NtpReply.KissOfDeath ? (byte)0 : (byte)2;
        if (b.Length < 48 || kind == NtpReply.ZeroTransmit) return b;
        long ntpSeconds = unixSeconds + 2208988800L;
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(40), (uint)(ntpSeconds & 0xFFFFFFFF));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(44), 0x80000000); // half a second
        return b;
    }

    public void Dispose() => socket.Dispose();
}
