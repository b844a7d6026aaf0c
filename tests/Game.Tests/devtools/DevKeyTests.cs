using Engine;
using Engine.Platform;
using Vorlune.Develope;

namespace Game.Tests.Devtools;

/// <summary>The host's keys in developer and release builds, and a release build without any panel.</summary>
public class DevKeyTests : PanelTest
{
    public static TheoryData<bool, string, float, float, bool> Keys() => new()
    {
        // developer build, keys pressed (one a frame), time scale before, after, panel open after
        { true, ".", 1f, 2f, false },
        { true, ". . . . . . .", 1f, 100f, false },
        { true, ",", 1f, 0.5f, false },
        { true, ",", 0.01f, 0.01f, false },
        { true, "M", 100f, 0.1f, false },
        { true, "/", 0.1f, 1f, false },
        { true, "Esc", 1f, 1f, true },
        { true, "Esc Esc", 1f, 1f, false },
        { true, "Esc .", 1f, 2f, true },
        { false, ".", 1f, 1f, false },
        { false, "M", 1f, 1f, false },
        { false, "/", 0.5f, 0.5f, false },
        { false, "Esc", 1f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_change_the_time_scale_and_the_panel_in_their_builds(bool developer, string keys, float before, float after, bool open)
    {
        UseBuild(developer);
        StartHost();
        Time.TimeScale = before;
        foreach (string k in keys.Split(' '))
            PressKey(k switch { "." => Key.Period, "," => Key.Comma, "/" => Key.Slash, "M" => Key.M, _ => Key.Escape });
        Assert.Equal(after, Time.TimeScale, 4);
        Assert.Equal(open, DevGUIRenderer.IsOpen);
    }

    [Fact]
    public void A_release_build_has_no_panel_no_viewer_and_no_log_hook()
    {
        UseBuild(developer: false);
        var host = StartHost();
        Assert.NotNull(host);
        Assert.True(Logged(LogLevel.Info, "CREATE DEV INSTANCE"));
        Step(3);
        Assert.False(DevelopeManager.Inited);
        Assert.Null(DevGUIRenderer.root);

        DevelopeManager.Open();
        Step();
        Assert.Null(DevGUIRenderer.m_CurrentContainer);
        // Nothing draws: a press goes to the game.
        Headless.PointerAt(100, 100);
        Step();
        Headless.Button(true);
        Step();
        Assert.False(Engine.Gui.GuiSystem.PointerUsedThisFrame);
        Headless.Button(false);

        var got = new List<string>();
        DevelopeManager.OnLogCallback = got.Add;
        Engine.Log.Error("broken");
        host.LogCallback("broken", "", LogLevel.Error);
        Assert.Empty(got);
        Assert.False(DebugObjSwitch());
    }

    /// <summary>The skip switch reads false in a release build, even when something set it.</summary>
    static bool DebugObjSwitch()
    {
        DebugObj.m_SkipGameAd = true;
        return DebugObj.m_SkipGameAd;
    }
}
