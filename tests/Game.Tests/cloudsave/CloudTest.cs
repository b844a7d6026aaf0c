using Engine;
using Game.Tests.Foundation;
using Vorlune.Core;

namespace Game.Tests.CloudSave;

/// <summary>
/// A headless scene with the cloud stub on loopback, the game's cloud settings pointing at it, and
/// every analytics event and log line recorded. The cloud client is fresh for each test.
/// </summary>
public abstract class CloudTest : FrameLoopTest
{
    public const string UserId = "0123456789abcdef0123456789abcdef";

    protected readonly CloudStub Stub = new();
    protected readonly List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Analytics = new();
    readonly Action<string, IReadOnlyDictionary<string, object>> sink;

    protected CloudTest()
    {
        HttpTransport.UseHandler(Stub.Handler());
        CosSetting.Use(CloudStub.Settings());
        sink = (name, parameters) => { lock (Analytics) Analytics.Add((name, parameters)); };
        V_SDK.AnalyticsService.AddListener(sink);
    }

    /// <summary>The "cos_exc" events as (key, value).</summary>
    protected List<(string Key, string Value)> CosEvents()
    {
        lock (Analytics)
            return Analytics.Where(a => a.Name == CosAnalytics.EventName)
                .Select(a => (a.Parameters.Keys.Single(), (string)a.Parameters.Values.Single())).ToList();
    }

    /// <summary>Configures the client for the boot manager's target (project other, region CN, the folder "vorlune").</summary>
    protected void InitClient(CosMgr.CosProjectName project = CosMgr.CosProjectName.other, CosMgr.CosRegionType region = CosMgr.CosRegionType.CN) =>
        CosMgr.Instance.Init(project, Path.Combine(AppPaths.PersistentData, UserData.FolderName), region);

    /// <summary>Runs an operation and steps frames until its one answer has come; fails if a second one comes within a few frames.</summary>
    protected T Await<T>(Action<Action<T>> operation) where T : class
    {
        var answers = new List<T>();
        operation(answers.Add);
        StepUntil(() => answers.Count > 0);
        Step(3);
        Assert.Single(answers);
        return answers[0];
    }

    protected static string PersistentFile(params string[] parts) => Path.Combine(new[] { AppPaths.PersistentData }.Concat(parts).ToArray());

    public override void Dispose()
    {
        Stub.Dispose();
        base.Dispose();
    }
}
