/*
 * Tests CosMgr as the game calls it: how the first configuration selects region, bucket and key
 * service, and how calls answer when the manager is unconfigured, offline or left waiting.
 * InitClient configures it, callbacks collect the results in lists, and Stub records which
 * requests reached the services. The settings and the manager are reached through static members,
 * so what a test installs first governs the calls after it.
 */
using Engine;
using Game.Tests.Foundation;
using Vorlune.Core;

namespace Game.Tests.CloudSave;

/// <summary>The cloud-save facade: its targets, calls before it is configured, the offline game and the loading dialog's time limit.</summary>
public sealed class CloudFacadeTests : CloudTest
{
    /// <summary>
    /// The project matters just in the CN region, where it selects its own bucket and key host; in
    /// the EN region both projects share one pair.
    /// </summary>
    public static TheoryData<CosMgr.CosProjectName, CosMgr.CosRegionType, string, string, string> Targets => new()
    {
        { CosMgr.CosProjectName.other, CosMgr.CosRegionType.CN, "ap-chengdu", CloudStub.Bucket, CloudStub.KeyHost },
        { CosMgr.CosProjectName.fenrik, CosMgr.CosRegionType.CN, "ap-chengdu", CloudStub.FenrikBucket, CloudStub.FenrikKeyHost },
        { CosMgr.CosProjectName.other, CosMgr.CosRegionType.EN, "ap-hongkong", CloudStub.FenrikHkBucket, CloudStub.EnKeyHost },
        { CosMgr.CosProjectName.fenrik, CosMgr.CosRegionType.EN, "ap-hongkong", CloudStub.FenrikHkBucket, CloudStub.EnKeyHost },
    };

    [Theory, MemberData(nameof(Targets))]
    public void The_first_configuration_picks_the_target_and_later_ones_change_nothing(CosMgr.CosProjectName project, CosMgr.CosRegionType region,
        string regionName, string bucket, string keyHost)
    {
        InitClient(project, region);
        // Passes another project and the opposite region, so whatever this second call changed
        // would show in the comparisons below.
        InitClient(CosMgr.CosProjectName.dalmo, region == CosMgr.CosRegionType.CN ? CosMgr.CosRegionType.EN : CosMgr.CosRegionType.CN);

        CosArgsConfig cfg = CosMgr.Instance.cosArgsConfig;
        Assert.Equal((regionName, bucket, "https://" + keyHost + "/cos/tmpkey", project.ToString()), (cfg.region, cfg.bucket, cfg.url, cfg.projectName));
        Assert.Equal(PersistentFile("vorlune"), cfg.dataPath);
        Assert.Equal((true, regionName), (CosMgr.Instance.cosXmlConfig.isHttps, CosMgr.Instance.cosXmlConfig.region));
    }

    [Fact]
    public void The_archive_operations_go_to_the_configured_target()
    {
        InitClient(CosMgr.CosProjectName.fenrik);
        // The object exists in the fenrik bucket alone, so a query sent to another bucket would
        // report NoData.
        Stub.PutObject(CloudStub.FenrikBucket, UserId + "/clouddata.zip", new byte[] { 1 });

        CosHeadRet ret = Await<CosHeadRet>(done => CosMgr.Instance.HeadData(UserId, done));

        Assert.Equal(CosHeadRet.HeadRetType.HasData, ret.Type);
        // In this bucket the access path is the bare user id, without the "other/data/" part used
        // in the shared one.
        Assert.Equal((CloudStub.FenrikKeyHost, UserId), (Stub.KeyRequests.Single().Host, Stub.KeyRequests.Single().AccessPath));
        Assert.Equal(CloudStub.FenrikBucket, Stub.StoreRequests.Single().Bucket);
    }

    [Fact]
    public void Every_call_before_the_configuration_fails_at_once()
    {
        var answers = new List<CosRet>();
        CosMgr mgr = CosMgr.Instance;

        mgr.HeadData(UserId, answers.Add);
        mgr.GetData(UserId, answers.Add);
        mgr.PutData(UserId, answers.Add);
        mgr.PutLogData(UserId, answers.Add);
        mgr.GetUser(answers.Add);
        mgr.HeadUser(answers.Add);
        // PutUser takes no callback, which is why seven calls give six answers but seven log
        // lines.
        mgr.PutUser();

        Assert.Equal(Enumerable.Repeat(-1, 6), answers.Select(a => a.code));
        var headUser = (CosHeadRet)answers[5];
        Assert.Equal((CosHeadRet.HeadRetType.Error, -1, -1), (headUser.Type, headUser.statusCode, headUser.errorCode));
        Assert.Equal(7, Lines.Count(l => l.Text == CosMgr.NotInitText));
        // Gives a request that was merely delayed the chance to show up before the check that none
        // was sent.
        Step(5);
        Assert.Empty(Stub.AllRequests);
    }

    [Fact]
    public void Without_a_key_service_the_game_is_offline_and_says_so_once()
    {
        // Has to be replaced before InitClient, which already reports the offline state.
        CosSetting.Use(new CosSetting());
        InitClient();
        Assert.Equal(1, Lines.Count(l => l.Text.Contains("cloud save is offline")));

        var answers = new List<CosRet>();
        CosMgr.Instance.HeadData(UserId, answers.Add);
        CosMgr.Instance.GetData(UserId, answers.Add);
        CosMgr.Instance.PutUser();

        // Answered at once, inside the calls, and no dialog waits.
        Assert.Equal(new[] { -1, -1 }, answers.Select(a => a.code));
        Assert.Equal(CosHeadRet.HeadRetType.Error, Assert.IsType<CosHeadRet>(answers[0]).Type);
        Assert.Equal("no backend", answers[1].msg);
        Assert.False(NativeLoadingDialog.IsShowing);
        // One line from InitClient and one from each of the three calls above.
        Assert.Equal(4, Lines.Count(l => l.Text.Contains("cloud save is offline")));
        Step(5);
        Assert.Empty(Stub.AllRequests);
    }

    [Fact]
    public void The_targets_come_from_the_service_settings()
    {
        Directory.CreateDirectory(AppPaths.PersistentData);
        File.WriteAllText(PersistentFile(V_SDK.ServiceSettings.FileName),
            "{\"CosSetting\":{\"cnKeyHost\":\"keys.example\",\"cnBucket\":\"bucket-1\",\"storeDomain\":\"store.example\",\"credentialPrefix\":\"p\"}}");
        // Reload makes the file just written count, and Use(null) drops the settings installed by
        // hand, so that CosSetting.Current is taken from the service settings. The finally block
        // reloads even after a failed assertion.
        V_SDK.ServiceSettings.Reload();
        CosSetting.Use(null);
        try
        {
            InitClient();

            Assert.Equal(("https://keys.example/cos/tmpkey", "bucket-1"), (CosMgr.Instance.cosArgsConfig.url, CosMgr.Instance.cosArgsConfig.bucket));
            // The file does not name fenrikBucket, and a missing member reads as an empty string,
            // not null.
            Assert.Equal(("store.example", "p", ""), (CosSetting.Current.storeDomain, CosSetting.Current.credentialPrefix, CosSetting.Current.fenrikBucket));
            Assert.DoesNotContain(Lines, l => l.Text.Contains("cloud save is offline"));
        }
        finally { V_SDK.ServiceSettings.Reload(); }
    }

    [Fact]
    public void An_answer_that_never_comes_hides_the_loading_dialog_after_20_seconds()
    {
        InitClient();
        Stub.KeyAnswer = _ => StubAnswer.NoAnswer;
        var answers = new List<CosRet>();

        CosMgr.Instance.HeadData(UserId, answers.Add);
        // Waits until the request has arrived, so the time limit is measured on a call that is
        // truly pending. Either record of the stub is accepted as proof.
        StepUntil(() => Stub.KeyRequests.Count > 0 || Stub.AllRequests.Any(r => r.Path == "/cos/tmpkey"));
        Assert.True(NativeLoadingDialog.IsShowing);
        Assert.Equal("2.连接服务器", NativeLoadingDialog.Message);

        // At 60 steps a second this is 1140 steps, or 19 seconds, just inside the limit. The next
        // 120 steps bring it to 21 seconds, just past it.
        Step(19 * 60);
        Assert.True(NativeLoadingDialog.IsShowing);
        Step(2 * 60);

        Assert.False(NativeLoadingDialog.IsShowing);
        // The time limit hides the dialog but does not answer the call: the callback is still
        // waiting.
        Assert.Empty(answers);
    }
}
