using Vorlune.Core;

namespace Game;

/// <summary>
/// One object operation on its way from the facade through the key exchange to the store. The same
/// record reads the key service's reply and is the JSON handed to the Android storage wrapper, so the
/// field names and their order are a wire format. It carries the temporary key and token: never log it.
/// </summary>
public sealed class CosArgs
{
    /// <summary>The object kinds; the lower-case name is a path segment.</summary>
    public enum Type { Data, CrashLog, User }

    const string Tag = "CosArgs";
    public const string FenrikWord = "fenrik";
    public const string DefaultRegion = "ap-chengdu";

    public string secretid;
    public string secretkey;
    public string token;
    public string region = DefaultRegion;
    public string bucket = CosSetting.Current.cnBucket;
    /// <summary>Key-service address; empty means the CN key service.</summary>
    public string url = "";
    public Type type = Type.Data;
    public string projectName = "";
    /// <summary>The object key in the bucket, set when the temporary key arrives.</summary>
    public string cosPath;
    /// <summary>Expiry of the temporary key in Unix seconds, as the key service gives it.</summary>
    public long expire_time;
    /// <summary>Start of the key's validity; the reply's value is not taken, so it stays 0.</summary>
    public long start_time;
    public string savePathDir;
    public string savedFileName;
    public string updateFilePath;
    /// <summary>The user id under which the objects are kept.</summary>
    public string unionID;
    /// <summary>The key service's whole reply.</summary>
    public string otherStr;
    public string err_msg;
    /// <summary>Above 0: the key service refused.</summary>
    public int err_code;
    public bool showLoading = true;

    public CosArgs() { }

    /// <summary>Takes bucket, region and key-service address of the target; its project name and data folder stay behind.</summary>
    public CosArgs(CosArgsConfig cfg, Type cosType)
    {
        bucket = cfg.bucket;
        region = cfg.region;
        url = cfg.url;
        type = cosType;
    }

    /// <summary>The object's folder as the key service sees it: "user" for the user record, else project/kind/id (the id alone in fenrik's buckets).</summary>
    public string GetAccessPath()
    {
        string kind = type.ToString().ToLowerInvariant();
        if (type == Type.User) return kind;
        if (string.IsNullOrEmpty(unionID))
        {
            Log.e(Tag, "用户唯一标识为空");
            return "";
        }
        if (bucket != null && bucket.Contains(FenrikWord, StringComparison.Ordinal)) return unionID;
        return projectName + "/" + kind + "/" + unionID;
    }

    /// <summary>Body of a read-key request for <paramref name="time"/> (Unix seconds).</summary>
    public byte[] GetCosBytes(long time) => COSPostData.GetBytes(time, GetAccessPath(), COSPostData.Get);

    /// <summary>Body of a write-key request.</summary>
    public byte[] PutCosBytes(long time) => COSPostData.GetBytes(time, GetAccessPath(), COSPostData.Put);
}
