/*
 * Gives each foundation test its own temporary folder and points the process-wide paths, stored
 * settings, save location and hooks at it. Log lines and analytics events are collected in two
 * lists, which Logged and EventConditions search afterwards. Derived constructors run after this
 * one and can rely on the paths; Dispose lets the base clean up before the folder is deleted.
 */
using Engine;
using EngineLog = Engine.Log;
using Vorlune.Core;

namespace Game.Tests.Foundation;

/// <summary>Foundation state is process-wide (paths, settings, hooks, log listeners): these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FoundationCollection
{
    public const string Name = "foundation";
}

/// <summary>A fresh data folder, empty stored settings, default hooks and a record of every log line.</summary>
[Collection(FoundationCollection.Name)]
public abstract class FoundationTest : IsolatedTest
{
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "ng-foundation-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Written by the log listener and read by Logged, both under a lock on the list, since a line
    /// may arrive from another thread.
    /// </summary>
    protected readonly List<(LogLevel Level, string Text)> Lines = new();
    protected readonly List<(string Name, Dictionary<string, object> Parameters)> Events = new();

    protected FoundationTest()
    {
        Directory.CreateDirectory(Folder);
        AppPaths.PersistentData = Path.Combine(Folder, "data");
        AppPaths.Resources = Path.Combine(Folder, "resources");
        Prefs.Reset(Path.Combine(Folder, "settings.txt"));
        EngineLog.ConsoleEnabled = false;
        EngineLog.Message += (level, text) => { lock (Lines) Lines.Add((level, text)); };
        KvDataConfig.saveType = KvDataSaveType.File;
        KvDataConfig.fileSavePath = Path.Combine(AppPaths.PersistentData, "vorlune", "FVData");
        FoundationHooks.IsDev = () => false;
        FoundationHooks.GetDeviceID = () => "device-1";
        FoundationHooks.AnalyticsEvent = (name, parameters) => { lock (Events) Events.Add((name, parameters)); };
    }

    protected string StoreFile(string key) => Path.Combine(KvDataConfig.fileSavePath, key);

    protected bool Logged(LogLevel level, string text)
    {
        lock (Lines) return Lines.Any(l => l.Level == level && l.Text.Contains(text));
    }

    protected List<string> EventConditions()
    {
        // Reads the save-error parameter of every recorded event; an event without it makes the
        // lookup throw instead of being skipped.
        lock (Events) return Events.Select(e => (string)e.Parameters[UserDataUtil.SaveErrorParameter]).ToList();
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            // Deleting comes last and runs even if the base throws. An IOException, such as from a
            // file still open, leaves the folder behind without failing the test.
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }
    }
}
