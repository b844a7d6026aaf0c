/*
 * Exercises the cloud-save test component by calling its button methods directly and by pressing
 * captions on the developer panel. The constructor sets the test user and the developer build
 * before the host starts, then takes the component from the host's object. Each test starts a
 * request, steps frames until the expected line is logged, and then checks the stub's requests or
 * the save on disk.
 */
using Engine;
using Game.Tests.CloudSave;
using Vorlune.Develope;

namespace Game.Tests.Devtools;

/// <summary>The cloud-save test panel and its page on the developer panel, against the cloud stub on loopback.</summary>
public sealed class CloudPageTests : CloudTest
{
    readonly DevPanelDriver panel;
    readonly CosTest cos;

    public CloudPageTests()
    {
        DevToolSettings.Use(new DevToolSettings { cosTestUserId = UserId });
        DevPanelDriver.UseBuild(developer: true);
        // As the boot manager does: information lines are written in developer builds.
        Vorlune.Core.FoundationHooks.IsDev = V_SDK.Tools.IsDev;
        panel = new DevPanelDriver(Headless);
        panel.StartHost();
        Step();
        cos = DevelopeManager.Instance.GameObject.GetComponent<CosTest>();
        Assert.NotNull(cos);
    }

    /// <summary>
    /// Needs the whole line at information level, and searches everything logged so far, so a
    /// message that comes twice has to be counted instead.
    /// </summary>
    bool Said(string text) => Lines.Any(l => l.Level == LogLevel.Info && l.Text == text);

    void WaitFor(string text) => StepUntil(() => Said(text));

    /// <summary>A save of the player's, so the data folder has something to pack.</summary>
    static string WriteSave(string text)
    {
        string file = PersistentFile("vorlune", "FVData", "Fv_Chapter1");
        Directory.CreateDirectory(Path.GetDirectoryName(file));
        File.WriteAllText(file, text);
        return file;
    }

    [Fact]
    public void The_test_panel_configures_project_fenrik_and_heads_the_test_user_s_archive()
    {
        Assert.Equal(CosMgr.CosProjectName.fenrik.ToString(), CosMgr.Instance.cosArgsConfig.projectName);
        cos.Btn_HeadData();
        WaitFor("没有云存档");

        cos.Btn_PutData();
        WaitFor("存档上传成功");
        cos.Btn_HeadData();
        WaitFor("有云存档");
        cos.Btn_PutLog();
        // The save's upload already logged this line once, so only a count of two shows that the
        // log's upload finished too.
        StepUntil(() => Lines.Count(l => l.Text == "存档上传成功") == 2);
    }

    [Fact]
    public void The_download_button_asks_again_before_it_replaces_the_local_saves()
    {
        string save = WriteSave("cloud");
        cos.Btn_PutData();
        WaitFor("存档上传成功");
        File.WriteAllText(save, "local");
        int before = Stub.StoreRequests.Count;

        DevelopeManager.Open();
        Step();
        panel.Press("云存档");
        Assert.Contains("下载提示", panel.Captions);
        panel.Press("Btn_GetData");
        Step();
        // The first press may only change the caption: no request reaches the stub and the local
        // save stays as it was.
        Assert.Equal(before, Stub.StoreRequests.Count);
        Assert.Contains("再按一次:下载并替换本地存档", panel.Captions);
        Assert.Equal("local", File.ReadAllText(save));

        panel.Press("再按一次:下载并替换本地存档");
        WaitFor("存档下载成功");
        // The match is exact, so the download's own success line does not satisfy this wait; the
        // unpacking reports separately.
        WaitFor("成功");
        Assert.Equal("cloud", File.ReadAllText(save));
        Step();
        Assert.Contains("Btn_GetData", panel.Captions);
    }

    [Fact]
    public void A_download_that_does_not_unpack_says_so_after_the_download()
    {
        WriteSave("cloud");
        cos.Btn_PutData();
        WaitFor("存档上传成功");
        var put = Stub.StoreRequests.Last(r => r.Method == "PUT");
        // Three bytes take the archive's place under the same key, so the download succeeds and
        // only the unpacking fails.
        Stub.PutObject(put.Bucket, put.Key, new byte[] { 1, 2, 3 });

        cos.Btn_GetData();
        WaitFor("存档下载成功");
        WaitFor("失败");
    }

    [Fact]
    public void A_missing_archive_is_a_failed_download()
    {
        cos.Btn_GetData();
        WaitFor("存档下载失败");
        Assert.False(Said("存档下载成功"));
    }
}
