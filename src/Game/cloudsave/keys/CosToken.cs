using Newtonsoft.Json.Linq;
using V_SDK;
using Vorlune.Core;
using HttpClient = Vorlune.Core.HttpClient;

namespace Game;

/// <summary>
/// The temporary-key exchange that starts every object operation: a time (the trusted clock's for
/// the user record once it is synced, else a time query), then a POST of the encrypted credential to
/// the key service. An accepted reply fills the request with the temporary id, key, token and expiry
/// and sets its object key and upload source by kind. The reply and the key are never logged.
/// </summary>
public static class CosToken
{
    const string Tag = "CosToken";
    public const string DataObjectName = "/clouddata.zip";
    const string CrashLogPrefix = "/logdata";
    const string CrashLogTimeFormat = "yyyyMMddHHmmss";

    /// <summary>
    /// Runs the exchange; <paramref name="cosBytesType"/> "put" asks for a write key, anything else for a
    /// read key. <paramref name="onAction"/> gets <paramref name="args"/> filled, or null on failure.
    /// </summary>
    public static void GetToken(CosArgs args, string cosBytesType, Action<CosArgs> onAction)
    {
        // Without an id every device would share one object (or a key for no folder): nothing is asked.
        if (string.IsNullOrEmpty(args.unionID))
        {
            Log.e(Tag, "用户唯一标识为空");
            onAction?.Invoke(null);
            return;
        }
        CosTips.Instance.ShowLoading("1", args.showLoading);
        LogMsg("开始获取服务器时间");
        if (args.type == CosArgs.Type.User && GetServerTime.IsGetServerTime)
        {
            PostMsg(Tools.GetServerTime(), args, cosBytesType, onAction);
            return;
        }
        new CosTime().GetTime(args.region, time =>
        {
            if (time > 0) PostMsg(time, args, cosBytesType, onAction);
            else
            {
                LogMsg("服务器时间获取失败!");
                onAction?.Invoke(null);
            }
        });
    }

    /// <summary>The key request for a known time (Unix seconds).</summary>
    public static void PostMsg(long serverTime, CosArgs args, string cosBytesType, Action<CosArgs> onAction)
    {
        byte[] body = cosBytesType == COSPostData.Put ? args.PutCosBytes(serverTime) : args.GetCosBytes(serverTime);
        string url = string.IsNullOrEmpty(args.url) ? CosSetting.KeyServiceUrl(CosSetting.Current.cnKeyHost) : args.url;
        CosTips.Instance.ShowLoading("2", args.showLoading);
        LogMsg("开始换取临时密钥");
        HttpClient.Post(url, body, ret => OnReply(ret, args, onAction));
    }

    static void OnReply(HttpRet ret, CosArgs args, Action<CosArgs> onAction)
    {
        if (!ret.isOk)
        {
            Log.w(Tag, "tmpkey fail");
            LogMsg("换取临时密钥失败! error:" + ret.msg);
            CosAnalytics.CosExc("CosPostToken", ret.msg);
            onAction?.Invoke(null);
            return;
        }
        CosArgs reply = ReadReply(ret.text);
        if (reply == null || reply.err_code > 0)
        {
            LogMsg(string.Format("换取临时密钥失败! error:{0}{1}", ret.msg, reply?.err_code ?? 0));
            CosAnalytics.CosExc("CosPostToken", ret.msg);
            onAction?.Invoke(null);
            return;
        }
        args.secretid = reply.secretid;
        args.secretkey = reply.secretkey;
        args.expire_time = reply.expire_time;
        args.token = reply.token;
        args.otherStr = ret.text;
        SetObject(args);
        LogMsg("换取临时密钥成功!");
        onAction?.Invoke(args);
    }

    /// <summary>The reply as a request record; none when it is empty or not a JSON object.</summary>
    static CosArgs ReadReply(string text)
    {
        try
        {
            if (string.IsNullOrEmpty(text) || JToken.Parse(text) is not JObject) return null;
        }
        catch (Newtonsoft.Json.JsonException) { return null; }
        return JsonUtil.FromJson<CosArgs>(text, Tag);
    }

    /// <summary>The object key and, for archives, the upload source of the request's kind.</summary>
    internal static void SetObject(CosArgs args)
    {
        string access = args.GetAccessPath();
        switch (args.type)
        {
            case CosArgs.Type.Data:
                args.cosPath = access + DataObjectName;
                args.updateFilePath = Path.Combine(CosConst.putdataPath, CosConst.putdataFileName);
                break;
            case CosArgs.Type.User:
                args.cosPath = access + "/" + args.unionID + ".txt";
                break;
            case CosArgs.Type.CrashLog:
                args.cosPath = access + CrashLogPrefix + Tools.GetStringTime(CrashLogTimeFormat) + ".zip";
                args.updateFilePath = Path.Combine(CosConst.putlogPath, CosConst.putlogFileName);
                break;
        }
    }

    /// <summary>A line in the engine's log, in every build.</summary>
    public static void LogMsg(string msg) => Engine.Log.Info(msg);
}
