using System.Collections;

namespace Vorlune.Asset;

/// <summary>Opens a bundle file from the platform folder under streaming assets.</summary>
public sealed class AssetRequest_Builtin : AssetRequestBase
{
    public override void LoadAB()
    {
        Log("AssetRequest_Builtin->开始加载AB:" + realName);
        startTime = AssetUtility.NowTime();
        StartCor(WaitForOpen(BundleOpener.Open(AssetUtility.GetAbPath(realName))));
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
