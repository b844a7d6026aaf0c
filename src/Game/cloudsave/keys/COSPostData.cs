using System.Globalization;
using System.Text;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The body of a temporary-key request: {"action":"get"|"put","credential":...}. The credential is
/// "prefix:time:access path" under AES-128-ECB (PKCS#7) with the shared key text, in Base64.
/// </summary>
public sealed class COSPostData
{
    public const string Get = "get";
    public const string Put = "put";

    public string action;
    public string credential;

    /// <summary>The request body as UTF-8 bytes of compact JSON.</summary>
    public static byte[] GetBytes(long time, string accessPath, string action)
    {
        var data = new COSPostData { action = action, credential = AesEncrypt_ECB(Credential(time, accessPath), CosSetting.CredentialKey) };
        return Encoding.UTF8.GetBytes(JsonUtil.ToJson(data));
    }

    /// <summary>The credential's plain text; a secret, never logged.</summary>
    internal static string Credential(long time, string accessPath) =>
        CosSetting.Current.credentialPrefix + ":" + time.ToString(CultureInfo.InvariantCulture) + ":" + accessPath;

    /// <summary>AES-128-ECB with PKCS#7 of the UTF-8 text under the UTF-8 key, as Base64; nothing for an empty text.</summary>
    public static string AesEncrypt_ECB(string str, string key) => string.IsNullOrEmpty(str) ? null : SecretHelper.EcbEncrypt(str, key);

    /// <summary>The inverse of <see cref="AesEncrypt_ECB"/>.</summary>
    public static string AesDecrypt_ECB(string str, string key) => string.IsNullOrEmpty(str) ? null : SecretHelper.EcbDecrypt(str, key);
}
