using System.Collections;
using EngineLog = Engine.Log;

namespace Vorlune.Asset;

/// <summary>The web builds' kind. The desktop has no such source: a request of this kind ends, a frame later, as a failed load.</summary>
public sealed class AssetRequest_WebGL : AssetRequestBase
{
    public override void LoadAB()
    {
        startTime = AssetUtility.NowTime();
        StartCor(FailNextFrame());
    }

    IEnumerator FailNextFrame()
    {
        yield return null;
        EngineLog.Error("==AssetRequest_WebGL [" + abName + "] web bundle requests are not available on the desktop");
        Finish(null);
    }
}
