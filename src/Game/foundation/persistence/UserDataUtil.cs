using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Vorlune.Core;

/// <summary>
/// Loads and saves save documents. A stored entry is either the indented JSON text (developer builds
/// write it) or the Base64 AES-CBC envelope of it; a leading "{" tells them apart, so every build reads
/// both. Loading never gives nothing: an absent or unreadable entry yields a new document. An
/// unreadable entry is first moved aside, byte for byte, as "&lt;name&gt;.bad" (numbered when that is taken)
/// so the next save cannot destroy it unseen; every collection of a loaded document is non-null.
/// </summary>
public static class UserDataUtil
{
    public const string SaveErrorEvent = "存档异常";
    public const string SaveErrorParameter = "触发条件";
    public const string SetAsideSuffix = Engine.AtomicFile.SetAsideSuffix;

    // Live documents by file name; main thread in the game, but cheap to keep safe.
    static readonly ConcurrentDictionary<string, ISaveable> _userData = new();
    static readonly ConcurrentDictionary<string, byte> setAsideThisRun = new();
    // Names whose write failure has been reported in this run: a write that keeps failing reports once.
    static readonly ConcurrentDictionary<string, byte> reportedSaveFailures = new();

    static UserDataUtil() => Engine.ProcessState.Register(ResetRun);

    public static T Load<T>(bool isSign = false) where T : BaseUserData<T>, new() => Load<T>(typeof(T).Name, isSign);

    public static T Load<T>(string fileName, bool isSign = false) where T : BaseUserData<T>, new() =>
        Load<T>(fileName, isSign, emptyIsDamage: false);

    /// <summary>
    /// As <see cref="Load{T}(string, bool)"/>; with <paramref name="emptyIsDamage"/> an empty entry (which
    /// nothing writes for this document) counts as unreadable rather than absent. Whatever could not be read
    /// is kept byte for byte under the next free "&lt;name&gt;.bad" name before a new document is given; when
    /// it cannot be kept, an <see cref="IOException"/> stops the caller instead.
    /// </summary>
    internal static T Load<T>(string fileName, bool isSign, bool emptyIsDamage) where T : BaseUserData<T>, new()
    {
        var entry = KvData.ReadEntry(fileName, out string text);
        T doc;
        if (entry != KvData.KvEntry.Unreadable && LoadUserDataFromString(text, fileName, isSign, false, out doc))
        {
            Log.i("读取 " + fileName + " 成功");
        }
        else
        {
            bool damaged = entry == KvData.KvEntry.Unreadable || !string.IsNullOrEmpty(text) || (emptyIsDamage && entry == KvData.KvEntry.Present);
            if (damaged)
            {
                // The unreadable entry was renamed aside by the store already; anything else is renamed now.
                string aside = entry == KvData.KvEntry.Unreadable ? null : KvData.SetAside(fileName);
                if (entry != KvData.KvEntry.Unreadable && aside == null)
                    throw new IOException("save document " + fileName + " is unreadable and could not be set aside");
                // The name only: the entry's text may hold personal data.
                Log.w("save document " + fileName + " is unreadable; kept it aside" + (aside == null ? "" : " as " + aside) + " and started a new one");
                setAsideThisRun[fileName] = 0;
            }
            doc = new T();
            doc.OnLoadFailAndNew();
            if (damaged) SendSaveError("存档_异常" + fileName);
            doc.AfterLoaded();
        }
        _userData[fileName] = doc;
        return doc;
    }

    /// <summary>Whether a document of this name was found unreadable and set aside in this run.</summary>
    public static bool WasSetAside(string fileName) => setAsideThisRun.ContainsKey(fileName);

    public static bool LoadUserDataFromString<T>(string fileText, string fileName, bool isSign, bool isMainData, out T result)
        where T : BaseUserData<T>
    {
        result = null;
        if (string.IsNullOrEmpty(fileText)) return false;
        try
        {
            string json = fileText.StartsWith('{') ? fileText : SecretHelper.AESDecrypt(fileText, CipherMode.CBC);
            if (string.IsNullOrEmpty(json))
            {
                Engine.Log.Error("==" + fileName + " json is null");
            }
            else
            {
                T doc = JsonUtil.FromJson<T>(json, fileName);
                if (doc != null)
                {
                    StoredCollections.FillNulls(doc);
                    doc.AfterLoaded();
                    result = doc;
                    return true;
                }
            }
        }
        catch (Exception e)
        {
            Log.w(string.Format("{0}尝试解密失败 {1}", fileName, e.Message));
        }
        SendSaveError("档反序列化错误" + fileName);
        return false;
    }

    public static void Save<T>(T obj, bool isMainThread) where T : ISaveable => Save(obj, obj?.DefaultFileName, isMainThread);

    /// <summary>Writes the document under <paramref name="fileName"/>; an envelope that does not open back to the same text is not written.</summary>
    public static void Save<T>(T obj, string fileName, bool isMainThread) where T : ISaveable
    {
        if (obj == null)
        {
            Log.i(fileName + " Nul Obj To Save");
            return;
        }
        try
        {
            if (isMainThread) obj.BeforeSave();
            string json = JsonUtil.ToJson(obj, true, fileName);
            if (string.IsNullOrEmpty(json)) return;
            string text = json;
            if (!FoundationHooks.SafeIsDev())
            {
                text = SecretHelper.AESEncrypt(json, CipherMode.CBC);
                if (SecretHelper.AESDecrypt(text, CipherMode.CBC) != json)
                {
                    if (reportedSaveFailures.TryAdd(fileName, 0)) SendSaveError("加密_" + fileName);
                    return;
                }
            }
            SaveData(fileName, text);
        }
        catch (Exception e)
        {
            Log.w(fileName + " Error:" + e.Message);
        }
    }

    public static void SaveData(string fileName, string text) => KvData.SetString(fileName, text);

    /// <summary>Saves every registered document under its own name, on the calling thread.</summary>
    public static void SaveAll()
    {
        foreach (ISaveable doc in _userData.Values) Save(doc, doc.DefaultFileName, true);
    }

    public static bool HasUserData(string fileName) => KvData.HasKey(fileName);

    /// <summary>The live document last loaded under the name, or none.</summary>
    internal static ISaveable GetLoaded(string fileName) => _userData.TryGetValue(fileName, out ISaveable d) ? d : null;

    /// <summary>Forgets what this run has set aside and reported (tests start several runs in one process).</summary>
    internal static void ResetRun()
    {
        setAsideThisRun.Clear();
        reportedSaveFailures.Clear();
        _userData.Clear();
    }

    static void SendSaveError(string condition) =>
        FoundationHooks.SendEvent(SaveErrorEvent, new Dictionary<string, object> { [SaveErrorParameter] = condition });
}
