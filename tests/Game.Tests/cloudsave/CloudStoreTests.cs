/*
 * Runs the callback-style cloud operations against a loopback stub and pins what the caller, the
 * log, the error events and the stub each see. A test first arranges the stub (a stored object, a
 * fault switch or a replaced answer), then runs an operation through Await and checks the outcome.
 * Each operation needs a temporary key before it can reach the store, so failures fall into four
 * kinds: no key, a client error, a refusal by the store, and an answer that is not the store's.
 * The stub reads its switches as requests arrive, so they must be set before the operation starts.
 */
using System.Text;
using Engine;
using Game.Tests.Foundation;
using Vorlune.Core;

namespace Game.Tests.CloudSave;

/// <summary>Existence query, download and upload against the loopback store: every row of their result table.</summary>
public sealed class CloudStoreTests : CloudTest
{
    /// <summary>
    /// Must equal the key the client builds from Request(). The stub also refuses a key outside the
    /// access path its temporary key was issued for.
    /// </summary>
    static readonly string ObjectKey = "other/data/" + UserId + "/clouddata.zip";
    /// <summary>
    /// ASCII only, so 14 + 40000 characters give 40014 bytes.
    /// </summary>
    static readonly byte[] Archive = Encoding.UTF8.GetBytes("archive bytes " + new string('x', 40000));

    /// <summary>
    /// xUnit creates a new instance for each test, so the hook is set again before every one.
    /// </summary>
    public CloudStoreTests() => FoundationHooks.IsDev = () => true;

    /// <summary>
    /// Builds new arguments on each call, so a test can change one request without touching
    /// another.
    /// </summary>
    static CosArgs Request() => new() { type = CosArgs.Type.Data, unionID = UserId, projectName = "other", url = CosSetting.KeyServiceUrl(CloudStub.KeyHost) };

    static string Download => Path.Combine(AppPaths.PersistentData, "cos_temp", "get", "cosdata.zip");
    static string Upload => Path.Combine(AppPaths.PersistentData, "cos_temp", "put", "putdata.zip");

    /// <summary>
    /// Writes straight into the stub's folder, so no key or store request is recorded for it.
    /// </summary>
    void StoreObject() => Stub.PutObject(CloudStub.Bucket, ObjectKey, Archive);

    bool Info(string text) => Logged(LogLevel.Info, text);

    /// <summary>Answers for store requests that come from something in front of the store, not from the store.</summary>
    static StubAnswer Gateway(StubRequest _) => new(502, Encoding.UTF8.GetBytes("<html>bad gateway</html>"));

    // ---- existence query -----------------------------------------------------------------------

    [Fact]
    public void Head_finds_an_object()
    {
        StoreObject();

        CosHeadRet ret = Await<CosHeadRet>(done => CosHeadData.Head(Request(), done));

        Assert.Equal((CosHeadRet.HeadRetType.HasData, true), (ret.Type, ret.IsSuc()));
        Assert.True(Info("开始查询数据") && Info("==[Async HeadObject OK]==:  HTTP 200"));
        // Refused is "" for a request that passed the signature checks, even if the object is then
        // missing. Single also fails on a second accepted request.
        Assert.Equal("HEAD", Stub.StoreRequests.Single(r => r.Refused == "").Method);
    }

    [Fact]
    public void Head_of_a_missing_object_is_no_data_without_an_error_report()
    {
        CosHeadRet ret = Await<CosHeadRet>(done => CosHeadData.Head(Request(), done));

        // The code is 0 although the status is 404, so only Type and IsSuc() tell this result from
        // a found object.
        Assert.Equal((CosHeadRet.HeadRetType.NoData, 0, 404, false), (ret.Type, ret.code, ret.statusCode, ret.IsSuc()));
        Assert.True(Logged(LogLevel.Info, "未查询到数据"));
        Assert.Empty(CosEvents());
    }

    [Fact]
    public void Head_refused_by_the_store_is_an_error_with_its_report()
    {
        // The client is told the secret with an "x" added while the stub keeps the real one, so
        // the recomputed signature differs.
        Stub.IssueWrongSecret = true;

        CosHeadRet ret = Await<CosHeadRet>(done => CosHeadData.Head(Request(), done));

        Assert.Equal((CosHeadRet.HeadRetType.Error, -1, 403), (ret.Type, ret.code, ret.statusCode));
        Assert.Equal("SignatureDoesNotMatch", Stub.StoreRequests.Single().Refused);
        // The code is blank because the stub's error answer to HEAD has no body to carry it; the
        // message is the 403 reason phrase.
        Assert.True(Logged(LogLevel.Error, "==[Head Error serverEx]==:  code:  msg:Forbidden"));
        Assert.Contains(("CosHead", "code:  msg:Forbidden"), CosEvents());
    }

    [Fact]
    public void Head_answered_by_something_else_is_an_unsuccessful_result()
    {
        // Consulted only after the request has passed the stub's checks. The 502 lacks the request
        // id the stub stamps on its own answers, and the outcome expected is an Info line with no
        // event.
        Stub.StoreAnswer = Gateway;

        CosHeadRet ret = Await<CosHeadRet>(done => CosHeadData.Head(Request(), done));

        Assert.Equal((CosHeadRet.HeadRetType.Error, -1, 502), (ret.Type, ret.code, ret.statusCode));
        Assert.True(Info("查询数据失败"));
        Assert.Empty(CosEvents());
    }

    [Fact]
    public void Head_that_reaches_no_store_is_a_client_error()
    {
        CosSetting setting = CloudStub.Settings();
        // Only the store's domain is blanked. The key hosts stay valid, so the failure comes from
        // the store address and not from a missing key.
        setting.storeDomain = "";
        CosSetting.Use(setting);

        CosHeadRet ret = Await<CosHeadRet>(done => CosHeadData.Head(Request(), done));

        // The status stays 0 because no HTTP answer arrived; errorCode carries the client error,
        // 10000 in the log line below.
        Assert.Equal((CosHeadRet.HeadRetType.Error, -1, 0, CosClientError.InvalidArgument), (ret.Type, ret.code, ret.statusCode, ret.errorCode));
        Assert.True(Logged(LogLevel.Error, "==[Head Error clientEx]==:  code:10000"));
        Assert.Contains(CosEvents(), e => e.Key == "CosHead" && e.Value.StartsWith("code:10000  msg:"));
        Assert.Empty(Stub.StoreRequests);
    }

    // ---- download --------------------------------------------------------------------------------

    [Fact]
    public void Get_writes_the_object_to_the_download_place()
    {
        StoreObject();

        CosRet ret = Await<CosRet>(done => CosGetData.GetData(Request(), done));

        Assert.Equal(0, ret.code);
        Assert.Equal(Archive, File.ReadAllBytes(Download));
        Assert.True(Info("开始下载数据:" + CloudStub.Bucket + "," + ObjectKey) && Info("==[CosGetData]==:  progress = 100%")
            && Info("==[Async GetObject OK]==:  HTTP 200") && Info("下载数据成功"));
        // A leftover partial file beside the finished download would make this two.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Download)));
    }

    [Fact]
    public void Get_of_a_missing_object_fails_with_its_status_and_keeps_the_old_file()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Download));
        File.WriteAllText(Download, "old");

        CosRet ret = Await<CosRet>(done => CosGetData.GetData(Request(), done));

        // The store's code is a word ("NoSuchKey"); read as a number it would be 0, a success: the status stands in.
        Assert.Equal((404, "The specified key does not exist.", false), (ret.code, ret.msg, ret.IsSuc()));
        // Failed downloads are logged as Info, where refused queries and uploads use Error, but
        // the event is still raised.
        Assert.True(Info("==[GetData Error serverEx]==:  code:NoSuchKey  msg:The specified key does not exist."));
        Assert.Contains(("CosGet", "code:NoSuchKey  msg:The specified key does not exist."), CosEvents());
        Assert.Equal("old", File.ReadAllText(Download));
    }

    [Fact]
    public void Get_answered_by_something_else_is_an_unsuccessful_result()
    {
        // With the object in place, the failure can only come from the gateway's answer.
        StoreObject();
        Stub.StoreAnswer = Gateway;

        CosRet ret = Await<CosRet>(done => CosGetData.GetData(Request(), done));

        // The message is spelt like the HttpStatusCode member, without the space of the usual
        // reason phrase.
        Assert.Equal((502, "BadGateway"), (ret.code, ret.msg));
        Assert.True(Info("未发现有可下载数据"));
        Assert.False(File.Exists(Download));
        Assert.Empty(CosEvents());
    }

    [Fact]
    public void A_download_cut_off_half_way_leaves_the_old_file_whole()
    {
        StoreObject();
        // Only GET is replaced; null hands other methods back to the store. The status is 200 and
        // the cut falls at 40014 / 2 = 20007 bytes, so the short body is the only sign of failure.
        Stub.StoreAnswer = r => r.Method == "GET" ? new StubAnswer(200, Archive) { CutAfter = Archive.Length / 2, Headers = RequestId() } : null;
        Directory.CreateDirectory(Path.GetDirectoryName(Download));
        File.WriteAllText(Download, "the old archive");

        CosRet ret = Await<CosRet>(done => CosGetData.GetData(Request(), done));

        Assert.Equal(CosClientError.IncompleteBody, ret.code);
        Assert.Equal("the old archive", File.ReadAllText(Download));
        // The one file is the old archive seeded above; an abandoned partial download would be a
        // second.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Download)));
        Assert.True(Info("==[GetData Error clientEx]==:  code:10002"));
        Assert.Contains(CosEvents(), e => e.Key == "CosGet" && e.Value.StartsWith("code:10002"));
    }

    // ---- upload ------------------------------------------------------------------------------------

    void WriteUpload()
    {
        // PutObject takes no path and reads from this fixed place, so the archive must be written
        // before the call.
        Directory.CreateDirectory(Path.GetDirectoryName(Upload));
        File.WriteAllBytes(Upload, Archive);
    }

    [Fact]
    public void Put_stores_the_upload_archive_as_the_object()
    {
        WriteUpload();

        CosRet ret = Await<CosRet>(done => CosPutData.PutObject(Request(), done));

        Assert.Equal(0, ret.code);
        Assert.Equal(Archive, Stub.Object(CloudStub.Bucket, ObjectKey));
        // The action matters: the stub lets a "put" key do PUT only, and a "get" key GET and HEAD
        // only.
        Assert.Equal("put", Stub.KeyRequests.Single().Action);
        Assert.True(Info("开始上传数据:" + CloudStub.Bucket + "," + ObjectKey + "," + Upload) && Info("==[CosPutData]==:  progress = 100%")
            && Info("==[Async PutObject OK]==:  HTTP 200") && Info("上传数据成功"));
    }

    /// <summary>
    /// The first column is matched by exact text in the test below. A new row needs its own switch
    /// there, or it runs with no fault at all.
    /// </summary>
    public static TheoryData<string, string, int> PutRefusals => new()
    {
        // what goes wrong, the store's error code, the status the caller gets
        { "wrong signature", "SignatureDoesNotMatch", 403 },
        { "expired key", "AccessDenied", 403 },
        { "no token", "InvalidAccessKeyId", 403 },
    };

    [Theory, MemberData(nameof(PutRefusals))]
    public void Put_refused_by_the_store_fails_with_its_status(string fault, string storeCode, int status)
    {
        WriteUpload();
        Stub.IssueWrongSecret = fault == "wrong signature";
        // At -10 the key expires ten seconds before it is issued. Whether the signed time span or
        // the key's own expiry fails first, the stub answers AccessDenied.
        Stub.IssuedLifetime = fault == "expired key" ? -10 : CloudStub.KeyLifetime;
        Stub.IssueWithoutToken = fault == "no token";

        CosRet ret = Await<CosRet>(done => CosPutData.PutObject(Request(), done));

        Assert.Equal(status, ret.code);
        Assert.IsType<CosRet>(ret);
        Assert.Equal(storeCode, Stub.StoreRequests.Single().Refused);
        // The stub checks a request before it serves it, so a refused PUT leaves no object behind.
        Assert.Null(Stub.Object(CloudStub.Bucket, ObjectKey));
        Assert.True(Logged(LogLevel.Error, "==[CosPutData Error serverEx]==:  code:" + storeCode));
        Assert.Contains(CosEvents(), e => e.Key == "CosPut" && e.Value.StartsWith("code:" + storeCode));
    }

    [Fact]
    public void Put_answered_by_something_else_fails_with_the_http_code()
    {
        WriteUpload();
        Stub.StoreAnswer = Gateway;

        CosRet ret = Await<CosRet>(done => CosPutData.PutObject(Request(), done));

        // Never a head result that reads as success: the upload's own failure code.
        Assert.IsType<CosRet>(ret);
        Assert.Equal((502, "BadGateway", false), (ret.code, ret.msg, ret.IsSuc()));
        Assert.True(Info("上传数据失败!"));
        Assert.Empty(CosEvents());
    }

    [Fact]
    public void Put_without_its_file_is_a_client_error()
    {
        // WriteUpload is deliberately not called, so there is no archive to read.
        CosRet ret = Await<CosRet>(done => CosPutData.PutObject(Request(), done));

        Assert.Equal(CosClientError.LocalFileError, ret.code);
        // Rules out store requests only; whether a key was asked for is left open.
        Assert.Empty(Stub.StoreRequests);
        Assert.True(Logged(LogLevel.Error, "==[CosPutData Error clientEx]==:  code:10003"));
        Assert.Contains(CosEvents(), e => e.Key == "CosPut" && e.Value.StartsWith("code:10003"));
    }

    // ---- no key --------------------------------------------------------------------------------------

    [Fact]
    public void Without_a_key_every_operation_fails_with_get_token_fail()
    {
        // The refusal comes as an Ok answer, so the client has to read err_code to notice it.
        Stub.KeyAnswer = _ => StubAnswer.Ok("{\"err_code\":1009,\"err_msg\":\"no\"}");

        CosHeadRet head = Await<CosHeadRet>(done => CosHeadData.Head(Request(), done));
        CosRet get = Await<CosRet>(done => CosGetData.GetData(Request(), done));
        CosRet put = Await<CosRet>(done => CosPutData.PutObject(Request(), done));

        Assert.Equal((CosHeadRet.HeadRetType.Error, -1, 0, -1), (head.Type, head.code, head.statusCode, head.errorCode));
        Assert.Equal((-1, "GetToken fail"), (get.code, get.msg));
        // No upload file exists here either, yet the missing key is what gets reported, not
        // LocalFileError.
        Assert.Equal((-1, "GetToken fail"), (put.code, put.msg));
        Assert.Empty(Stub.StoreRequests);
    }

    [Fact]
    public void Overlapping_operations_each_get_their_own_answer_on_the_main_thread()
    {
        StoreObject();
        var answers = new List<(string Who, int Code, bool MainThread)>();
        var other = Request();
        // No object is stored under this id, so its query must end in NoData while the other finds
        // data.
        other.unionID = "fedcba9876543210fedcba9876543210";

        CosHeadData.Head(Request(), r => answers.Add(("mine", r.code, MainThread.IsMainThread)));
        // Both results have code 0, so the type is what exposes swapped answers: HasData arriving
        // here is recorded as "?".
        CosHeadData.Head(other, r => answers.Add(((r.Type == CosHeadRet.HeadRetType.NoData ? "other" : "?"), r.code, MainThread.IsMainThread)));
        StepUntil(() => answers.Count == 2);
        // Extra steps give a callback that fires twice the chance to add a third entry.
        Step(5);

        // The answers may arrive in either order, so they are sorted by name before comparing.
        Assert.Equal(new[] { ("mine", 0, true), ("other", 0, true) }, answers.OrderBy(a => a.Who));
    }

    /// <summary>
    /// The stub returns a replaced answer as given, without stamping it, so the cut download must
    /// bring its own request id.
    /// </summary>
    static Dictionary<string, string> RequestId() => new() { [CosXmlClient.RequestIdHeader] = "cut" };
}
