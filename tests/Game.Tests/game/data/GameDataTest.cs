using System.Collections;
using Engine;
using Engine.Platform;
using Vorlune.Core;

namespace Game.Tests.GameCore;

/// <summary>The game data lives in process-wide statics: these tests run one at a time.</summary>
[CollectionDefinition("gamedata", DisableParallelization = true)]
public sealed class GameDataCollection { }

/// <summary>
/// A fresh headless engine, an empty data folder, a stopped saver and no loaded data per test. Text
/// assets of "gamedatas" come from <see cref="Assets"/>.
/// </summary>
[Collection("gamedata")]
public abstract class GameDataTest : IsolatedTest
{
    protected readonly HeadlessHost Headless;
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "gamedata-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly Dictionary<string, string> Assets = new();
    protected readonly Dictionary<string, string> Resources = new();
    protected readonly List<(LogLevel level, string text)> LogLines = new();
    /// <summary>The game's own resource loader (the built resource folder), replaced by <see cref="Resources"/> meanwhile.</summary>
    protected readonly Func<string, string> ResourceFolderTexts;

    protected GameDataTest()
    {
        Headless = new HeadlessHost();
        ResourceFolderTexts = ResourceText.Load;
        UseDataFolder();
        FoundationHooks.IsDev = () => false;
        ConfigAssets.LoadText = (bundle, name) => bundle == ConfigAssets.BundleName && Assets.TryGetValue(name, out string t) ? t : null;
        ResourceText.Load = name => Resources.TryGetValue(name, out string t) ? t : null;
    }

    void UseDataFolder()
    {
        AppPaths.PersistentData = DataDir;
        Prefs.Reset(Path.Combine(DataDir, "settings.txt"));
        GameDataMgr.Instance.Init();
        Engine.Log.Message += OnLog;
    }

    /// <summary>
    /// A new run of the game in this process on this test's data folder: the whole process is reset,
    /// then the data folder, the settings file and the record of log lines are this test's again. The
    /// run reads the real tables and resources; the old run's host is the caller's to dispose first.
    /// </summary>
    protected void StartNewRun()
    {
        ProcessState.ResetAll();
        UseDataFolder();
    }

    protected HeadlessBackend Backend => Headless.Backend;
    protected EngineHost Host => Headless.Host;

    protected string SaveFolder => KvDataConfig.fileSavePath;

    /// <summary>Runs a resumable task on a host object until it ends (at most <paramref name="maxFrames"/> frames).</summary>
    protected void RunTask(IEnumerator routine, int maxFrames = 30)
    {
        var host = new GameObject("task host").AddComponent<TaskHost>();
        Host.Step();
        TaskHandle handle = host.StartTask(routine);
        for (int i = 0; i < maxFrames && !handle.IsDone; i++) Host.Step();
        Assert.True(handle.IsDone, "the task did not end");
    }

    void OnLog(LogLevel level, string text)
    {
        lock (LogLines) LogLines.Add((level, text));
    }

    protected bool Logged(string part)
    {
        lock (LogLines) return LogLines.Exists(l => l.text.Contains(part, StringComparison.Ordinal));
    }

    public override void Dispose()
    {
        try
        {
            Headless.Dispose();
            base.Dispose();
        }
        finally
        {
            try { Directory.Delete(DataDir, true); } catch (IOException) { }
        }
    }

    sealed class TaskHost : Behaviour { }
}
