using System.Security.Cryptography;
using System.Text;
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// Keeps the verified name and identity number out of plain text in the stored settings: each value
/// is AES-256-GCM under a key made for this installation, kept in a file of its own that only the
/// owner can read, bound to its setting's name (a value moved to another key does not read). A stored
/// value carries a marker; one without it was written plain by an earlier version and is still read,
/// and protected from then on.
/// </summary>
public static class StoredIdentity
{
    public const string Marker = "ngid1:";
    public const string KeyFileName = "realname.key";
    const int KeyBytes = 32, NonceBytes = 12, TagBytes = 16;

    static byte[] key;

    static StoredIdentity() => ProcessState.Register(() => key = null);

    public static string KeyFilePath => Path.Combine(AppPaths.PersistentData, UserData.FolderName, KeyFileName);

    /// <summary>Stores the value under the setting's name, protected; an empty value is stored empty.</summary>
    public static void Set(string settingKey, string value)
    {
        value ??= "";
        // Each protection draws a new nonce: storing the value it already holds would rewrite the
        // settings file (on every start of a build that records its placeholder identity).
        string stored = Prefs.GetString(settingKey, "");
        if (value.Length > 0 && stored.StartsWith(Marker, StringComparison.Ordinal) && TryRead(settingKey, stored, out string held, out _) && held == value) return;
        Prefs.SetString(settingKey, value.Length == 0 ? "" : Protect(settingKey, value));
    }

    /// <summary>The value stored under the setting's name; "" when none, or when it cannot be read back on this installation.</summary>
    public static string Get(string settingKey)
    {
        string stored = Prefs.GetString(settingKey, "");
        if (stored.Length == 0) return "";
        if (!stored.StartsWith(Marker, StringComparison.Ordinal))
        {
            // Written plain by an earlier version: read it, and keep it protected from now on.
            Set(settingKey, stored);
            return stored;
        }
        if (TryRead(settingKey, stored, out string value, out string problem)) return value;
        Log.w("StoredIdentity", "the stored \"" + settingKey + "\" does not read on this installation (" + problem + ")");
        return "";
    }

    /// <summary>Deciphers a protected value (with its marker) stored under the setting's name.</summary>
    static bool TryRead(string settingKey, string stored, out string value, out string problem)
    {
        value = "";
        problem = null;
        try
        {
            byte[] box = Convert.FromBase64String(stored.Substring(Marker.Length));
            if (box.Length < NonceBytes + TagBytes) throw new CryptographicException("too short");
            byte[] plain = new byte[box.Length - NonceBytes - TagBytes];
            using var gcm = new System.Security.Cryptography.AesGcm(Key(), TagBytes);
            gcm.Decrypt(box.AsSpan(0, NonceBytes), box.AsSpan(NonceBytes, plain.Length), box.AsSpan(NonceBytes + plain.Length), plain,
                Encoding.UTF8.GetBytes(settingKey));
            value = Encoding.UTF8.GetString(plain);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            problem = e.GetType().Name;
            return false;
        }
    }

    static string Protect(string settingKey, string value)
    {
        byte[] plain = Encoding.UTF8.GetBytes(value);
        byte[] box = new byte[NonceBytes + plain.Length + TagBytes];
        RandomNumberGenerator.Fill(box.AsSpan(0, NonceBytes));
        using var gcm = new System.Security.Cryptography.AesGcm(Key(), TagBytes);
        gcm.Encrypt(box.AsSpan(0, NonceBytes), plain, box.AsSpan(NonceBytes, plain.Length), box.AsSpan(NonceBytes + plain.Length), Encoding.UTF8.GetBytes(settingKey));
        return Marker + Convert.ToBase64String(box);
    }

    /// <summary>This installation's key: read from its file, or made and written owner-only the first time.</summary>
    static byte[] Key()
    {
        if (key != null) return key;
        string path = KeyFilePath;
        switch (AtomicFile.TryReadAllBytes(path, out byte[] read, out string problem))
        {
            case FileReadResult.Read when read.Length == KeyBytes:
                return key = read;
            case FileReadResult.Read:
                AtomicFile.SetAside(path);
                Log.w("StoredIdentity", "the identity key file has the wrong size; set aside, a new key is made");
                break;
            case FileReadResult.Absent:
                break;
            default:
                Log.w("StoredIdentity", "the identity key file does not read (" + problem + "); a new key is made");
                AtomicFile.SetAside(path);
                break;
        }
        key = RandomNumberGenerator.GetBytes(KeyBytes);
        try { AtomicFile.WritePrivate(path, key); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Values protected this run stay readable for this run only, like everything else a read-only folder keeps.
            Log.w("StoredIdentity", "the identity key could not be written: " + e.Message);
        }
        return key;
    }
}
