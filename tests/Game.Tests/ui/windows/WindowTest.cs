using Engine;
using Game.Tests.Fixtures;
using Vorlune.Core;

namespace Game.Tests.UI;

/// <summary>
/// The game booted headless on the shipped windows, with the test chapter (which has bag pop-ups) open
/// as chapter 1; table rows a test needs are added to the loaded tables, and rewarded ads come from a
/// fake that is ready, grants and fails as told, on a clock the test moves.
/// </summary>
public abstract class WindowTest : GameTest
{
    protected readonly FakeAds Ads = new();
    readonly List<(LogLevel Level, string Text)> lines = new();
    readonly Action<LogLevel, string> listen;

    /// <param name="developerBuild">boot a developer build (the debug row, the developer panel)</param>
    protected WindowTest(bool developerBuild = false)
        : base(developerBuild ? new BuiltContent(FixtureContent.Output).AsDeveloperBuild() : new BuiltContent(FixtureContent.Output))
    {
        listen = (level, text) => { lock (lines) lines.Add((level, text)); };
        Engine.Log.Message += listen;
        RewardedAd.IsReady = () => Ads.Ready;
        RewardedAd.Show = Ads.Show;
        RewardedAd.Clock = () => Ads.Now;
    }

    protected static Window_Main Bag => Window_Main.GetWindow();

    protected static T Find<T>() where T : WindowBase => WindowManager.Instance.Find<T>();

    protected GameObject Press(string path) => Session.Press(path);

    protected void Step(int frames = 1) => Session.Step(frames);

    protected void StepSeconds(double seconds) => Session.Host.StepSeconds(seconds);

    /// <summary>An item row of the loaded item table, its picture one of the chapter's (or none).</summary>
    protected static BagItemCfgsItem ItemRow(string id, long type, params string[] ingredients)
    {
        var table = GameDataMgr.BagItemCfgs;
        var row = new BagItemCfgsItem { ID = id, Type = type, ItemPicName = id.ToLowerInvariant(), NeedChildItem = ingredients.ToList(), CompoundName = ingredients.Length > 0 ? id + "_Made" : "" };
        table.datas.Add(row);
        table._Dictionary[id] = row;
        return row;
    }

    /// <summary>A hint row of the loaded hint table for the open chapter.</summary>
    protected static TipConfigItem HintRow(string id, long useGold, params string[] conditions)
    {
        var table = GameDataMgr.TipConfig;
        var row = new TipConfigItem { ID = id, TipID = "Hint_" + id, TipPicName = "tip_" + id, UseGold = useGold, Condition = conditions.ToList() };
        table.datas.Add(row);
        table._Dictionary[id] = row;
        return row;
    }

    protected static void Done(params string[] keys)
    {
        foreach (string key in keys) GameDataMgr.Instance.SaveOperation(key, "1");
    }

    protected bool Logged(LogLevel level, string part)
    {
        lock (lines) return lines.Any(l => l.Level == level && l.Text.Contains(part, StringComparison.Ordinal));
    }

    public override void Dispose()
    {
        Engine.Log.Message -= listen;
        base.Dispose();
    }
}

/// <summary>
/// Rewarded ads for tests: ready or not; each shown ad waits until the test answers it, after moving
/// the clock the road measures its three seconds on.
/// </summary>
public sealed class FakeAds
{
    readonly List<Action<bool>> pending = new();

    public bool Ready { get; set; } = true;
    public double Now { get; set; } = 100;
    public int Shown { get; private set; }

    public void Show(Action<bool> callback)
    {
        Shown++;
        pending.Add(callback);
    }

    /// <summary>The last ad shown reports a reward <paramref name="seconds"/> after it began.</summary>
    public void Reward(double seconds)
    {
        Now += seconds;
        pending[^1](true);
    }

    /// <summary>The last ad shown reports that it failed.</summary>
    public void Fail() => pending[^1](false);

    /// <summary>The provider reports the last ad's reward again (the facade keeps its callback).</summary>
    public void RewardAgain() => pending[^1](true);
}
