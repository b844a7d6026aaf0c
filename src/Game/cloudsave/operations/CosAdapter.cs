using System.Globalization;
using Engine;
using Newtonsoft.Json.Linq;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The callback side of the maker's Android storage wrapper "com.vorlune.tencent.qcloud.CosSDK": it takes
/// requests as <see cref="CosArgs"/> JSON ("headData", "putData", "getData") and answers through the
/// interface "com.vorlune.tencent.qcloud.ICosSDK" with "true", "false" or an error JSON. The wrapper
/// names no request in its answers, so each kind has one request out at a time: a second one is refused
/// at once rather than take over the first one's answer. Answers run on the main thread.
/// This engine has no Java bridge: the wrapper is never bound, a request only keeps its callback (as
/// off Android), and the desktop never chooses this back end.
/// </summary>
public sealed class CosAdapter
{
    const string Tag = "CosAdapter";
    public const string TrueAnswer = "true";
    public const string FalseAnswer = "false";
    public const string Busy = "a request of this kind is still out";

    public readonly string javaClass = "com.vorlune.tencent.qcloud.CosSDK";
    /// <summary>The wrapper has registered this proxy; never without a Java bridge.</summary>
    public bool isInit { get; }

    static CosAdapter mInstance;

    static CosAdapter() => ProcessState.Register(Reset);
    Action<CosHeadRet> _headAction;
    Action<CosRet> _putAction;
    Action<CosRet> _getAction;

    public static CosAdapter Instance => mInstance ??= new CosAdapter();

    CosAdapter() { }

    /// <summary>The wrapper's answer to an existence query (the Java interface method).</summary>
    public void CallHeadData(string msg) => MainThread.Post(() => NativeCallHeadData(msg));

    public void CallPutData(string msg) => MainThread.Post(() => NativeCallPutData(msg));

    public void CallGetData(string msg) => MainThread.Post(() => NativeCallGetData(msg));

    public void HeadData(string strJson, Action<CosHeadRet> headAction)
    {
        if (_headAction != null)
        {
            headAction?.Invoke(new CosHeadRet(0, -1, Busy));
            return;
        }
        _headAction = headAction;
        _ = strJson; // for the wrapper's "headData"; with no wrapper bound it goes nowhere
    }

    public void PutData(string strJson, Action<CosRet> putAction)
    {
        if (_putAction != null)
        {
            putAction?.Invoke(new CosRet(-1, Busy));
            return;
        }
        _putAction = putAction;
        _ = strJson; // for "putData"
    }

    public void GetData(string strJson, Action<CosRet> getAction)
    {
        if (_getAction != null)
        {
            getAction?.Invoke(new CosRet(-1, Busy));
            return;
        }
        _getAction = getAction;
        _ = strJson; // for "getData"
    }

    public void NativeCallHeadData(string msg)
    {
        Log.i(Tag, "NativeCallHeadData:" + msg);
        Action<CosHeadRet> call = Take(ref _headAction, "_headAction is null");
        if (call == null) return;
        if (msg == TrueAnswer)
        {
            call(new CosHeadRet());
            return;
        }
        if (msg == FalseAnswer)
        {
            call(new CosHeadRet(-1, -1, msg));
            return;
        }
        NativeCosException e = NativeCosException.Read(msg);
        call(new CosHeadRet(e.statusCode, e.errorCode, e.Message));
        if (e.statusCode == CosHeadRet.NotFound) return;
        Log.w("CosException: " + msg);
        if (!string.IsNullOrEmpty(msg)) CosAnalytics.CosExc("CosHead", e.AnalyticsText);
    }

    public void NativeCallPutData(string msg) => Answer(ref _putAction, "NativeCallPutData:", "_putAction is null", msg, "CosPut", Log.w);

    public void NativeCallGetData(string msg) => Answer(ref _getAction, "NativeCallGetData:", "_getAction is null", msg, "CosGet", Log.e);

    void Answer(ref Action<CosRet> kept, string name, string none, string msg, string analyticsKey, Action<object> warn)
    {
        Log.i(Tag, name + msg);
        Action<CosRet> call = Take(ref kept, none);
        if (call == null) return;
        if (msg == TrueAnswer)
        {
            call(new CosRet());
            return;
        }
        NativeCosException e = NativeCosException.Read(msg);
        // An error code that is no number reads as 0, which would pass for success: the status stands in.
        call(new CosRet(e.errorCode != 0 ? e.errorCode : e.statusCode != 0 ? e.statusCode : -1, e.Message));
        warn("CosException: " + msg);
        if (!string.IsNullOrEmpty(msg) && e.statusCode != 0 && e.errorCode != 0) CosAnalytics.CosExc(analyticsKey, e.AnalyticsText);
    }

    static T Take<T>(ref T kept, string none) where T : class
    {
        T call = kept;
        kept = null;
        if (call == null) Log.i(Tag, none);
        return call;
    }

    /// <summary>Forgets the instance and its pending callbacks (tests).</summary>
    internal static void Reset() => mInstance = null;

    /// <summary>An error answer of the wrapper.</summary>
    public sealed class NativeCosException
    {
        public int statusCode = -2;
        public int errorCode = -2;
        public string Message = "Native Json 解析错误";

        public string AnalyticsText => "code:" + statusCode + "errorCode:" + errorCode + "msg:" + Message;

        /// <summary>
        /// Reads "statusCode", "errorCode" (whole numbers, also as text; 0 when not a number) and "msg" in that
        /// order; the first member that is missing or null, and the ones after it, keep their defaults.
        /// </summary>
        public static NativeCosException Read(string text)
        {
            var e = new NativeCosException();
            JObject o;
            try { o = string.IsNullOrEmpty(text) ? null : JToken.Parse(text) as JObject; }
            catch (Newtonsoft.Json.JsonException) { o = null; }
            if (o == null) return e;
            if (!Present(o, "statusCode", out JToken status)) return e;
            e.statusCode = Whole(status);
            if (!Present(o, "errorCode", out JToken error)) return e;
            e.errorCode = Whole(error);
            if (!Present(o, "msg", out JToken message)) return e;
            e.Message = message.ToString();
            return e;
        }

        static bool Present(JObject o, string name, out JToken value) =>
            o.TryGetValue(name, out value) && value.Type != JTokenType.Null;

        static int Whole(JToken value) =>
            int.TryParse(value.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }
}
