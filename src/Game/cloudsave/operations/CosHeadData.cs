/*
 * Asks the store whether an object exists and reports the answer as a CosHeadRet. Head hands the
 * query to the current back end. Head_Editor sorts the store client's answer by type and delivers
 * it through CosEditorAnswer, while Head_Native sends the request as JSON to CosAdapter, which
 * keeps the callback until an answer comes.
 */
using Vorlune.Core;

namespace Game;

/// <summary>Is an object in the cloud: the existence query.</summary>
public static class CosHeadData
{
    /// <summary>Runs the query for <paramref name="args"/>; <paramref name="headAction"/> gets the result once, on the main thread.</summary>
    public static void Head(CosArgs args, Action<CosHeadRet> headAction) => CosMgr.Instance.Backend.Head(args, headAction);

    /// <summary>The store client's half.</summary>
    public static void Head_Editor(CosXmlClient cosXml, CosArgs args, Action<CosHeadRet> headAction)
    {
        Log.i("开始查询数据");
        cosXml.HeadObject(args.region, args.bucket, args.cosPath, answer =>
        {
            switch (answer)
            {
                // Must stay above the next case, which takes any remaining CosXmlResult as a
                // failure.
                case CosXmlResult { IsSuccessful: true } ok:
                    Log.i("Async HeadObject OK", ok.Description);
                    CosEditorAnswer.Deliver(headAction, new CosHeadRet());
                    break;
                case CosXmlResult failed:
                    Log.i("查询数据失败");
                    CosEditorAnswer.Deliver(headAction, new CosHeadRet(failed.HttpCode, -1, failed.HttpMessage));
                    break;
                case CosClientError client:
                {
                    string text = CosEditorAnswer.ClientText(client);
                    Log.e("Head Error clientEx", text);
                    CosEditorAnswer.Deliver(headAction, new CosHeadRet(0, client.ErrorCode, client.Message), "CosHead", text);
                    break;
                }
                case CosServerError server:
                {
                    string text = CosEditorAnswer.ServerText(server);
                    // A worded code reads as 0: status 403 with "AccessDenied" gives status 403
                    // and error code 0, so only the status shows the failure.
                    var ret = new CosHeadRet(server.StatusCode, CosEditorAnswer.Number(server.ErrorCode), server.Message);
                    // A missing object is a normal answer here, so it is delivered without an
                    // analytics event.
                    if (server.StatusCode == CosHeadRet.NotFound)
                    {
                        Engine.Log.Info("未查询到数据");
                        CosEditorAnswer.Deliver(headAction, ret);
                    }
                    else
                    {
                        Log.e("Head Error serverEx", text);
                        CosEditorAnswer.Deliver(headAction, ret, "CosHead", text);
                    }
                    break;
                }
            }
        });
    }

    /// <summary>The Android wrapper's half: the query always carries the default download place.</summary>
    public static void Head_Native(CosXmlClient cosXml, CosArgs args, Action<CosHeadRet> headAction)
    {
        _ = cosXml;
        // Overwrites the caller's own args, so a download that reuses them goes to the default
        // place.
        args.savePathDir = CosConst.downlocalDir;
        args.savedFileName = CosConst.localFileName;
        // While an earlier query is out, the adapter calls headAction with Busy before this
        // returns.
        CosAdapter.Instance.HeadData(JsonUtil.ToJson(args), headAction);
    }
}
