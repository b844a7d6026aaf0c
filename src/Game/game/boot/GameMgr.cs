using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using V_SDK;
using Vorlune.Asset;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The boot manager, placed in the first scene. On creation it sets the engine options; from its first
/// frame it walks the start-up chain: cloud-save client, SDK facade, privacy step, then the main load
/// and the logo splash side by side, then the real-name chain, then the start of the game. Later it
/// returns from a chapter to the title and hosts tasks other parts start on it.
/// </summary>
public sealed class GameMgr : MonoSingleton<GameMgr>
{
    public const string LogoPicture = "Logo/Textures/dov_white_vertical_256";
    const string CloudProjectFolder = "vorlune";
    /// <summary>The top hint shown once at the start of a run whose data folder is read-only.</summary>
    public const string DataReadOnlyText = "UI_DataReadOnly";

    /// <summary>The start-up bundles, loaded in one request.</summary>
    public static readonly List<string> mainLoadScheduleABL = new()
    {
        ABNames.font.ToString(), ABNames.gamedatas.ToString(), ABNames.textures.ToString(),
        ABNames.prefabs.ToString(), ABNames.sounds.ToString(),
    };

    /// <summary>The store-login client id of Android builds (the service settings' value unless set).</summary>
    public static string StoreLoginClientId
    {
        get => storeLoginClientId ?? ServiceSettings.Current.storeLoginClientId;
        set => storeLoginClientId = value;
    }

    static string storeLoginClientId;

    /// <summary>A language chosen on the command line, applied once the tables are loaded; none keeps the stored one.</summary>
    public static string StartLanguage { get; set; }

    static GameMgr() => ProcessState.Register(() =>
    {
        storeLoginClientId = null;
        StartLanguage = null;
    });

    public bool IsGameStart;
    public bool isLogoTransComplete;

    /// <summary>The start-up stage reached (tests and the log).</summary>
    public BootStage Stage
    {
        get => stage;
        private set
        {
            stage = value;
            Engine.Log.Info("start-up: " + value);
        }
    }

    BootStage stage = BootStage.Created;

    /// <summary>Why start-up stopped; none while it goes on or after it succeeded.</summary>
    public string StartupError { get; private set; }

    protected override void Awake()
    {
        _ = Instance;
        CoroutineManager.HostObject = () => GameObject;
        InitSettings();
        BeforeFirstScene();
        // The developer panel's host, in every build; only a developer build gets a panel.
        Vorlune.Develope.DevelopeManager.InitAuto();
    }

    /// <summary>What runs before the first scene's first frame: the trusted clock starts and the mediation provider registers.</summary>
    static void BeforeFirstScene()
    {
        GetServerTime.DataStandardTime();
        TopOnRegister.OnBeforeSceneLoadRuntimeMethod();
    }

    /// <summary>The engine options the game runs with.</summary>
    public void InitSettings()
    {
        // The engine host binds the main-thread dispatcher. Loading priority, vertical sync, multi-touch,
        // screen sleep, tween capacity and the thread pool have no desktop setting or are better left to
        // the runtime: capping the pool below the processor count fails and starves HTTP continuations.
        Engine.Time.TargetFrameRate = 60;
        Application.RunInBackground = true;
        // Text and table assets reach the game data through the asset layer.
        ConfigAssets.LoadText = (bundle, name) => ABMgr.LoadAsset<TextAsset>(bundle, name)?.Text;
        FoundationHooks.IsDev = Tools.IsDev;
        FoundationHooks.GetDeviceID = Tools.GetDeviceID;
        FoundationHooks.GetTkID = Tools.GetTkID;
        FoundationHooks.AnalyticsEvent = AnalyticsGA.OnEvent;
        // Kept before the saver starts, so that its thread only reads the answer.
        _ = Platform.IsDebug;
        Log.Init();
    }

    protected override void Start()
    {
        AfterFirstSceneLoaded();
        AuthicInit();
    }

    /// <summary>What runs once the first scene's objects all exist: the fetch of the real-name settings.</summary>
    static void AfterFirstSceneLoaded() => AuthenticationAsset.OnAfterSceneLoadRuntimeMethod();

    public void AuthicInit()
    {
        Stage = BootStage.Privacy;
        CosMgr.Instance.Init(CosMgr.CosProjectName.other, Path.Combine(AppPaths.PersistentData, CloudProjectFolder), CosMgr.CosRegionType.CN);
        VSDK.Instance.Init();
        if (Platform.IsAndroid)
        {
            Authentication_Flow.Init(null, false, StoreLoginClientId);
            AuthData.SaveAgreement("1");
            ShowLogo();
        }
        else Authentication_Flow.ShowPrivacyPop(ShowLogo, null);
    }

    public void ShowLogo()
    {
        Stage = BootStage.Loading;
        StartTask(IEnum_MainLoad());
        var logo = ResourceFolder.Load<Sprite>(LogoPicture);
        if (logo == null) Log.w("GameMgr", "no logo picture \"" + LogoPicture + "\"");
        LogoTransition.ShowLogo(() =>
        {
            isLogoTransComplete = true;
            Engine.Log.Info("start-up: logo shown");
        }, logo, false);
    }

    public IEnumerator IEnum_MainLoad()
    {
        yield return ABMgr.Init();
        yield return LoadABRes();
        GameDataMgr.Instance.Init();
        yield return IEnum_Init();
    }

    public IEnumerator LoadABRes()
    {
        bool done = false;
        ABMgr.LoadABAsync(mainLoadScheduleABL, () => done = true, () => Log.w("GameMgr", "a start-up bundle failed to load"));
        while (!done) yield return null;
    }

    public IEnumerator IEnum_Init()
    {
        yield return LoadConfigData();
        if (Failed()) yield break;
        if (!string.IsNullOrEmpty(StartLanguage)) LanguageMgr.SelectLanguage(StartLanguage);
        yield return LoadUserData();
        if (Failed()) yield break;
        LanguageMgr.Instance.Init();
        WindowManager.Instance.Init();
        SoundManager.Instance.Init();
        TaskManager.Instance.Init();
        LevelManager.Instance.Init();
        GameDataSaveHelper.Start();
        while (!isLogoTransComplete) yield return null;
        Stage = BootStage.LogoRemoval;
        LogoTransition.RemoveLogo(LogEnd);
        if (Platform.IsAndroid) _ = Tools.GetIdfa();
    }

    public IEnumerator LoadConfigData()
    {
        yield return GameDataMgr.Instance.InitConfigData();
    }

    public IEnumerator LoadUserData()
    {
        yield return GameDataMgr.Instance.InitUserData();
        if (GameDataMgr.StartupError != null) yield break;
        while (!GameDataMgr.Instance.IsInitUserData) yield return null;
    }

    /// <summary>Stops start-up with a plain message on screen and in the log when a data step failed outright.</summary>
    bool Failed()
    {
        if (GameDataMgr.StartupError == null) return false;
        StartupError = GameDataMgr.StartupError;
        Stage = BootStage.Failed;
        Engine.Log.Error("start-up stopped: " + StartupError);
        StartupErrorScreen.Show(StartupError);
        return true;
    }

    public void LogEnd()
    {
        Stage = BootStage.RealName;
        Authentication_Flow.ShowAuthenticationPop(() =>
        {
            if (UIRoot.Instance.IsAlive())
            {
                UIRoot.Instance.Init();
                if (DataFolder.ReadOnly) UIRoot.Instance.ShowTop(DataReadOnlyText);
            }
            else Log.w("GameMgr", "no UI root in the scene");
            StartGame();
        }, true);
    }

    public void StartGame()
    {
        Stage = BootStage.Started;
        if (GameDataMgr._GloablUserData.prologueComplete)
        {
            Window_Start.OpenWindow(null);
            return;
        }
        GameDataMgr.RemoveChapter(1);
        GameDataMgr.NowChapter = 1;
        ChapterMgr.StartChapter(1, false, null);
    }

    /// <summary>Leaves the open chapter for the title window under the caption cover.</summary>
    public void BackToStart()
    {
        SoundManager.Instance.BgmFadeOut(0.3f);
        UITransition.Play(() =>
        {
            Window_Start.OpenWindow(null);
            ChapterMgr.Clear();
            UITransition.Hide(null, 0.5f);
        }, 1f);
    }
}
