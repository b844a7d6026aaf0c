using Engine;
using Engine.Assets;
using Game.Tests.GameCore;
using V_SDK;

namespace Game.Tests.Sdk;

/// <summary>
/// An SDK test: a fresh headless engine and data folder, the SDK's statics forgotten, the shipped
/// resource folder (templates, settings assets) and service settings of the test's own.
/// </summary>
public abstract class SdkTest : BootTest
{
    protected readonly ServiceSettings Settings = new();
    protected readonly List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events = new();

    protected SdkTest()
    {
        ResourceFolder.Root = Path.Combine(SourceTree.GameOutput, "Resources");
        ServiceSettings.Use(Settings);
        AnalyticsService.AddListener(OnEvent);
        // The SDK's information lines, which the tests read.
        Vorlune.Core.Log.ForceOpenLog = true;
    }

    void OnEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        lock (Events) Events.Add((name, parameters));
    }

    protected int EventCount(string name)
    {
        lock (Events) return Events.Count(e => e.Name == name);
    }

    /// <summary>Steps frames (sleeping a little between them) until the condition holds, at most <paramref name="seconds"/> of wall time.</summary>
    protected void StepUntil(Func<bool> condition, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "timed out");
            Step();
            Thread.Sleep(2);
        }
    }
}
