using Vorlune.Core;

namespace Game;

/// <summary>Download of an object to a local file (by default "cos_temp/get/cosdata.zip").</summary>
public static class CosGetData
{
    const string Tag = "CosGetData";

    /// <summary>Runs the download for <paramref name="args"/>; <paramref name="getAction"/> gets the result once, on the main thread.</summary>
    public static void GetData(CosArgs args, Action<CosRet> getAction) => CosMgr.Instance.Backend.Get(args, getAction);

    /// <summary>The store client's half; the target file is replaced only by a whole download.</summary>
    public static void GetData_Xml(CosXmlClient cosXml, CosArgs args, Action<CosRet> getAction)
    {
        string folder = string.IsNullOrEmpty(args.savePathDir) ? CosConst.downlocalDir : args.savePathDir;
        string file = string.IsNullOrEmpty(args.savedFileName) ? CosConst.localFileName : args.savedFileName;
        Log.i("开始下载数据:" + args.bucket + "," + args.cosPath);
        cosXml.GetObject(args.region, args.bucket, args.cosPath, folder, file, CosEditorAnswer.Progress(Tag), answer =>
        {
            switch (answer)
            {
                case CosXmlResult { IsSuccessful: true } ok:
                    Log.i("Async GetObject OK", ok.Description);
                    CosEditorAnswer.Deliver(getAction, new CosRet());
                    Log.i("下载数据成功");
                    break;
                case CosXmlResult failed:
                    Log.i("未发现有可下载数据");
                    CosEditorAnswer.Deliver(getAction, new CosRet(failed.HttpCode, failed.HttpMessage));
                    break;
                case CosClientError client:
                {
                    string text = CosEditorAnswer.ClientText(client);
                    Log.i("GetData Error clientEx", text);
                    CosEditorAnswer.Deliver(getAction, new CosRet(client.ErrorCode, client.Message), "CosGet", text);
                    break;
                }
                case CosServerError server:
                {
                    string text = CosEditorAnswer.ServerText(server);
                    Log.i("GetData Error serverEx", text);
                    // The store's codes are words ("NoSuchKey"): read as 0 they would pass for success, so the status stands in.
                    int code = CosEditorAnswer.Number(server.ErrorCode);
                    CosEditorAnswer.Deliver(getAction, new CosRet(code != 0 ? code : server.StatusCode, server.Message), "CosGet", text);
                    break;
                }
            }
        });
    }

    /// <summary>The Android wrapper's half: the default download place fills only what the caller left empty.</summary>
    public static void GetData_Native(CosXmlClient cosXml, CosArgs args, Action<CosRet> getAction)
    {
        _ = cosXml;
        if (string.IsNullOrEmpty(args.savePathDir)) args.savePathDir = CosConst.downlocalDir;
        if (string.IsNullOrEmpty(args.savedFileName)) args.savedFileName = CosConst.localFileName;
        CosAdapter.Instance.GetData(JsonUtil.ToJson(args), getAction);
    }
}
