using System.Text;

namespace Vorlune.Core;

/// <summary>The body of a successful response.</summary>
public sealed class DownloadHandler
{
    public DownloadHandler(byte[] data) { this.data = data ?? Array.Empty<byte>(); }

    public byte[] data { get; }

    /// <summary>The body decoded as UTF-8.</summary>
    public string text => Encoding.UTF8.GetString(data);
}
