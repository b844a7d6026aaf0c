/*
 * Feeds answer strings straight into the adapter's Call methods and checks the result object,
 * analytics event and log line that follow. A test first registers its callback with HeadData,
 * PutData or GetData, then passes the answer, then steps a frame, because the callback runs only
 * then. The listener added in the constructor collects the storage events for comparison.
 */
using Engine;
using Game.Tests.Foundation;
using Vorlune.Core;

namespace Game.Tests.CloudSave;

/// <summary>The answers of the Android storage wrapper as the adapter reads them.</summary>
public sealed class CosAdapterTests : SceneTest
{
    readonly List<(string Key, string Value)> events = new();
    readonly Action<string, IReadOnlyDictionary<string, object>> sink;

    public CosAdapterTests()
    {
        sink = (name, p) => { if (name == CosAnalytics.EventName) events.Add((p.Keys.Single(), (string)p.Values.Single())); };
        V_SDK.AnalyticsService.AddListener(sink);
    }

    /// <summary>
    /// A 404 with errorCode 0 means no data, while the other failures give code -1. Quoted numbers
    /// read like plain ones, and a missing errorCode becomes -2 with the parse-error message. A
    /// bare false is a plain error here and sends no event.
    /// </summary>
    public static TheoryData<string, CosHeadRet.HeadRetType, int, int, int, string> HeadAnswers => new()
    {
        // answer, kind, code, status, error, the analytics value ("" for none)
        { "true", CosHeadRet.HeadRetType.HasData, 0, 0, 0, "" },
        { "false", CosHeadRet.HeadRetType.Error, -1, -1, -1, "" },
        { "{\"statusCode\":404,\"errorCode\":0,\"msg\":\"x\"}", CosHeadRet.HeadRetType.NoData, 0, 404, 0, "" },
        { "{\"statusCode\":403,\"errorCode\":5,\"msg\":\"x\"}", CosHeadRet.HeadRetType.Error, -1, 403, 5, "code:403errorCode:5msg:x" },
        { "{\"statusCode\":\"403\",\"errorCode\":\"5\",\"msg\":\"x\"}", CosHeadRet.HeadRetType.Error, -1, 403, 5, "code:403errorCode:5msg:x" },
        { "{\"statusCode\":500}", CosHeadRet.HeadRetType.Error, -1, 500, -2, "code:500errorCode:-2msg:Native Json 解析错误" },
        { "not json", CosHeadRet.HeadRetType.Error, -1, -2, -2, "code:-2errorCode:-2msg:Native Json 解析错误" },
    };

    [Theory, MemberData(nameof(HeadAnswers))]
    public void Existence_answers(string answer, CosHeadRet.HeadRetType kind, int code, int status, int error, string analytics)
    {
        CosHeadRet ret = null;
        CosAdapter.Instance.HeadData("{}", r => ret = r);

        CosAdapter.Instance.CallHeadData(answer);
        // Still null here proves that the answer is not delivered inside CallHeadData but waits
        // for a frame.
        Assert.Null(ret);
        Step();

        Assert.Equal((kind, code, status, error), (ret.Type, ret.code, ret.statusCode, ret.errorCode));
        // The whole list is compared, so an empty expectation also proves that no event was sent.
        Assert.Equal(analytics == "" ? Array.Empty<(string, string)>() : new[] { ("CosHead", analytics) }, events);
        Assert.Equal(analytics != "", Logged(LogLevel.Warning, "CosException: " + answer));
    }

    /// <summary>
    /// Unlike the existence check, a bare false counts as unparsable here. In the get rows the code
    /// is errorCode when the status is 0 (7), the status when errorCode is unreadable text (403),
    /// and -2 when errorCode is null.
    /// </summary>
    public static TheoryData<string, string, int, string, string> TransferAnswers => new()
    {
        // kind, answer, code, message, the analytics value ("" for none)
        { "put", "true", 0, "", "" },
        { "put", "false", -2, "Native Json 解析错误", "code:-2errorCode:-2msg:Native Json 解析错误" },
        { "get", "{\"statusCode\":0,\"errorCode\":7,\"msg\":\"x\"}", 7, "x", "" },
        { "get", "{\"statusCode\":404,\"errorCode\":null,\"msg\":\"x\"}", -2, "Native Json 解析错误", "code:404errorCode:-2msg:Native Json 解析错误" },
        { "get", "{\"statusCode\":403,\"errorCode\":\"abc\",\"msg\":\"denied\"}", 403, "denied", "" },
    };

    [Theory, MemberData(nameof(TransferAnswers))]
    public void Upload_and_download_answers(string kind, string answer, int code, string message, string analytics)
    {
        CosRet ret = null;
        if (kind == "put")
        {
            CosAdapter.Instance.PutData("{}", r => ret = r);
            CosAdapter.Instance.CallPutData(answer);
        }
        else
        {
            CosAdapter.Instance.GetData("{}", r => ret = r);
            CosAdapter.Instance.CallGetData(answer);
        }
        Step();

        Assert.Equal((code, message), (ret.code, ret.msg));
        string key = kind == "put" ? "CosPut" : "CosGet";
        Assert.Equal(analytics == "" ? Array.Empty<(string, string)>() : new[] { (key, analytics) }, events);
        // Failures are logged even when no event is sent, as in the row with errorCode 7; uploads
        // log a warning, downloads an error.
        if (answer != "true") Assert.True(Logged(kind == "put" ? LogLevel.Warning : LogLevel.Error, "CosException: " + answer));
    }

    [Fact]
    public void A_second_request_of_a_kind_is_refused_rather_than_take_the_first_ones_answer()
    {
        FoundationHooks.IsDev = () => true;
        // Lists rather than single variables, so a callback that ran twice would show in the
        // comparisons below.
        var first = new List<CosRet>();
        var second = new List<CosRet>();
        CosAdapter.Instance.GetData("{}", first.Add);
        CosAdapter.Instance.GetData("{}", second.Add);

        CosAdapter.Instance.CallGetData("true");
        Step();
        // No request is pending any more, so this answer must reach neither list and only leave
        // the log line.
        CosAdapter.Instance.CallGetData("true");
        Step();

        Assert.Equal(new[] { 0 }, first.Select(r => r.code));
        Assert.Equal(new[] { (-1, CosAdapter.Busy) }, second.Select(r => (r.code, r.msg)));
        Assert.True(Logged(LogLevel.Info, "==[CosAdapter]==:  _getAction is null"));
    }
}
