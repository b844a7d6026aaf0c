using System.Security.Cryptography;
using System.Text;

namespace Game;

/// <summary>
/// The object store's request signature (HMAC-SHA1 over a key time):
/// SignKey = hex(HMAC-SHA1(secret key, KeyTime));
/// HttpString = lower(method) \n path \n parameters \n headers \n, where parameters and headers are
/// "name=value" pairs joined by "&amp;", names lower-cased, names and values percent-encoded, sorted by name;
/// StringToSign = "sha1" \n KeyTime \n hex(SHA1(HttpString)) \n;
/// Signature = hex(HMAC-SHA1(SignKey, StringToSign)), all hex lower-case. The Authorization header names
/// the signed header and parameter names ("q-header-list", "q-url-param-list") joined by ";".
/// </summary>
public static class CosSigner
{
    const string Algorithm = "sha1";

    /// <summary>The signed pairs: the names joined by ";" and the "name=value" pairs joined by "&amp;".</summary>
    public readonly record struct Canonical(string NameList, string Pairs);

    public static string SignKey(string secretKey, string keyTime) => Hex(HMACSHA1.HashData(Utf8(secretKey), Utf8(keyTime)));

    public static Canonical Canonicalize(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        var encoded = pairs
            .Select(p => (Name: Uri.EscapeDataString(p.Key.ToLowerInvariant()), Value: Uri.EscapeDataString(p.Value ?? "")))
            .OrderBy(p => p.Name, StringComparer.Ordinal)
            .ToList();
        return new Canonical(string.Join(";", encoded.Select(p => p.Name)), string.Join("&", encoded.Select(p => p.Name + "=" + p.Value)));
    }

    public static string HttpString(string method, string path, string parameters, string headers) =>
        method.ToLowerInvariant() + "\n" + path + "\n" + parameters + "\n" + headers + "\n";

#pragma warning disable CA5350 // the store's scheme is SHA-1; the secret is the HMAC key, not the digest
    public static string StringToSign(string keyTime, string httpString) =>
        Algorithm + "\n" + keyTime + "\n" + Hex(SHA1.HashData(Utf8(httpString))) + "\n";
#pragma warning restore CA5350

    public static string Signature(string signKey, string stringToSign) => Hex(HMACSHA1.HashData(Utf8(signKey), Utf8(stringToSign)));

    /// <summary>The Authorization header of a request of <paramref name="method"/> on <paramref name="path"/> (not percent-encoded).</summary>
    public static string Authorization(string method, string path, IEnumerable<KeyValuePair<string, string>> parameters,
        IEnumerable<KeyValuePair<string, string>> headers, string secretId, string secretKey, string keyTime)
    {
        Canonical query = Canonicalize(parameters);
        Canonical head = Canonicalize(headers);
        string signature = Signature(SignKey(secretKey, keyTime), StringToSign(keyTime, HttpString(method, path, query.Pairs, head.Pairs)));
        return "q-sign-algorithm=" + Algorithm + "&q-ak=" + secretId + "&q-sign-time=" + keyTime + "&q-key-time=" + keyTime
            + "&q-header-list=" + head.NameList + "&q-url-param-list=" + query.NameList + "&q-signature=" + signature;
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text ?? "");

    static string Hex(byte[] bytes) => Convert.ToHexStringLower(bytes);
}
