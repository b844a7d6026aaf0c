namespace Vorlune.Core;

/// <summary>
/// The verified identity, its analytics id and the total play time, kept in "vorlune/vorlune.data" under
/// the persistent-data folder as Base64 of AES-ECB over compact JSON (plain JSON beginning with "{" is
/// also read). Written atomically and owner-only on every change. A file that cannot be read (no
/// permission, not a regular file, not UTF-8, not deciphered) is moved aside byte for byte as
/// "vorlune.data.bad" (numbered when taken) before anything can overwrite it; while that move fails,
/// nothing is written. Never log the identity fields.
/// </summary>
public sealed class UserData
{
    public const string FolderName = "vorlune";
    public const string FileName = "vorlune.data";

    static readonly object gate = new();
    static UserData userData;
    // Set while an unreadable file could not be moved aside: writing would destroy it.
    static bool blocked;

    public string tkId;
    public string idName;
    public string idNumber;
    public string authID;
    public int gameTotalTime;

    public static string FilePath => Path.Combine(Engine.AppPaths.PersistentData, FolderName, FileName);

    /// <summary>The cached record; read from the file on the first call and on every call with <paramref name="reload"/>.</summary>
    public static UserData GetData(bool reload = false)
    {
        lock (gate)
        {
            if (userData != null && !reload) return userData;
            var read = Engine.AtomicFile.TryReadAllText(FilePath, out string text, out string problem);
            if (read == Engine.FileReadResult.Unreadable) SetAside("cannot be read (" + problem + ")");
            else if (!string.IsNullOrEmpty(text) && TryDecipher(text, out string json))
            {
                // A text that is not a record replaces the cache with a new record, as a fresh file would.
                userData = JsonUtil.FromJson<UserData>(json, FileName);
                if (userData == null) SetAside("is not a record");
            }
            return userData ??= new UserData();
        }
    }

    public void Save()
    {
        string json;
        lock (gate)
        {
            if (blocked)
            {
                Log.w("identity file not written: an unreadable copy is still in its place");
                return;
            }
            json = JsonUtil.ToJson(this);
        }
        FileUtil.WriteFileByPath(FilePath, AesEncrypt_ECB(json, BuildSetting.IdentityKey));
    }

    public void SetTkId(string value) { tkId = value; Save(); }
    public void SetIDName(string value) { idName = value; Save(); }
    public void SetIDNumber(string value) { idNumber = value; Save(); }

    public void AddTotalTime(int num)
    {
        if (num <= 0) return;
        gameTotalTime += num;
        Save();
    }

    /// <summary>AES-ECB with PKCS#7 under the key text's UTF-8 bytes, Base64 outside; nothing for empty text.</summary>
    public static string AesEncrypt_ECB(string str, string key) => string.IsNullOrEmpty(str) ? null : SecretHelper.EcbEncrypt(str, key);

    public static string AesDecrypt_ECB(string str, string key) => string.IsNullOrEmpty(str) ? null : SecretHelper.EcbDecrypt(str, key);

    static UserData() => Engine.ProcessState.Register(ResetCache);

    /// <summary>Forgets the cached record, so the next read loads the file again.</summary>
    internal static void ResetCache()
    {
        lock (gate) { userData = null; blocked = false; }
    }

    static bool TryDecipher(string text, out string json)
    {
        json = text;
        if (text.StartsWith('{')) return true;
        try
        {
            json = AesDecrypt_ECB(text, BuildSetting.IdentityKey);
            return true;
        }
        catch (Exception e)
        {
            // The cache stays as it was (a new record on the first read).
            SetAside("does not decipher (" + e.GetType().Name + ")");
            return false;
        }
    }

    // Moves the file aside before any save can overwrite it; the message carries no identity data.
    static void SetAside(string reason)
    {
        string aside = Engine.AtomicFile.SetAside(FilePath);
        blocked = aside == null;
        Log.w("identity file " + reason + "; set aside as " + (aside ?? "(could not move it)"));
    }
}
