/*
 * Checks against the loopback stub that PutUser uploads the local user record and GetUser restores
 * it, including a cut-off download, a synced clock and a missing id. The constructor fixes the
 * user id and configures the client before each test. Tests write the record with WriteIdentity,
 * upload through PutUserAndWait or download through Await, then compare the file's bytes with the
 * stub's objects and recorded requests.
 */
using Engine;
using Game.Tests.Foundation;
using V_SDK;
using Vorlune.Core;

namespace Game.Tests.CloudSave;

/// <summary>This device's user record (the identity file) copied to the cloud and back.</summary>
public sealed class CloudUserTests : CloudTest
{
    static readonly string UserKey = "user/" + UserId + ".txt";

    public CloudUserTests()
    {
        CosMgr.TkID = () => UserId;
        // The test panel's project: user records still go to the maker's CN bucket and key service.
        InitClient(CosMgr.CosProjectName.fenrik);
    }

    /// <summary>
    /// Relies on the setters to write the file: tests read its bytes right after this call, with no
    /// separate save.
    /// </summary>
    static void WriteIdentity(string name)
    {
        UserData identity = UserData.GetData();
        identity.SetTkId(UserId);
        identity.SetIDName(name);
    }

    /// <summary>
    /// PutUser is called without a callback, so the stub's store requests are counted instead. The
    /// count is cumulative within a test, so a second upload would need storeRequests raised to 2;
    /// the ten extra frames let the client handle the answer.
    /// </summary>
    void PutUserAndWait(int storeRequests = 1)
    {
        CosMgr.Instance.PutUser();
        StepUntil(() => Stub.StoreRequests.Count >= storeRequests);
        Step(10);
    }

    [Fact]
    public void The_identity_file_goes_up_as_the_user_object_of_the_cn_target_without_a_dialog()
    {
        WriteIdentity("Lin");

        PutUserAndWait();

        Assert.Equal(File.ReadAllBytes(UserData.FilePath), Stub.Object(CloudStub.Bucket, UserKey));
        CloudStub.KeyRequest asked = Stub.KeyRequests.Single();
        Assert.Equal((CloudStub.KeyHost, "put", "user"), (asked.Host, asked.Action, asked.AccessPath));
        Assert.False(Logged(LogLevel.Info, "===========ShowLoading==============="));
    }

    [Fact]
    public void A_device_without_an_identity_file_first_writes_one_holding_only_its_id()
    {
        Assert.False(File.Exists(UserData.FilePath));

        PutUserAndWait();

        // The stored object is encrypted text in UTF-8, so it is decoded to a string, decrypted
        // and only then parsed as JSON.
        string stored = UserData.AesDecrypt_ECB(System.Text.Encoding.UTF8.GetString(Stub.Object(CloudStub.Bucket, UserKey)), CloudStub.KeyText);
        var record = JsonUtil.FromJson<UserData>(stored);
        Assert.Equal((UserId, null, null, 0), (record.tkId, record.idName, record.idNumber, record.gameTotalTime));
    }

    [Fact]
    public void The_user_object_comes_back_over_the_identity_file()
    {
        WriteIdentity("Lin");
        byte[] saved = File.ReadAllBytes(UserData.FilePath);
        PutUserAndWait();
        // Changes the local file after the upload, so equality with the saved bytes can only come
        // from the download.
        WriteIdentity("Someone else");

        CosRet ret = Await<CosRet>(done => CosMgr.Instance.GetUser(done));

        Assert.True(ret.IsSuc(), ret.ToString());
        Assert.Equal(saved, File.ReadAllBytes(UserData.FilePath));
        Assert.True(Logged(LogLevel.Info, "====TkID:" + UserId));
        Assert.Equal(CloudStub.Bucket, Stub.StoreRequests.Last().Bucket);
    }

    [Fact]
    public void A_user_download_cut_off_half_way_leaves_the_identity_file_whole()
    {
        WriteIdentity("Lin");
        byte[] mine = File.ReadAllBytes(UserData.FilePath);
        byte[] theirs = new byte[4096];
        new Random(3).NextBytes(theirs);
        Stub.PutObject(CloudStub.Bucket, UserKey, theirs);
        // Only 2000 of the 4096 bytes arrive, so the client must report IncompleteBody and keep
        // the old record.
        Stub.StoreAnswer = r => new StubAnswer(200, theirs) { CutAfter = 2000, Headers = new Dictionary<string, string> { [CosXmlClient.RequestIdHeader] = "x" } };

        CosRet ret = Await<CosRet>(done => CosMgr.Instance.GetUser(done));

        Assert.Equal(CosClientError.IncompleteBody, ret.code);
        Assert.Equal(mine, File.ReadAllBytes(UserData.FilePath));
        // A partial download left beside the record would fail here.
        Assert.Equal(new[] { UserData.FileName }, Directory.GetFiles(Path.GetDirectoryName(UserData.FilePath)).Select(Path.GetFileName));
    }

    [Fact]
    public void With_the_trusted_clock_synced_a_user_request_asks_no_time_service()
    {
        GetServerTime.SetGetTime();
        WriteIdentity("Lin");

        PutUserAndWait();

        Assert.DoesNotContain(Stub.AllRequests, r => r.Path.Contains("time"));
        Assert.NotNull(Stub.Object(CloudStub.Bucket, UserKey));
        Assert.InRange(Stub.KeyRequests.Single().Time, Stub.Now - 5, Stub.Now + 5);
    }

    [Fact]
    public void Without_a_user_id_nothing_is_sent()
    {
        // Replaces the id set by the constructor; both calls must stop before a key or store
        // request goes out.
        CosMgr.TkID = () => "";
        WriteIdentity("Lin");

        CosMgr.Instance.PutUser();
        CosRet ret = Await<CosRet>(done => CosMgr.Instance.GetUser(done));

        Assert.Equal((-1, "GetToken fail"), (ret.code, ret.msg));
        Assert.Empty(Stub.AllRequests);
        Assert.True(Logged(LogLevel.Error, "用户唯一标识为空"));
    }
}
