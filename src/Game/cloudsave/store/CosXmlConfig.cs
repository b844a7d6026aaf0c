namespace Game;

/// <summary>The storage client's configuration: HTTPS and the configured region.</summary>
public sealed class CosXmlConfig
{
    public bool isHttps = true;
    public string region = "";
    /// <summary>Off: the client writes no request lines of its own.</summary>
    public bool debugLog;
}
