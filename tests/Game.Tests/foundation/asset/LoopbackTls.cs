using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Vorlune.Core;

namespace Game.Tests.Foundation;

/// <summary>A certificate the tests make for their loopback HTTPS stubs, and a client that trusts it and nothing else.</summary>
public static class LoopbackTls
{
    public static readonly X509Certificate2 Certificate = MakeCertificate();

    static X509Certificate2 MakeCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using X509Certificate2 made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    /// <summary>A certificate check that accepts the test's certificate and nothing else.</summary>
    public static bool Trusts(object sender, X509Certificate certificate, X509Chain chain, SslPolicyErrors errors) =>
        certificate != null && certificate.GetCertHashString() == Certificate.GetCertHashString();

    /// <summary>
    /// A handler that connects whatever name a request asks for to the loopback port <paramref name="loopbackPort"/>
    /// gives for the request's port (0 refuses the connection), trusting only the test's certificate:
    /// stubs answer for made-up host names as a real service would.
    /// </summary>
    public static HttpMessageHandler RoutedHandler(Func<int, int> loopbackPort) => new SocketsHttpHandler
    {
        SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = Trusts },
        ConnectCallback = async (context, cancel) =>
        {
            int port = loopbackPort(context.DnsEndPoint.Port);
            if (port <= 0) throw new SocketException((int)SocketError.ConnectionRefused);
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                await socket.ConnectAsync(IPAddress.Loopback, port, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    };

    // The test's own certificate and nothing else is trusted; the product keeps the platform's checks.
    public static void TrustTestCertificate() => HttpTransport.UseHandler(new SocketsHttpHandler
    {
        SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = Trusts },
    });
}
