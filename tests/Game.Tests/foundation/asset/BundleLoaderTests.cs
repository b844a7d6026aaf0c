/*
 * Pins down the order in which the bundle loader opens bundles and calls back, and how it handles
 * failures, unloading, waiting routines and single requests. Most ordering rules are written as
 * short scripts, which Play turns into loader calls and finished opens while one list records what
 * happened. Opens end only on the test's command, so every interleaving is repeatable. The second
 * class leaves out the start-up to show what the loader answers before it.
 */
using System.Text.RegularExpressions;
using Engine;
using Engine.Assets;
using Vorlune.Asset;

namespace Game.Tests.Foundation;

public sealed class BundleLoaderTests : BundleTest
{
    public BundleLoaderTests()
    {
        WriteResources();
        StartLoader();
    }

    /// <summary>
    /// Opens and completion callbacks share this list, so their relative order can be compared as
    /// one string.
    /// </summary>
    readonly List<string> events = new();

    /// <summary>
    /// Runs a script: "L:a" asks for bundle a (its complete callback records the step's number),
    /// "N:k" asks for b1..bk, "F:a" / "X:a" end a's open with a bundle / without one and run two frames.
    /// Opens are recorded as "open:a", except those of b1..bk.
    /// </summary>
    void Play(string script)
    {
        // The numbered bundles only fill the loader up to its limit; recording their opens would
        // bury the ones that matter.
        Opener.Started = name => { if (!Regex.IsMatch(name, @"^b\d+$")) events.Add("open:" + name); };
        string[] steps = script.Split(' ');
        for (int i = 0; i < steps.Length; i++)
        {
            // Steps count from 1 and include the finishing ones: in "L:a F:a L:a" the second
            // request records 3.
            string label = (i + 1).ToString();
            string[] op = steps[i].Split(':');
            switch (op[0])
            {
                case "L": ABMgr.LoadABAsync(op[1], () => events.Add(label), null); break;
                case "N":
                    // The name is declared inside the loop, so each callback keeps its own;
                    // capturing n would make them all report the final value.
                    for (int n = 1; n <= int.Parse(op[1]); n++) { string b = "b" + n; ABMgr.LoadABAsync(b, () => events.Add(b), null); }
                    break;
                case "F": Opener.Finish(op[1], true); break;
                case "X": Opener.Finish(op[1], false); break;
            }
            if (op[0] is "F" or "X") Step(2);
        }
    }

    /// <summary>
    /// In the last row 200 loads fill the limit, so x (step 2) and y (step 3) wait. Ending b7 opens
    /// x and then calls b7 back, and ending b8 does the same for y. Finishing y before x gives "3
    /// 2". With a limit of 199 or 201 the recorded order would differ.
    /// </summary>
    public static TheoryData<string, string, string, string> Scripts => new()
    {
        // case, script, events in order, bundles loaded at the end
        { "callers of a bundle in flight join its one open, in call order", "L:a L:A L:a F:a", "open:a 1 2 3", "a" },
        { "a loaded bundle completes inside the call", "L:a F:a L:a", "open:a 1 3", "a" },
        { "a failed open completes every caller and a later call tries again", "L:a L:a X:a L:a F:a", "open:a 1 2 open:a 4", "a" },
        { "a failed open registers nothing", "L:a X:a", "open:a 1", "" },
        { "separate bundles open side by side", "L:a L:c F:c F:a", "open:a open:c 2 1", "a c" },
        { "past the limit loads wait in order; a finished one starts the next before its callbacks",
            "N:200 L:x L:y F:b7 F:b8 F:y F:x", "open:x b7 open:y b8 3 2", "b7 b8 x y" },
    };

    [Theory, MemberData(nameof(Scripts))]
    public void The_loader_follows_its_rules(string _, string script, string expected, string loaded)
    {
        Play(script);

        Assert.Equal(expected, string.Join(' ', events));
        string[] names = loaded.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (string name in names) Assert.True(ABMgr.HasAb(name), name);
        // Counts the loaded ones among all tracked names, so a bundle that is loaded but not
        // expected fails the test too.
        Assert.Equal(names.Length, new[] { "a", "c", "x", "y", "b7", "b8" }.Count(ABMgr.HasAb));
    }

    [Fact]
    public void A_failed_open_leaves_an_error_line_and_never_calls_the_fail_callback()
    {
        bool failed = false, completed = false;
        ABMgr.LoadABAsync("broken", () => completed = true, () => failed = true);
        Opener.Finish("broken", false);
        Step(2);

        Assert.True(completed);
        Assert.False(failed);
        Assert.True(Logged(LogLevel.Error, "==AssetBundle [broken] 未能加载成功!"));
        // The failed load is no longer in flight, which is what allows a later call to open the
        // bundle again.
        Assert.False(ABMgr.IsLoading("broken"));
    }

    [Fact]
    public void Loads_in_flight_are_listed_until_they_have_loaded()
    {
        ABMgr.LoadABAsync("a", null, null);
        ABMgr.LoadABAsync("c", null, null);

        // Despite its name, GetLoadedABNames returns the loads still in flight: a drops out once
        // loaded, and GetAssetBundle finds it from then on. The names are sorted here so that the
        // test does not depend on their order.
        Assert.Equal(new[] { "a", "c" }, ABMgr.GetLoadedABNames().Order());
        Assert.True(ABMgr.IsAnyLoading());
        Opener.Finish("a", true);
        Step(2);
        Assert.Equal(new[] { "c" }, ABMgr.GetLoadedABNames());
        Assert.Equal("a", ABMgr.GetAssetBundle("A").Name);
        Assert.Null(ABMgr.GetAssetBundle("c"));
    }

    [Fact]
    public void An_unloaded_bundle_is_gone_and_loads_again_on_request()
    {
        ABMgr.LoadABAsync("a", null, null);
        Opener.Finish("a", true);
        Step(2);
        // The reference is taken before unloading, because afterwards the loader can no longer be
        // asked for the bundle.
        AssetBundle bundle = ABMgr.GetAssetBundle("a");

        ABMgr.Unload("a", false);
        Step();

        Assert.True(bundle.IsUnloaded);
        Assert.False(ABMgr.HasAb("a"));
        Assert.Null(GameObject.Find("[ABGroup]").Transform.Find("a"));
        ABMgr.LoadABAsync("a", null, null);
        Assert.Equal(new[] { "a", "a" }, Opener.Opened);
    }

    [Fact]
    public void A_wait_for_a_bundle_ends_when_its_load_has_ended_even_without_a_bundle()
    {
        // Two routines wait on one open. Both must end when it fails, so a caller cannot take the
        // end of the wait as proof that the bundle is there.
        TaskHandle first = Run(ABMgr.LoadAb("a"));
        TaskHandle joined = Run(ABMgr.LoadAb("a"));
        Step(3);
        Assert.False(first.IsDone || joined.IsDone);

        Opener.Finish("a", false);
        Step(3);

        Assert.True(first.IsDone && joined.IsDone);
        Assert.Equal(new[] { "a" }, Opener.Opened);
    }

    [Fact]
    public void A_request_tells_whether_it_is_done_or_in_error_and_a_retry_uses_one_attempt_of_its_kinds_allowance()
    {
        // Requests are used here directly, without the loader. Before LoadAB the built-in kind
        // reports an error, and once the open has ended isDone is true without a frame in between.
        var builtin = AssetRequest_Builtin.alloc();
        builtin.Create("box", false, null, null);
        Assert.Same(GameObject.Find("[AssetRequest]").Transform, builtin.Transform.Parent);
        Assert.True(builtin.isError, "nothing to wait for before the load");
        builtin.LoadAB();
        Assert.False(builtin.isError || builtin.isDone);
        Opener.Finish("box", true);
        Assert.True(builtin.isDone);
        Assert.True(builtin.useTime >= 0);
        builtin.ReLoad();
        Assert.False(builtin.isCanReLoad, "the built-in kind has no retries");
        Assert.Equal(-1, builtin.state);

        var web = AssetRequest_WebGL.alloc();
        int ends = 0;
        web.OnDone = _ => ends++;
        web.Create("box", false, null, null);
        Assert.True(web.isError && !web.isDone);
        // Five reloads are asked for, but only three of them end in OnDone.
        for (int i = 0; i < 5; i++)
        {
            web.ReLoad();
            Step(2);
        }
        Assert.True(web.isCanReLoad);
        Assert.Equal(3, ends);
    }
}

/// <summary>
/// A class of its own because the constructor above starts the loader, while these checks need it
/// not started.
/// </summary>
public sealed class LoaderBeforeStartUpTests : BundleTest
{
    [Fact]
    public void Before_start_up_queries_answer_nothing_and_loads_are_dropped()
    {
        bool called = false;
        ABMgr.LoadABAsync("a", () => called = true, null);
        ABMgr.LoadABAsync(new List<string> { "a" }, () => called = true, null);
        Step(2);

        Assert.False(called);
        Assert.Empty(Opener.Opened);
        Assert.False(ABMgr.HasAb("a") || ABMgr.IsLoading("a") || ABMgr.IsAnyLoading());
        // The answer is null and not an empty list, so a caller this early has to check for it.
        Assert.Null(ABMgr.GetLoadedABNames());
        Assert.Null(ABMgr.LoadAsset<TextAsset>("a", "readme"));
    }
}
