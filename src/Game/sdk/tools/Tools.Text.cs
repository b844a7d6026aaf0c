using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

public static partial class Tools
{
    static readonly object randomGate = new();
    static Random clockRandom = new(Environment.TickCount);

    /// <summary>The MD5 of the text's UTF-8 bytes as 32 lowercase hexadecimal digits; an empty text is given back with a warning.</summary>
    public static string md5(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.w("需要 MD5 的字符串为空");
            return text;
        }
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The MD5 of a file's bytes as lowercase hexadecimal; raises "md5file() fail, error:" and the cause on failure.</summary>
    public static string md5file(string path)
    {
        try
        {
            using FileStream file = File.OpenRead(path);
            return Convert.ToHexStringLower(MD5.HashData(file));
        }
        catch (Exception e)
        {
            throw new IOException("md5file() fail, error:" + e.Message, e);
        }
    }

    public static string Base64Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text ?? ""));

    public static string Base64Decode(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text ?? ""));

    /// <summary>
    /// AES under the UTF-8 bytes of <paramref name="key"/> (16, 24 or 32 bytes) with PKCS#7, as Base64.
    /// No initialisation vector is given: ECB reads back; the modes that need one use a zero vector.
    /// </summary>
    public static string AesEncrypt(string text, string key, CipherMode mode)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(key)) return null;
        using Aes aes = CreateAes(key, mode);
        byte[] plain = Encoding.UTF8.GetBytes(text);
        return Convert.ToBase64String(aes.CreateEncryptor().TransformFinalBlock(plain, 0, plain.Length));
    }

    public static string AesDecrypt(string text, string key, CipherMode mode)
    {
        if (string.IsNullOrEmpty(text)) return null;
        using Aes aes = CreateAes(key ?? "", mode);
        byte[] cipher = Convert.FromBase64String(text);
        return Encoding.UTF8.GetString(aes.CreateDecryptor().TransformFinalBlock(cipher, 0, cipher.Length));
    }

    static Aes CreateAes(string key, CipherMode mode)
    {
        Aes aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        aes.Mode = mode;
        aes.Padding = PaddingMode.PKCS7;
        aes.IV = new byte[16];
        return aes;
    }

    /// <summary><paramref name="size"/> random letters, lower case unless asked otherwise, from a generator seeded by the clock.</summary>
    public static string RandomString(int size, bool lowerCase)
    {
        var sb = new StringBuilder(size);
        int first = lowerCase ? 97 : 65;
        lock (randomGate)
            for (int i = 0; i < size; i++) sb.Append((char)(first + (int)(26 * clockRandom.NextDouble())));
        return sb.ToString();
    }

    /// <summary>A new array of the same elements in random order.</summary>
    public static T[] RandomSort<T>(T[] array)
    {
        if (array == null) return Array.Empty<T>();
        var taken = new bool[array.Length];
        var result = new T[array.Length];
        lock (randomGate)
            for (int filled = 0; filled < array.Length;)
            {
                int i = clockRandom.Next(0, array.Length);
                if (taken[i]) continue;
                taken[i] = true;
                result[filled++] = array[i];
            }
        return result;
    }

    /// <summary>A new list: each element in turn goes to a random place of the list built so far.</summary>
    public static List<T> RandomSortList<T>(List<T> list)
    {
        var result = new List<T>();
        if (list == null) return result;
        lock (randomGate)
            foreach (T item in list) result.Insert(clockRandom.Next(0, result.Count + 1), item);
        return result;
    }

    public static int Str2Int(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>The colour an HTML colour text names; all four channels 0 when it does not parse.</summary>
    public static Color GetColorHex(string text) => text.ToColorHex();

    public static Color GetColorFloat(float r, float g, float b, float a) => new(r, g, b, a);

    public static Color GetColor255(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
