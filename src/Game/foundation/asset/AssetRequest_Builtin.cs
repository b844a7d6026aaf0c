using System.Collections;

namespace Vorlune.Asset;

/// <summary>Opens a bundle file from the platform folder under streaming assets.</summary>
public sealed class AssetRequest_Builtin : AssetRequestBase
{
    bool usedTimeSet;

    /// <summary>The asynchronous open of the bundle file; none until the load starts.</summary>
    internal IBundleOpening abRequest;

    /// <summary>The retrieved install-time asset pack; the desktop has none, so it stays unset.</summary>
    public static object playAssetPackRequest { get; private set; }

    static AssetRequest_Builtin() => Engine.ProcessState.Register(() => playAssetPackRequest = null);

    // App-bundle builds would load from the asset pack; nothing asks.
    bool isGoogleAppBundle => Vorlune.Core.BuildSetting.IsAppBundle;

    /// <summary>A new request on its own object under "[AssetRequest]".</summary>
    public static AssetRequest_Builtin alloc() => Alloc<AssetRequest_Builtin>();

    public override bool isDone
    {
        get
        {
            bool done = abRequest is { IsDone: true, Bundle: not null };
            if (done && !usedTimeSet) { usedTimeSet = true; SetUseTime(); }
            return done;
        }
    }

    public override bool isError => abRequest == null;

    public override void LoadAB()
    {
        Log("AssetRequest_Builtin->开始加载AB:" + realName);
        startTime = AssetUtility.NowTime();
        abRequest = BundleOpener.Open(AssetUtility.GetAbPath(realName));
        StartCor(WaitForOpen(abRequest));
    }

    /// <summary>
    /// The start-up step that would fetch an install-time asset pack. The desktop has no asset delivery:
    /// bundles always come from streaming assets, so it only waits a frame.
    /// </summary>
    public static IEnumerator LoadGoogleAppBundlePack()
    {
        yield return null;
    }
}
