using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Vorlune.Core;

/// <summary>
/// Loads and saves save documents. A stored entry is either the indented JSON text (developer builds
/// write it) or the Base64 AES-CBC envelope of it; a leading "{" tells them apart, so every build reads
/// both. Loading never gives nothing: an absent or unreadable entry yields a new document. An
/// unreadable entry is first copied aside as "&lt;name&gt;.bad" so the next save cannot destroy it unseen.
/// </summary>
public static class UserDataUtil
{
    public const string SaveErrorEvent = "存档异常";
    public const string SaveErrorParameter = "触发条件";
    public const string SetAsideSuffix = ".bad";

    // Live documents by file name; main thread in the game, but cheap to keep safe.
    static readonly ConcurrentDictionary<string, ISaveable> _userData = new();

    static UserDataUtil() => Engine.ProcessState.Register(() => _userData.Clear());

    public static T Load<T>(bool isSign = false) where T : BaseUserData<T>, new() => Load<T>(typeof(T).Name, isSign);

    public static T Load<T>(string fileName, bool isSign = false) where T : BaseUserData<T>, new()
    {
        string text = KvData.GetString(fileName, "");
        if (LoadUserDataFromString(text, fileName, isSign, false, out T doc))
        {
            Log.i("读取 " + fileName + " 成功");
        }
        else
        {
            if (!string.IsNullOrEmpty(text)) SetAside(fileName, text);
            doc = new T();
            doc.OnLoadFailAndNew();
            if (!string.IsNullOrEmpty(text)) SendSaveError("存档_异常" + fileName);
            doc.AfterLoaded();
        }
        _userData[fileName] = doc;
        return doc;
    }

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
                    SendSaveError("加密_" + fileName);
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

    static void SetAside(string fileName, string text)
    {
        string aside = fileName + SetAsideSuffix;
        KvData.SetString(aside, text);
        // The name only: the entry's text may hold personal data.
        Log.w("save document " + fileName + " is unreadable; kept a copy as " + aside + " and started a new one");
    }

    static void SendSaveError(string condition) =>
        FoundationHooks.SendEvent(SaveErrorEvent, new Dictionary<string, object> { [SaveErrorParameter] = condition });
}
