using Vorlune.Core;

namespace Game;

/// <summary>Upload of a local file as an object.</summary>
public static class CosPutData
{
    const string Tag = "CosPutData";

    /// <summary>
    /// Runs the upload for <paramref name="args"/>; <paramref name="putAction"/> gets the result once, on
    /// the main thread. A user upload without an identity file first writes one holding the user id.
    /// </summary>
    public static void PutObject(CosArgs args, Action<CosRet> putAction)
    {
        if (args.type == CosArgs.Type.User && !File.Exists(args.updateFilePath))
        {
            UserData identity = UserData.GetData(false);
            identity.SetTkId(CosMgr.TkID());
            identity.Save();
        }
        CosMgr.Instance.Backend.Put(args, putAction);
    }

    /// <summary>The store client's half. Every failure is a result with a non-zero code.</summary>
    public static void PutObject_Xml(CosXmlClient cosXml, CosArgs args, Action<CosRet> putAction)
    {
        Log.i("开始上传数据:" + args.bucket + "," + args.cosPath + "," + args.updateFilePath);
        cosXml.PutObject(args.region, args.bucket, args.cosPath, args.updateFilePath, CosEditorAnswer.Progress(Tag), answer =>
        {
            switch (answer)
            {
                case CosXmlResult { IsSuccessful: true } ok:
                    Log.i("Async PutObject OK", ok.Description);
                    CosEditorAnswer.Deliver(putAction, new CosRet());
                    Log.i("上传数据成功");
                    break;
                case CosXmlResult failed:
                    Log.i("上传数据失败!");
                    CosEditorAnswer.Deliver(putAction, new CosRet(failed.HttpCode, failed.HttpMessage));
                    break;
                case CosClientError client:
                {
                    string text = CosEditorAnswer.ClientText(client);
                    Log.e("CosPutData Error clientEx", text);
                    CosEditorAnswer.Deliver(putAction, new CosRet(client.ErrorCode, client.Message), "CosPut", text);
                    break;
                }
                case CosServerError server:
                {
                    string text = CosEditorAnswer.ServerText(server);
                    Log.e("CosPutData Error serverEx", text);
                    CosEditorAnswer.Deliver(putAction, new CosRet(server.StatusCode, server.Message), "CosPut", text);
                    break;
                }
            }
        });
    }

    /// <summary>The Android wrapper's half: the upload always carries the default download place.</summary>
    public static void PutObject_Native(CosXmlClient cosXml, CosArgs args, Action<CosRet> putAction)
    {
        _ = cosXml;
        args.savePathDir = CosConst.downlocalDir;
        args.savedFileName = CosConst.localFileName;
        CosAdapter.Instance.PutData(JsonUtil.ToJson(args), putAction);
    }
}
