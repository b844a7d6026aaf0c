using System.Security.Cryptography;
using System.Text;

namespace Vorlune.Core;

/// <summary>
/// The save documents' AES-128-CBC envelope (zero vector, key text cut or zero-filled to 16 bytes,
/// Base64 outside) and a few digest and cipher helpers. Every call builds its own cipher objects,
/// so any thread may use it. Key texts are never written to a log.
/// </summary>
public static class SecretHelper
{
    const int KeyBytes = 16;

    /// <summary>The documents' key text: a build setting with a default.</summary>
    public static string dataKey => BuildSetting.SaveKey;

    public static string AESEncrypt(string text, CipherMode mode = CipherMode.CBC) => AESEncrypt(text, dataKey, mode);

    /// <summary>Always CBC, whatever <paramref name="mode"/> says; "" on failure.</summary>
    public static string AESEncrypt(string text, string secret, CipherMode mode = CipherMode.CBC)
    {
        try
        {
            using Aes aes = CreateEnvelopeCipher(secret);
            byte[] cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(text ?? ""), new byte[KeyBytes], PaddingMode.PKCS7);
            return Convert.ToBase64String(cipher);
        }
        catch (Exception e)
        {
            Engine.Log.Error(string.Format("==存档加密错误!:{0}", e.Message));
            return "";
        }
    }

    public static string AESDecrypt(string text, CipherMode mode = CipherMode.CBC) => AESDecrypt(text, dataKey, mode);

    /// <summary>Opens the envelope with the given mode; "" on any failure (not Base64, wrong length, bad padding).</summary>
    public static string AESDecrypt(string text, string secret, CipherMode mode = CipherMode.CBC)
    {
        try
        {
            byte[] cipher = Convert.FromBase64String(text ?? "");
            using Aes aes = CreateEnvelopeCipher(secret);
            byte[] iv = new byte[KeyBytes];
            byte[] plain = mode switch
            {
                CipherMode.CBC => aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7),
                CipherMode.ECB => aes.DecryptEcb(cipher, PaddingMode.PKCS7),
                CipherMode.CFB => aes.DecryptCfb(cipher, iv, PaddingMode.PKCS7, 128),
                _ => throw new CryptographicException("unsupported cipher mode " + mode),
            };
            return new UTF8Encoding(false, true).GetString(plain);
        }
        catch (Exception e)
        {
            Engine.Log.Error(string.Format("==存档解密失败!:{0}", e.Message));
            return "";
        }
    }

    /// <summary><paramref name="resultText"/> when it opens back to <paramref name="orignText"/>, else "".</summary>
    public static string AESEncryptVerify(string orignText, string resultText, string secret) =>
        AESDecrypt(resultText, secret, CipherMode.CBC) == orignText ? resultText : "";

    /// <summary>AES-ECB with PKCS#7 under the key text's UTF-8 bytes (16, 24 or 32), or the documents' key when empty. Errors go to the caller.</summary>
    public static string AesEncrypt_ECB(string str, string key)
    {
        if (string.IsNullOrEmpty(str)) return null;
        return EcbEncrypt(str, string.IsNullOrEmpty(key) ? dataKey : key);
    }

    public static string AesDecrypt_ECB(string str, string key)
    {
        if (string.IsNullOrEmpty(str)) return null;
        return EcbDecrypt(str, string.IsNullOrEmpty(key) ? dataKey : key);
    }

    public static string SHA256Encrypt(string str) => Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(str ?? "")));

    public static string SHA512Encrypt(string str) => Convert.ToBase64String(SHA512.HashData(Encoding.UTF8.GetBytes(str ?? "")));

#pragma warning disable SYSLIB0021, CA5351 // DES is kept for the format it reads and writes, not for protection.
    public static string DesEncode(string plain, string key, string iv)
    {
        using DES des = DES.Create();
        des.Key = Encoding.ASCII.GetBytes(key);
        byte[] cipher = des.EncryptCbc(new UTF8Encoding(false).GetBytes(plain + "\n"), Encoding.ASCII.GetBytes(iv), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    public static string DesDecode(string cipher, string key, string iv)
    {
        using DES des = DES.Create();
        des.Key = Encoding.ASCII.GetBytes(key);
        byte[] plain = des.DecryptCbc(Convert.FromBase64String(cipher), Encoding.ASCII.GetBytes(iv), PaddingMode.PKCS7);
        using var reader = new StringReader(Encoding.UTF8.GetString(plain));
        return reader.ReadLine();
    }
#pragma warning restore SYSLIB0021, CA5351

    /// <summary>The ASCII bytes of the Base64 text of <paramref name="source"/>.</summary>
    public static byte[] Base64Encode(byte[] source)
    {
        if (source == null || source.Length == 0) throw new ArgumentException("source is not valid");
        return Encoding.ASCII.GetBytes(Convert.ToBase64String(source));
    }

    /// <summary>The bytes that the Base64 text held as ASCII bytes in <paramref name="source"/> stands for.</summary>
    public static byte[] Base64Decode(byte[] source)
    {
        if (source == null || source.Length == 0) throw new ArgumentException("source is not valid");
        return Convert.FromBase64String(Encoding.ASCII.GetString(source));
    }

    /// <summary>
    /// Developer self-test of the cipher: enciphers a fixed text of ten digits with AES in CFB mode
    /// (128-bit feedback, no padding) under the build's sample key and vector, deciphers it with a second
    /// cipher of the same settings, and logs the bytes of each stage. Gives whether the round trip held.
    /// </summary>
    public static bool TestAES()
    {
        byte[] original = Encoding.UTF8.GetBytes("0123456789");
        byte[] key = Encoding.UTF8.GetBytes(BuildSetting.SelfTestKey);
        byte[] iv = Encoding.UTF8.GetBytes(BuildSetting.SelfTestVector);
        byte[] crypted = Cfb128(original, key, iv, encrypt: true);
        byte[] decrypted = Cfb128(crypted, key, iv, encrypt: false);
        Log.i("original " + BitConverter.ToString(original), true);
        Log.i("crypted " + BitConverter.ToString(crypted), true);
        Log.i("decrypted " + BitConverter.ToString(decrypted), true);
        return decrypted.AsSpan().SequenceEqual(original);
    }

    // CFB with a full-block register, so a last partial block needs no padding: each block is the data
    // XOR the enciphered previous cipher block (the vector first).
    static byte[] Cfb128(byte[] data, byte[] key, byte[] iv, bool encrypt)
    {
        using Aes aes = Aes.Create();
        aes.Key = key;
        var output = new byte[data.Length];
        byte[] register = (byte[])iv.Clone();
        for (int at = 0; at < data.Length; at += 16)
        {
            byte[] stream = aes.EncryptEcb(register, PaddingMode.None);
            int n = Math.Min(16, data.Length - at);
            for (int i = 0; i < n; i++) output[at + i] = (byte)(data[at + i] ^ stream[i]);
            register = (encrypt ? output : data).AsSpan(at, n).ToArray();
            if (n < 16) break;
        }
        return output;
    }

    internal static string EcbEncrypt(string str, string key)
    {
        using Aes aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(str), PaddingMode.PKCS7));
    }

    internal static string EcbDecrypt(string str, string key)
    {
        using Aes aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return new UTF8Encoding(false, true).GetString(aes.DecryptEcb(Convert.FromBase64String(str), PaddingMode.PKCS7));
    }

    static Aes CreateEnvelopeCipher(string secret)
    {
        byte[] key = new byte[KeyBytes];
        byte[] given = Encoding.UTF8.GetBytes(secret ?? "");
        Array.Copy(given, key, Math.Min(given.Length, KeyBytes));
        Aes aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}
