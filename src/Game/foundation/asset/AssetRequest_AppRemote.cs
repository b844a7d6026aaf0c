using System.Collections;
using System.Security.Cryptography;
using Engine;
using Engine.Assets;
using Vorlune.Core;
using EngineLog = Engine.Log;

namespace Vorlune.Asset;

/// <summary>
/// A bundle from the local cache, from the app's own files, or downloaded from the content server
/// over HTTPS. A download is cached only once its bytes match the bundle map's MD5; a failed or
/// mismatched download is tried once more and then ends as a failed load.
/// </summary>
public sealed class AssetRequest_AppRemote : AssetRequestBase
{
    const string CacheFolder = "abRes";
    const string Md5Key = "md5_";
    static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(30);

    string downloadUrl;
    int reLoadCount = 1;

    /// <summary>The asynchronous open of a cached or own bundle file; none for a download.</summary>
    internal IBundleOpening abRequest;

    /// <summary>The download in flight or done; none until one is sent.</summary>
    internal Task<WebResult> webRequest;

    /// <summary>A new request on its own object under "[AssetRequest]".</summary>
    public static AssetRequest_AppRemote alloc() => Alloc<AssetRequest_AppRemote>();

    public override bool isDone =>
        abRequest is { IsDone: true, Bundle: not null } || webRequest is { IsCompletedSuccessfully: true, Result.IsOk: true };

    public override bool isError =>
        (abRequest == null && webRequest == null) || webRequest is { IsCompleted: true } t && (!t.IsCompletedSuccessfully || !t.Result.IsOk);

    static string CachePath(string bundle) => Path.Combine(AppPaths.PersistentData, CacheFolder, bundle);

    public override void Create(string sbName, bool isShowLoadUI, Action onComplete, Action fiald)
    {
        base.Create(sbName, isShowLoadUI, onComplete, fiald);
        CreateWebReuest();
    }

    /// <summary>Builds the download of the bundle from the content server; it is sent by the load or a retry.</summary>
    void CreateWebReuest()
    {
        downloadUrl = AssetConfig.cdnUrl_AppRemote.TrimEnd('/') + "/StreamingAssets/" + AssetUtility.GetPlatformName() + "/" + realName;
        webRequest = null;
    }

    /// <summary>Starts the asynchronous open of a bundle file and notes the start time.</summary>
    public void LoadLocalAb(string abPath)
    {
        startTime = AssetUtility.NowTime();
        abRequest = BundleOpener.Open(abPath);
        StartCor(WaitForOpen(abRequest));
    }

    /// <summary>Downloads again, using one attempt of the allowance; nothing when it is used up.</summary>
    public override void ReLoad()
    {
        if (!UseAttempt()) return;
        StartCor(Download());
    }

    bool UseAttempt()
    {
        if (reLoadCount <= 0) return false;
        reLoadCount--;
        isCanReLoad = true;
        CreateWebReuest();
        return true;
    }

    public override void LoadAB()
    {
        startTime = AssetUtility.NowTime();
        string cache = CachePath(abName);
        bool stale = md5.Length > 0 && !string.Equals(Prefs.GetString(Md5Key + abName, ""), md5, StringComparison.OrdinalIgnoreCase);
        string own = AssetUtility.GetAbPath(realName);
        if (File.Exists(cache) && !stale)
        {
            Log("AssetRequest_AppRemote->开始加载缓存AB:" + Path.GetFileName(cache));
            LoadLocalAb(cache);
        }
        else if (!stale && File.Exists(own))
        {
            Log("AssetRequest_AppRemote->开始加载内部AB:" + Path.GetFileName(own));
            LoadLocalAb(own);
        }
        else
        {
            Log("AssetRequest_AppRemote->开始加载远端AB:" + realName);
            StartCor(Download());
            Asset.OnShowResLoad?.Invoke(isShowLoad);
        }
    }

    IEnumerator Download()
    {
        if (!downloadUrl.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            Fail("the content server must be reached over HTTPS");
            yield break;
        }
        while (true)
        {
            var transfer = webRequest = HttpTransport.SendAsync(HttpMethod.Get, downloadUrl, null, null, DownloadTimeout);
            while (!transfer.IsCompleted) yield return null;
            WebResult result = transfer.Result;
            string problem = !result.IsOk ? result.Error
                : md5.Length > 0 && !string.Equals(Convert.ToHexString(MD5.HashData(result.Body)), md5, StringComparison.OrdinalIgnoreCase)
                    ? "the download does not match its MD5 " + md5
                    : null;
            if (problem == null)
            {
                Finish(SaveAssetBundle(CachePath(abName), result.Body));
                yield break;
            }
            if (!UseAttempt())
            {
                Fail(problem);
                yield break;
            }
            EngineLog.Warning("==AssetRequest_AppRemote [" + HttpTransport.ForLog(downloadUrl) + "] " + problem + ", trying again");
        }
    }

    void Fail(string problem)
    {
        EngineLog.Error("==AssetRequest_AppRemote [" + HttpTransport.ForLog(downloadUrl) + "] " + problem);
        Finish(null);
    }

    /// <summary>Writes the verified bytes to the cache, records their MD5 and opens the cached copy.</summary>
    AssetBundle SaveAssetBundle(string filePath, byte[] data)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath));
            AtomicFile.WriteAllBytes(filePath, data);
            EngineLog.Info("资源保存成功!" + filePath);
            Prefs.SetString(Md5Key + abName, md5);
            return AssetBundle.LoadFromFile(filePath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or InvalidOperationException)
        {
            EngineLog.Error("==AssetRequest_AppRemote [" + abName + "] " + e.Message);
            return null;
        }
    }

    internal static void DeleteCache(string bundle)
    {
        try { File.Delete(CachePath(bundle)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { EngineLog.Error("==删除缓存AB失败:" + e.Message); }
        Prefs.DeleteKey(Md5Key + bundle);
    }
}
