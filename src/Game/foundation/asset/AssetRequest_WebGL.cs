using System.Collections;
using EngineLog = Engine.Log;

namespace Vorlune.Asset;

/// <summary>The web builds' kind. The desktop has no such source: a request of this kind ends, a frame later, as a failed load.</summary>
public sealed class AssetRequest_WebGL : AssetRequestBase
{
    int reLoadCount = 3;

    /// <summary>The address the web request would fetch; built on creation, never sent on the desktop.</summary>
    internal string webRequest;

    /// <summary>A new request on its own object under "[AssetRequest]".</summary>
    public static AssetRequest_WebGL alloc() => Alloc<AssetRequest_WebGL>();

    public override void Create(string sbName, bool isShowLoadUI, Action onComplete, Action fiald)
    {
        base.Create(sbName, isShowLoadUI, onComplete, fiald);
        CreateWebReuest();
    }

    /// <summary>The bundle's address as the web kind forms it: the content server's, else the local streaming-assets one.</summary>
    void CreateWebReuest() =>
        webRequest = string.IsNullOrEmpty(AssetConfig.cdnUrl_AppRemote)
            ? "file:///" + Engine.AppPaths.StreamingAssets + "/WebGL/" + realName
            : AssetConfig.cdnUrl_AppRemote.TrimEnd('/') + "/StreamingAssets/" + AssetUtility.GetPlatformName() + "/" + realName;

    // Nothing can be fetched, so the request is always in error and never done.
    public override bool isError => true;

    public override void LoadAB()
    {
        if (state != -1) return;
        startTime = AssetUtility.NowTime();
        StartCor(FailNextFrame());
    }

    /// <summary>Uses one of the three attempts and builds the request again; it can only fail the same way.</summary>
    public override void ReLoad()
    {
        if (reLoadCount <= 0) return;
        reLoadCount--;
        isCanReLoad = true;
        CreateWebReuest();
        StartCor(FailNextFrame());
    }

    IEnumerator FailNextFrame()
    {
        yield return null;
        EngineLog.Error("==AssetRequest_WebGL [" + abName + "] web bundle requests are not available on the desktop");
        Finish(null);
    }
}
