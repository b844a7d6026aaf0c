using System.Text;
using Engine;
using Game.Tests.CloudSave;
using Game.Tests.Foundation;
using V_SDK;
using Vorlune.Core;

namespace Game.Tests.RealName;

/// <summary>
/// The user record between verification and the cloud, against the stub relay and the stub cloud at
/// once: a successful check copies the identity file to the cloud under this installation's user id,
/// and an installation that starts afresh under that id gets it back once, offered for confirmation
/// and verified only by a check that answers status 0.
/// </summary>
public sealed class UserRecordTests : RealNameTest
{
    const string Form = "@Pop_Authentication/Frame";

    readonly CloudStub cloud = new();
    int ended;

    public UserRecordTests()
    {
        HttpTransport.UseHandler(LoopbackTls.RoutedHandler((host, port) =>
            host.EndsWith(".cloud.test", StringComparison.Ordinal) ? cloud.LoopbackPort(port) : Stub.LoopbackPort(port)));
        CosSetting.Use(CloudStub.Settings());
        // The cloud's clock stands where the trusted clock does.
        cloud.ClockOffset = FridayEvening.ToUnixTimeSeconds() - DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // As the boot manager configures it.
        CosMgr.Instance.Init(CosMgr.CosProjectName.other, Path.Combine(AppPaths.PersistentData, UserData.FolderName), CosMgr.CosRegionType.CN);
    }

    static string UserKey => "user/" + Tools.GetTkID() + ".txt";

    int StoreRequests(string method) => cloud.StoreRequests.Count(r => r.Method == method && r.Key == UserKey && r.Refused == "");

    void RealNameStep()
    {
        Authentication_Flow.ShowAuthenticationPop(() => ended++, true);
        Step(2);
    }

    void WaitForCheck() => StepUntil(() => !NativeLoadingDialog.IsShowing, "the check's answer");

    /// <summary>The first start: the form, an adult typed in and verified, and the identity file uploaded.</summary>
    void VerifyAndUpload()
    {
        RealNameStep();
        Type(Form + "/Img_Name", AdultName);
        Type(Form + "/Img_IDnumber", Adult);
        Press(Form + "/Btn_IDcheck");
        WaitForCheck();
        StepUntil(() => StoreRequests("PUT") == 1, "the upload of the user record");
        Step(5);
    }

    [Fact]
    public void A_successful_check_puts_the_identity_file_in_the_cloud_under_the_installations_user_id()
    {
        VerifyAndUpload();

        Assert.Equal(1, ended);
        byte[] stored = cloud.Object(CloudStub.Bucket, UserKey);
        Assert.Equal(File.ReadAllBytes(UserData.FilePath), stored);
        var record = JsonUtil.FromJson<UserData>(UserData.AesDecrypt_ECB(Encoding.UTF8.GetString(stored), CloudStub.KeyText));
        Assert.Equal((Tools.md5(Tools.GetDeviceID()), AdultName, Adult), (record.tkId, record.idName, record.idNumber));
        CloudStub.KeyRequest asked = Assert.Single(cloud.KeyRequests);
        Assert.Equal((CloudStub.KeyHost, "put", "user"), (asked.Host, asked.Action, asked.AccessPath));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_fresh_installation_gets_the_record_back_once_and_it_counts_only_after_a_check_with_status_0(int status)
    {
        VerifyAndUpload();
        ended = 0;

        // Started afresh under the same analytics id: the stored settings and the identity file are gone.
        foreach (string key in new[] { AuthData.AgreementKey, AuthData.NameKey, AuthData.IdNumberKey, AuthData.VerifiedKey, AuthData.PiKey, AuthData.CosUserKey })
            Prefs.DeleteKey(key);
        File.Delete(UserData.FilePath);
        UserData.ResetCache();
        // The play-time counter holds the (empty) record in memory from the start.
        UserData.GetData().AddTotalTime(5);
        Assert.False(Authentication_Flow.isAuth);

        Authentication_Flow.Init(null, false, "");
        StepUntil(AuthData.IsGetCosUser, "the cloud's answer");
        Assert.Equal(1, StoreRequests("GET"));
        // The restored record is the one in memory now: the counter's next save keeps it.
        UserData.GetData().AddTotalTime(5);
        Assert.Equal((AdultName, Adult), (UserData.GetData(true).idName, UserData.GetData(true).idNumber));

        Stub.Outcomes[Adult] = new RealNameStub.Outcome(Status: status);
        int checks = Stub.Calls.Count(c => c.Operation == "check");
        RealNameStep();
        Assert.Equal("姓名:林* \n身份证:1101**************", GameObject.Find("cardID").GetComponent<Engine.UI.Label>().Text);
        Press("@Pop_AlreadyRegister/Frame/Btn_Know");
        WaitForCheck();
        Step(2);

        RealNameStub.RelayCall check = Stub.Calls.Where(c => c.Operation == "check").Skip(checks).Single();
        Assert.Contains("\"idNum\":\"" + Adult + "\"", check.PlainBody);
        Assert.Equal(status == 0, Authentication_Flow.isAuth);
        Assert.Equal(status == 0 ? 1 : 0, ended);
        Assert.Equal(status == 0 ? RealNameStub.PiOf(Adult) : "", AuthData.GetPi());
        if (status != 0) Assert.True(Pop_Authentication.instance.IsAlive(), "a refused identity leaves the form open for correction");

        // Once per installation: a later start asks the cloud no more.
        Authentication_Flow.Init(null, false, "");
        Step(5);
        Assert.Equal(1, StoreRequests("GET"));
    }

    public override void Dispose()
    {
        cloud.Dispose();
        base.Dispose();
    }
}
