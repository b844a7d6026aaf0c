using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// Holds the game's data for the whole run: the ten configuration tables, the chapter-panel table, the
/// global record, the records of the chapter being played, the current chapter and the replay flag.
/// Scene objects read and write progress through its operation-record API, which addresses the loaded
/// chapter's progress record by operation key. Main thread only.
/// </summary>
public sealed class GameDataMgr : Singleton<GameDataMgr>
{
    public const string SaveFolder = "/vorlune/FVData";

    public static StatisticsMissionCfgs StatisticsMissionCfgs { get; private set; }
    public static ChatCfgs ChatCfgs { get; private set; }
    public static ShowAdData ShowAdData { get; private set; }
    public static LanguageCfgs LanguageCfgs { get; private set; }
    public static GameSettings GameSettings { get; private set; }
    public static AnalysisLevelCfgs AnalysisLevelCfgs { get; private set; }
    public static BagItemCfgs BagItemCfgs { get; private set; }
    public static RoleCfgs RoleCfgs { get; private set; }
    public static SkipGoldCfgs SkipGoldCfgs { get; private set; }
    public static TipConfig TipConfig { get; private set; }

    static bool isLoadConfigFlag;
    static bool isLoadUserDataFlag;

    public static ChapterAbCfgs ChapterAbCfgs;
    public static GloablUserData _GloablUserData;
    public static ChapterUserData _ChapterData;
    public static ChapterTipBuyData _ChapterTipBuyData;
    /// <summary>Replay mode: chapter progress goes to the replay copies of the progress records.</summary>
    public static bool isReview;
    /// <summary>The chapter being played; names the chapter's bundles. Not the player's saved chapter.</summary>
    public static int NowChapter;

    static GameDataMgr() => ProcessState.Register(ForgetLoadedData);

    GameDataMgr() { }

    public bool IsInitConfig { get; private set; }
    public bool IsInitUserData { get; private set; }
    public bool IsInit => IsInitConfig && IsInitUserData;

    /// <summary>
    /// Why start-up cannot go on (a missing "gamedatas", table or chapter-panel table, or records that
    /// could not be loaded), in words for the player; none while every step succeeded.
    /// </summary>
    public static string StartupError { get; private set; }

    public override void OnSingletonInit() { }

    /// <summary>Points the key-value store at the save folder; called once, first, by the load task.</summary>
    public void Init()
    {
        KvDataConfig.saveType = KvDataSaveType.File;
        KvDataConfig.fileSavePath = AppPaths.PersistentData + SaveFolder;
        // Writes cut off by an earlier run's end leave their temporary files behind; nothing else removes them.
        foreach (string folder in new[] { AppPaths.PersistentData, Path.Combine(AppPaths.PersistentData, UserData.FolderName), KvDataConfig.fileSavePath })
            AtomicFile.RemoveStaleTemporaries(folder);
    }

    public void Clear()
    {
        IsInitConfig = false;
        IsInitUserData = false;
    }

    /// <summary>The configuration step. On failure it ends with <see cref="StartupError"/> set and <see cref="IsInitConfig"/> clear.</summary>
    public IEnumerator InitConfigData()
    {
        if (IsInitConfig) yield break;
        LoadConfig();
        yield return new WaitUntil(() => isLoadConfigFlag);
        StartupError ??= MissingTables();
        if (StartupError != null)
        {
            Log.e(StartupError);
            yield break;
        }
        OnConfigLoaded();
        if (StartupError != null)
        {
            Log.e(StartupError);
            yield break;
        }
        yield return new WaitForEndOfFrame();
        IsInitConfig = true;
        yield return new WaitUntil(() => IsInitConfig);
    }

    /// <summary>The record step. On failure it ends with <see cref="StartupError"/> set and <see cref="IsInitUserData"/> clear.</summary>
    public IEnumerator InitUserData()
    {
        if (IsInitUserData) yield break;
        AsyncLoadUserData();
        if (StartupError != null) yield break;
        yield return new WaitUntil(() => isLoadUserDataFlag);
        yield return new WaitForEndOfFrame();
        IsInitUserData = true;
        OnAllUserDataLoaded();
        yield return new WaitUntil(() => IsInitUserData);
    }

    /// <summary>Runs the configuration step again; the tables themselves are read once per run.</summary>
    public IEnumerator ReLoadConfig()
    {
        IsInitConfig = false;
        yield return InitConfigData();
    }

    /// <summary>Reads the ten tables, once per run, all in this frame.</summary>
    public static void LoadConfig()
    {
        if (isLoadConfigFlag) return;
        var watch = Stopwatch.StartNew();
        StatisticsMissionCfgs = StatisticsMissionCfgs.LoadConfig("");
        ChatCfgs = ChatCfgs.LoadConfig("");
        ShowAdData = ShowAdData.LoadConfig("");
        LanguageCfgs = LanguageCfgs.LoadConfig("");
        GameSettings = GameSettings.LoadConfig("");
        AnalysisLevelCfgs = AnalysisLevelCfgs.LoadConfig("");
        BagItemCfgs = BagItemCfgs.LoadConfig("");
        RoleCfgs = RoleCfgs.LoadConfig("");
        SkipGoldCfgs = SkipGoldCfgs.LoadConfig("");
        TipConfig = TipConfig.LoadConfig("");
        Log.i(string.Format(CultureInfo.InvariantCulture, "==Game Config Data Load total: {0} ms", watch.ElapsedMilliseconds));
        isLoadConfigFlag = true;
    }

    public void OnConfigLoaded()
    {
        LanguageMgr.AddLanguage(LanguageCfgs);
        LoadABCfg();
    }

    public void LoadABCfg()
    {
        ChapterAbCfgs = ChapterAbCfgs.Load();
        if (ChapterAbCfgs == null)
            StartupError = "The chapter table \"" + ChapterAbCfgs.ResourceName + "\" is missing or unreadable.";
    }

    /// <summary>Loads the global record; a failure is logged and becomes <see cref="StartupError"/>.</summary>
    public static void AsyncLoadUserData()
    {
        try { LoadUserData(); }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "loading the global record");
            // Going on with a new record would overwrite the player's progress at its first save.
            StartupError = "The saved progress could not be loaded: " + e.Message;
        }
    }

    public static void LoadUserData()
    {
        var watch = Stopwatch.StartNew();
        // Nothing writes the global record empty, so an empty one is damage like any unreadable one.
        _GloablUserData = UserDataUtil.Load<GloablUserData>(nameof(GloablUserData), false, emptyIsDamage: true);
        if (UserDataUtil.WasSetAside(nameof(GloablUserData)))
        {
            // The new record says the prologue is not done, so start-up will empty chapter records the player may still need.
            GameDataSaveHelper.KeepCopiesBeforeEmptying = true;
            Engine.Log.Warning("the global record was unreadable and starts anew; every record start-up empties is copied aside first");
        }
        isReview = false;
        Log.i(string.Format(CultureInfo.InvariantCulture, "==Game UserData Load total: {0} ms", watch.ElapsedMilliseconds));
        isLoadUserDataFlag = true;
    }

    /// <summary>The name of a chapter's progress record in the current mode.</summary>
    public static string ChapterFileName(int chapter) =>
        (isReview ? "Rv_Fv_Chapter" : "Fv_Chapter") + chapter.ToString(CultureInfo.InvariantCulture);

    public static string TipFileName(int chapter) =>
        string.Format(CultureInfo.InvariantCulture, "TipData_Chapter{0}", chapter);

    /// <summary>Loads the chapter's progress and hint records; both are queued for saving at once.</summary>
    public static void LoadChapterData(int chapter, bool isNewStart)
    {
        string fileName = ChapterFileName(chapter);
        if (isNewStart) GameDataSaveHelper.WriteEmpty(fileName);
        _ChapterData = UserDataUtil.Load<ChapterUserData>(fileName);
        _ChapterData.FileName = fileName;
        _ChapterData.Index = chapter;

        string tipFile = TipFileName(chapter);
        _ChapterTipBuyData = UserDataUtil.Load<ChapterTipBuyData>(tipFile);
        _ChapterTipBuyData.FileName = tipFile;
        _ChapterTipBuyData.Index = chapter;
    }

    /// <summary>Empties the chapter's replay record; a copy still waiting in the saver is dropped first.</summary>
    public static void RemoveReviewData(int chapter) =>
        GameDataSaveHelper.WriteEmpty("Rv_Fv_Chapter" + chapter.ToString(CultureInfo.InvariantCulture));

    /// <summary>Empties the chapter's progress record; a copy still waiting in the saver is dropped first.</summary>
    public static void RemoveChapter(int chapter) =>
        GameDataSaveHelper.WriteEmpty("Fv_Chapter" + chapter.ToString(CultureInfo.InvariantCulture));

    public static T LoadUserData<T>(bool isSign = false) where T : BaseUserData<T>, new() => UserDataUtil.Load<T>(isSign);

    public static T LoadUserData<T>(string fileName, bool isSign = false) where T : BaseUserData<T>, new() =>
        UserDataUtil.Load<T>(fileName, isSign);

    // Records queue themselves at every change; there is nothing to save in bulk.
    public void OnAllUserDataLoaded() { }
    public void SaveDatasOnExitGame() { }
    public void SaveAllData() { }
    public void SaveWithType<T>(T data) { }

    public void SaveOperation(string key, string _value) => _ChapterData?.SetValue(key, _value);

    /// <summary>Whether the key's stored value is an integer above 0, or <paramref name="value"/> is true; <paramref name="value"/> while no chapter is loaded.</summary>
    public bool IsDoOperation(string key, bool value) => _ChapterData == null ? value : _ChapterData.IsDo(key, value);

    public string GetOperationValue(string key, string value) => _ChapterData == null ? value : _ChapterData.GetValue(key, value);

    /// <summary>The stored value as an integer (7.9 reads as 7, text that is no number as 0); <paramref name="value"/> when absent.</summary>
    public int GetOperationValue(string key, int value) =>
        GetOperationValue(key, value.ToString(CultureInfo.InvariantCulture)).ToInt(0);

    public float GetOperationValue(string key, float value) =>
        GetOperationValue(key, value.ToString("R", CultureInfo.InvariantCulture)).ToFloat(0);

    public bool GetOperationValue(string key, bool value) => GetOperationValue(key, value ? 1 : 0) > 0;

    public void SaveTkIn(int i, string value) => SaveOperation(TkKey(i), value);

    public bool HasTkIn(int i) => IsDoOperation(TkKey(i), false);

    static string TkKey(int i) => string.Format(CultureInfo.InvariantCulture, "TkGo_{0}", i);

    /// <summary>Forgets every table and record, as at the start of a run.</summary>
    static void ForgetLoadedData()
    {
        StatisticsMissionCfgs = null; ChatCfgs = null; ShowAdData = null; LanguageCfgs = null; GameSettings = null;
        AnalysisLevelCfgs = null; BagItemCfgs = null; RoleCfgs = null; SkipGoldCfgs = null; TipConfig = null;
        ChapterAbCfgs = null;
        _GloablUserData = null;
        _ChapterData = null;
        _ChapterTipBuyData = null;
        isReview = false;
        NowChapter = 0;
        isLoadConfigFlag = false;
        isLoadUserDataFlag = false;
        StartupError = null;
    }

    /// <summary>The tables that could not be read, as a message; none when all ten were read.</summary>
    static string MissingTables()
    {
        var missing = new List<string>();
        if (!StatisticsMissionCfgs.IsLoaded) missing.Add(nameof(StatisticsMissionCfgs));
        if (!ChatCfgs.IsLoaded) missing.Add(nameof(ChatCfgs));
        if (!ShowAdData.IsLoaded) missing.Add(nameof(ShowAdData));
        if (!LanguageCfgs.IsLoaded) missing.Add(nameof(LanguageCfgs));
        if (!GameSettings.IsLoaded) missing.Add(nameof(GameSettings));
        if (!AnalysisLevelCfgs.IsLoaded) missing.Add(nameof(AnalysisLevelCfgs));
        if (!BagItemCfgs.IsLoaded) missing.Add(nameof(BagItemCfgs));
        if (!RoleCfgs.IsLoaded) missing.Add(nameof(RoleCfgs));
        if (!SkipGoldCfgs.IsLoaded) missing.Add(nameof(SkipGoldCfgs));
        if (!TipConfig.IsLoaded) missing.Add(nameof(TipConfig));
        if (missing.Count == 0) return null;
        if (missing.Count == 10)
            return "The game data \"" + ConfigAssets.BundleName + "\" is missing: no configuration table could be read.";
        return "Configuration tables missing or unreadable in \"" + ConfigAssets.BundleName + "\": " + string.Join(", ", missing) + ".";
    }
}
