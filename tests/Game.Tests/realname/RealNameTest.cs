using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Platform;
using Vorlune.Core;
using V_SDK;

namespace Game.Tests.RealName;

/// <summary>
/// A real-name test: a fresh headless engine at the pop-ups' reference size and data folder, the shipped
/// content (a copy of its resource folder beside build settings of the test's own) and text table, the stub relay and settings host on loopback
/// with the game's service settings pointing at them, and a trusted clock the test sets (read in the
/// zone of Beijing unless the test says otherwise). The data folder is the reset's scratch folder.
/// </summary>
public abstract class RealNameTest : IsolatedTest
{
    /// <summary>Friday 2026-12-25 20:30 in Beijing.</summary>
    protected static readonly DateTimeOffset FridayEvening = new(2026, 12, 25, 20, 30, 0, TimeSpan.FromHours(8));

    protected const string Adult = "110101199003071233";
    protected const string Minor = "110105201206150025";
    protected const string AdultName = "林晓";

    // Made in the constructor, after the base class's process reset.
    protected readonly HeadlessHost Headless;
    protected readonly RealNameStub Stub;
    protected readonly List<(LogLevel Level, string Text)> LogLines = new();

    protected RealNameTest()
    {
        Headless = new HeadlessHost(1136, 640);
        Stub = new RealNameStub();
        AppPaths.StreamingAssets = Path.Combine(SourceTree.GameOutput, "StreamingAssets");
        LanguageMgr.AddLanguage(JsonUtil.FromJson<LanguageCfgs>(File.ReadAllText(SourceTree.PathOf("content", "gamedatas", "LanguageCfgs.json"))));
        LanguageMgr.SelectLanguage("ChineseSimplified");
        Engine.Log.Message += OnLog;
        Vorlune.Core.Log.ForceOpenLog = true;
        HttpTransport.UseHandler(Stub.Handler());
        RelaySettings.Use(RealNameStub.ServicesJson());
        TrustedLocalTime.Zone = () => TimeZoneInfo.FindSystemTimeZoneById("Asia/Shanghai");
        SetTrustedTime(FridayEvening);
        Stub.Now = () => Tools.GetServerTime();
        DesktopNative.Terminate = code => Exits.Add(code);
        UseBuild(false);
    }

    /// <summary>The exit codes the game asked to end with (tests replace the real exit).</summary>
    protected readonly List<int> Exits = new();

    void OnLog(LogLevel level, string text)
    {
        lock (LogLines) LogLines.Add((level, text));
    }

    protected string Log
    {
        get { lock (LogLines) return string.Join("\n", LogLines.Select(l => l.Text)); }
    }

    /// <summary>The trusted clock stands at this moment (it does not run on during the test, and start-up does not restart it).</summary>
    protected static void SetTrustedTime(DateTimeOffset at)
    {
        GetServerTime.isInit = true;
        GetServerTime.NTPServerTime = at.ToUnixTimeSeconds();
        GetServerTime.RunningSeconds = () => 0;
    }

    /// <summary>A developer build or not, as the build settings beside the resource folder say.</summary>
    protected static void UseBuild(bool developer)
    {
        string resources = Path.Combine(AppPaths.PersistentData, "build-settings");
        Directory.CreateDirectory(resources);
        File.WriteAllText(Path.Combine(resources, BuildSetting.ResourceName + ".txt"), developer ? "{\"db\":500}" : "{\"db\":0}");
        string bundle = Path.Combine(resources, ResourceFolder.FileName);
        if (!File.Exists(bundle)) File.Copy(Path.Combine(SourceTree.GameOutput, "Resources", ResourceFolder.FileName), bundle);
        AppPaths.Resources = resources;
        ResourceFolder.Root = resources;
        BuildSetting.Reload();
        Tools.ResetDev();
    }

    protected void Step(int frames = 1) => Headless.Step(frames);

    /// <summary>Steps frames, giving the loopback stub the processor between them, until the condition holds.</summary>
    protected void StepUntil(Func<bool> condition, string what, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "timed out waiting for " + what);
            Headless.Step();
            Thread.Sleep(1);
        }
    }

    protected GameObject Press(string path) => Headless.Press(path);

    /// <summary>
    /// Presses a text field and types into it in place of what it held (Ctrl+A first), as a keyboard or an
    /// input method that commits characters would.
    /// </summary>
    protected void Type(string fieldPath, string text)
    {
        Press(fieldPath);
        var feed = Headless.Backend.Feed;
        feed.KeysHeld.Add(Key.LeftControl);
        feed.KeysPressed.Add(Key.A);
        Step();
        feed.KeysHeld.Clear();
        foreach (var rune in text.EnumerateRunes()) feed.Characters.Add(rune.Value);
        Step();
    }

    /// <summary>The toasts now floating, by their text.</summary>
    protected IReadOnlyList<string> Toasts => AuthenticationToast.Live.Select(t => t.m_msg).ToList();

    public override void Dispose()
    {
        Engine.Log.Message -= OnLog;
        Headless.Dispose();
        Stub.Dispose();
        base.Dispose();
    }
}
