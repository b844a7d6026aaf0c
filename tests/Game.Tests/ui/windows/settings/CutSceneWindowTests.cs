/*
 * Checks that the cut-scene window runs its start action, plays an animation by name and then runs
 * its end action exactly once, however the scene ends. A shared helper opens the window and wires
 * both actions to counters; each test then moves time forward or presses skip and reads the
 * counters and the watched record.
 */
using Engine;

namespace Game.Tests.UI;

/// <summary>The cut-scene window plays the named animation (the test chapter's one-second fade) and always reaches its end action.</summary>
public sealed class CutSceneWindowTests : WindowTest
{
    const string Anim = "Anim_Fx_Fade";

    int started, ended;

    Window_Anim Start(string name)
    {
        // Filled inside the opening callback, which has to run before OpenWindow returns for the
        // caller to get the window.
        Window_Anim window = null;
        Window_Anim.OpenWindow(w =>
        {
            window = w;
            w.StartAnim(name, 0.5f, () => started++, () => ended++);
        });
        return window;
    }

    [Fact]
    public void The_animation_plays_and_at_its_end_counts_as_watched_and_runs_the_end_action_once()
    {
        var window = Start(Anim);
        Assert.Equal((1, 0), (started, ended));
        Assert.NotNull(window.m_Animator);
        // Kept now so the test can still ask afterwards whether the shown object was destroyed.
        var shown = window.m_Animator.GameObject;
        StepSeconds(0.8);
        Assert.Equal(0, ended);
        // 0.8 + 0.4 = 1.2 seconds, just past the one-second fade.
        StepSeconds(0.4);
        Assert.Equal(1, ended);
        Assert.True(GameDataMgr.Instance.IsDoOperation(Anim, false));
        Assert.False(window.isOpen || shown.IsAlive());
        StepSeconds(1);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_skip_ends_it_at_once_and_the_animation_ending_later_does_nothing_more()
    {
        Start(Anim);
        StepSeconds(0.3);
        Press("@Window_Anim/Skip");
        Assert.Equal(1, ended);
        Assert.True(GameDataMgr.Instance.IsDoOperation(Anim, false));
        // 1.8 seconds in all, well beyond the animation's natural end, which must not run the end
        // action again.
        StepSeconds(1.5);
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData("Anim_Fx_None")]
    [InlineData("../prefabs/Anim_Fx_Fade")]
    public void With_nothing_to_play_it_warns_counts_it_watched_and_goes_on(string name)
    {
        Start(name);
        Session.Host.StepUntil(() => ended == 1, "the end action");
        Assert.Equal(1, started);
        // An animation that cannot play still counts as watched, so progress waiting for it is not
        // blocked.
        Assert.True(GameDataMgr.Instance.IsDoOperation(name, false));
        Assert.True(Logged(LogLevel.Warning, "no cut-scene \"" + name + "\" to play"));
        Assert.False(Find<Window_Anim>().isOpen);
        // A name the bundle map does not list never becomes a bundle file to open.
        Assert.False(Vorlune.Asset.AssetConfig.ABNameMap.ContainsKey(name.ToLowerInvariant()));
    }
}
