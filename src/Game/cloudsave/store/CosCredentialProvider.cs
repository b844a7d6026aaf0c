using System.Globalization;
using V_SDK;

namespace Game;

/// <summary>The temporary credential the storage client signs with: id, key, token and the key time "start;end".</summary>
public sealed class CosCredentialProvider
{
    /// <summary>One credential, read whole when a request starts, so an update never mixes into a request under way.</summary>
    public sealed record Credential(string SecretId, string SecretKey, string Token, string KeyTime);

    volatile Credential current;

    /// <summary>A credential valid from now (the trusted clock) to <paramref name="expire"/>.</summary>
    public CosCredentialProvider(string secretId, string secretKey, long expire, string token) =>
        current = new Credential(secretId, secretKey, token, KeyTime(Tools.GetServerTime(), expire));

    public void SetTemporaryCredential(string secretId, string secretKey, string token, string keyTime) =>
        current = new Credential(secretId, secretKey, token, keyTime);

    public Credential Current => current;

    /// <summary>"start;end" in Unix seconds.</summary>
    public static string KeyTime(long start, long end) =>
        start.ToString(CultureInfo.InvariantCulture) + ";" + end.ToString(CultureInfo.InvariantCulture);
}
