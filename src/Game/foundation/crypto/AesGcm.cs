using System.Security.Cryptography;
using System.Text;

namespace Vorlune.Core;

/// <summary>
/// AES-GCM for request bodies: Base64 of a fresh 12-byte nonce, the ciphertext and the 16-byte tag,
/// under a key given in hexadecimal. Errors (bad Base64 or hex, short text, wrong tag) go to the caller.
/// </summary>
public static class AesGcm
{
    public const string ALGORITHM_NAME = "AES";
    public const int NONCE_LEN = 12;
    public const int ALGORITHM_KEY_SIZE = 16;
    public const int TAG_LEN = 16;
    public const int PBKDF2_ITERATIONS = 32767;

    public static string Encrypt(string plainText, string secretKey)
    {
        byte[] key = Convert.FromHexString(secretKey);
        byte[] plain = Encoding.UTF8.GetBytes(plainText ?? "");
        byte[] output = new byte[NONCE_LEN + plain.Length + TAG_LEN];
        Span<byte> nonce = output.AsSpan(0, NONCE_LEN);
        RandomNumberGenerator.Fill(nonce);
        using var gcm = new System.Security.Cryptography.AesGcm(key, TAG_LEN);
        gcm.Encrypt(nonce, plain, output.AsSpan(NONCE_LEN, plain.Length), output.AsSpan(NONCE_LEN + plain.Length, TAG_LEN));
        return Convert.ToBase64String(output);
    }

    public static string Decrypt(string cipherText, string secretKey)
    {
        byte[] key = Convert.FromHexString(secretKey);
        byte[] input = Convert.FromBase64String(cipherText);
        if (input.Length < NONCE_LEN + TAG_LEN) throw new CryptographicException("cipher text too short");
        int length = input.Length - NONCE_LEN - TAG_LEN;
        byte[] plain = new byte[length];
        using var gcm = new System.Security.Cryptography.AesGcm(key, TAG_LEN);
        gcm.Decrypt(input.AsSpan(0, NONCE_LEN), input.AsSpan(NONCE_LEN, length), input.AsSpan(NONCE_LEN + length, TAG_LEN), plain);
        return Encoding.UTF8.GetString(plain);
    }
}
