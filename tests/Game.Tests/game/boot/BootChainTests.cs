/*
 * Boots the game from its first scene on a headless host and follows GameMgr.Stage until it
 * reaches the stage a test expects. The constructor and UseFolders point the static paths at
 * folders of the test, and UseBuild then writes the build settings; both must be done before the
 * scene is instantiated. Boot covers the runs that should succeed, while tests that stop at an
 * earlier stage or expect a failure step the frames themselves.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Platform;
using Engine.Templates;
using V_SDK;
using Vorlune.Core;

namespace Game.Tests.GameCore;

/// <summary>
/// The whole start-up chain on the real start-up content, as the content tool built it beside the
/// game: the first scene, the splash, the bundles, the tables and the records.
/// </summary>
public class BootChainTests : BootTest
{
    /// <summary>
    /// Real time, not frames: a start-up that hangs ends in a failed stage check instead of an
    /// endless loop.
    /// </summary>
    static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(30);
    readonly string resources;

    public BootChainTests()
    {
        // Lies beside the data folder, not in it, and holds a copy, so UseBuild can write its
        // settings file without touching the built game.
        resources = Path.Combine(DataDir + "-resources");
        Directory.CreateDirectory(resources);
        File.Copy(Path.Combine(SourceTree.GameOutput, "Resources", ResourceFolder.FileName), Path.Combine(resources, ResourceFolder.FileName));
        UseFolders();
    }

    /// <summary>The data folder of the test, the built bundles and a copy of the built resource folder.</summary>
    void UseFolders()
    {
        AppPaths.PersistentData = DataDir;
        AppPaths.StreamingAssets = Path.Combine(SourceTree.GameOutput, "StreamingAssets");
        AppPaths.Resources = resources;
        ResourceFolder.Root = resources;
        // Accepts the privacy terms in advance; without this, start-up would wait at the privacy
        // stage for a tap.
        AuthData.SaveAgreement("1");
    }

    void UseBuild(bool developer)
    {
        // Reload must follow the write, since it reads this file. The value 500 makes a developer
        // build and 0 a release build.
        File.WriteAllText(Path.Combine(resources, BuildSetting.ResourceName + ".txt"), developer ? "{\"db\":500}" : "{\"db\":0}");
        BuildSetting.Reload();
        Tools.ResetDev();
    }

    /// <summary>Builds the first scene and steps frames until start-up has started the game or stopped.</summary>
    GameMgr Boot(EngineHost host)
    {
        var scene = ResourceFolder.Load<Template>(Program.FirstScene);
        Assert.NotNull(scene);
        Assert.NotNull(scene.Instantiate());
        var boot = GameObject.FindObjectOfType<GameMgr>();
        Assert.NotNull(boot);
        bool sawLogo = false;
        var clock = Stopwatch.StartNew();
        while (boot.Stage is not (BootStage.Started or BootStage.Failed) && clock.Elapsed < BootLimit)
        {
            host.Step();
            // The splash lives for only part of the start-up, so it is looked for after every
            // frame and one sighting is enough.
            sawLogo |= LogoTransition.m_LogoTransition.IsAlive();
            // Bundles open on workers; give them the processor between frames.
            Thread.Sleep(1);
        }
        // Also catches a run out of time, where the stage is neither Started nor Failed.
        Assert.Equal(BootStage.Started, boot.Stage);
        Assert.True(sawLogo, "the logo splash never showed");
        Assert.False(LogoTransition.m_LogoTransition.IsAlive(), "the splash should be gone");
        return boot;
    }

    string GlobalRecordFile => Path.Combine(SaveFolder, nameof(GloablUserData));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_up_reaches_the_game_and_progress_survives_a_restart(bool developerBuild)
    {
        UseBuild(developerBuild);
        Boot(Host);

        Assert.Null(GameDataMgr.StartupError);
        Assert.Equal(1, GameDataMgr.NowChapter);
        Assert.True(ChapterMgr.IsStarting, "the prologue starts");
        Assert.Equal(7, GameDataMgr.ChapterAbCfgs.maxChapter);
        Assert.NotEqual("UI_Start", LanguageMgr.GetText("UI_Start"));
        Assert.NotNull(VSDK.DefaultFont);
        Assert.Same(VSDK.DefaultFont, Engine.UI.Label.DefaultFont);
        Assert.Same(VSDK.DefaultFont, Engine.Gui.Gui.Skin.Font);
        Assert.True(SoundManager.Instance.IsInit);
        Assert.True(UIRoot.Instance.IsAlive());
        Assert.NotNull(GameRoot.Instance);
        Assert.False(GameDataSaveHelper.StopThread);
        Assert.True(File.Exists(Path.Combine(SaveFolder, "Fv_Chapter1")), "the prologue's record is emptied at start");
        Assert.Equal(developerBuild, Tools.IsDev());

        SoundManager.Instance.BgmVolume = 0.4f;
        GameDataMgr._GloablUserData.AddGold(7);
        // Closing the game writes what the saver still holds.
        Host.Dispose();

        string stored = File.ReadAllText(GlobalRecordFile);
        // A developer build keeps its record as plain JSON. In a release build the file must
        // neither show the member's name nor parse as JSON, so the value is checked only through
        // the game after the restart.
        if (developerBuild)
        {
            using var json = JsonDocument.Parse(stored);
            Assert.Equal(7, json.RootElement.GetProperty("Gold").GetInt32());
        }
        else
        {
            Assert.DoesNotContain("Gold", stored);
            Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(stored));
        }

        // A new run in the same data folder.
        StartNewRun();
        // The paths and build settings are set again for the new run, before its host is made and
        // the scene built.
        UseFolders();
        UseBuild(developerBuild);
        using var second = new EngineHost(new HeadlessBackend()) { FixedDeltaTime = 1.0 / 60 };
        Boot(second);
        Assert.Equal(0.4f, GameDataMgr._GloablUserData.BGMVolume);
        Assert.Equal(7, GameDataMgr._GloablUserData.Gold);
        // The stored volume must also reach the playing source, not just the loaded record.
        Assert.Equal(0.4f, SoundManager.Instance.MusicSource.Volume);
    }

    [Fact]
    public void A_first_start_asks_for_the_privacy_terms_and_goes_on_to_the_verification_form_only_once_they_are_accepted()
    {
        UseBuild(false);
        // Without a relay the real-name step calls back at once with a placeholder identity, so
        // the form awaited below would not open.
        RealName.RelaySettings.Use();
        // Undoes the agreement stored by the constructor, which makes this a first start.
        Prefs.DeleteKey("IsAgreement");
        GameMgr.StartLanguage = "ChineseSimplified";
        try
        {
            ResourceFolder.Load<Template>(Program.FirstScene).Instantiate();
            var boot = GameObject.FindObjectOfType<GameMgr>();
            Step(10);
            Assert.Equal(BootStage.Privacy, boot.Stage);
            Pop_PermissionsRequest pop = Pop_PermissionsRequest.instance;
            Assert.True(pop.IsAlive(), "no privacy pop-up on a first start");
            Assert.True(pop.Tran_Empty.ActiveInHierarchy, "off Android no permission is listed");

            Sdk.PointerTaps.Tap(Backend, () => Step(), pop.Btn_Refuse.GameObject);
            Assert.Contains(AuthenticationToast.Live, t => t.m_msg == SdkTexts.Get("Privacy_MustAgree"));
            // One more second of frames shows that a refusal leaves the pop-up open and start-up
            // waiting, not merely delayed.
            Step(60);
            Assert.Equal(BootStage.Privacy, boot.Stage);
            Assert.True(pop.IsAlive());
            Assert.False(AuthData.IsAgreement());

            Sdk.PointerTaps.Tap(Backend, () => Step(), pop.Btn_Permissions.GameObject);
            Assert.True(AuthData.IsAgreement());
            Assert.Equal(1, Prefs.GetInt("GamePrivacyOk"));
            Assert.False(pop.IsAlive());
            var clock = Stopwatch.StartNew();
            // Leaves early on a failed start, so the stage check below reports it without waiting
            // out the limit.
            while (!Pop_Authentication.instance.IsAlive() && boot.Stage != BootStage.Failed && clock.Elapsed < BootLimit)
            {
                Host.Step();
                Thread.Sleep(1);
            }
            // After the logo the verification form opens; it has no way out but a successful check.
            Assert.Equal(BootStage.RealName, boot.Stage);
            Assert.True(Pop_Authentication.instance.IsAlive(), "no verification form after the logo");
            // Two seconds without input: the stage must not move on by itself.
            Step(120);
            Assert.Equal(BootStage.RealName, boot.Stage);
        }
        finally { GameMgr.StartLanguage = null; }
    }

    [Fact]
    public void The_top_hint_fades_in_holds_and_fades_out()
    {
        UseBuild(false);
        Boot(Host);
        var label = UITopFloatText.Instance.m_Text;
        Assert.Equal(0, label.Color.A, 3);
        UIRoot.Instance.ShowTop("UI_Start");
        // The argument is a text key, and the label must show the text found for it.
        Assert.NotEqual("UI_Start", label.Text);
        Step(60);   // 1 s: shown
        Assert.Equal(1, label.Color.A, 3);
        Step(120);  // 3 s: gone again
        Assert.Equal(0, label.Color.A, 3);
    }

    [Fact]
    public void A_read_only_data_folder_is_said_on_screen_when_the_game_starts_and_nothing_is_written()
    {
        UseBuild(false);
        // Set before Boot so the whole run sees it, and cleared in finally because it is static
        // and would carry over to other tests.
        DataFolder.ReadOnly = true;
        try
        {
            Boot(Host);
            // One second after the start the hint is at full strength; two seconds later it would
            // have faded out again.
            Step(60);
        }
        finally { DataFolder.ReadOnly = false; }
        var label = UITopFloatText.Instance.m_Text;
        Assert.Equal(LanguageMgr.GetText(GameMgr.DataReadOnlyText), label.Text);
        // Rules out a hint that shows only the bare key, which the comparison above would accept
        // if the lookup gave the key back.
        Assert.NotEqual(GameMgr.DataReadOnlyText, label.Text);
        Assert.Equal(1, label.Color.A, 3);
        Assert.False(File.Exists(GlobalRecordFile), "a read-only run saved its record");
    }

    [Fact]
    public void A_language_chosen_at_start_is_stored_and_used()
    {
        UseBuild(false);
        // The lower-case name must be matched to "English", and that spelling is both used and
        // stored.
        GameMgr.StartLanguage = "english";
        try { Boot(Host); }
        finally { GameMgr.StartLanguage = null; }
        Assert.Equal("English", LanguageMgr.DisplayLanguage);
        Assert.Equal("English", Vorlune.Core.KvData.GetString(LanguageMgr.LanguageKey, ""));
    }

    [Fact]
    public void Missing_game_data_stops_start_up_with_a_message()
    {
        UseBuild(false);
        // A streaming-assets folder without bundles: every start-up bundle fails to open.
        AppPaths.StreamingAssets = Path.Combine(DataDir, "no-bundles");
        // The platform folder exists but is empty, so it is the bundles that are missing and not
        // the path to them.
        Directory.CreateDirectory(Path.Combine(AppPaths.StreamingAssets, AppPaths.PlatformFolder));
        var scene = ResourceFolder.Load<Template>(Program.FirstScene);
        scene.Instantiate();
        var boot = GameObject.FindObjectOfType<GameMgr>();
        var clock = Stopwatch.StartNew();
        while (boot.Stage is not (BootStage.Started or BootStage.Failed) && clock.Elapsed < BootLimit)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(BootStage.Failed, boot.Stage);
        // The message has to name the bundle that failed, so a player's report says what is
        // missing.
        Assert.Contains("gamedatas", boot.StartupError);
        Assert.NotNull(GameObject.Find("StartupError"));
        Assert.Equal(0, GameDataMgr.NowChapter);
        Assert.False(ChapterMgr.IsStarting);
        Assert.True(GameDataSaveHelper.StopThread, "nothing may be saved after a failed start");
    }

    public override void Dispose()
    {
        base.Dispose();
        // The base class does not know this folder, so it is deleted here. An IOException is
        // swallowed so that a failed clean-up does not fail the test.
        try { Directory.Delete(resources, true); } catch (IOException) { }
    }
}
