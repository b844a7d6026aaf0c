namespace Vorlune.Core;

/// <summary>What one transfer produced: a 2xx answer's body, or the error text of anything else.</summary>
internal sealed record WebResult(bool IsOk, byte[] Body, string Error)
{
    public static WebResult Succeeded(byte[] body) => new(true, body, "");
    public static WebResult Failed(string error) => new(false, null, error);
}
