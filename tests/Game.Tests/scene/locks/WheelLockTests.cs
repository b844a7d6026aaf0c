/*
 * Checks how each tap changes a lock's state and when that state opens it. The table of wins runs
 * many lock types through one shared test, and the tests after it look closely at single rules
 * such as wrapping, rolling, restarting and fading. A lock's code comes either from m_Key in its
 * YAML or from the chapter's numbers under m_LockKeyID, which must be stored before the lock is
 * built. Large chapter numbers are cut down to the lock's symbol count by remainder.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Scene;

/// <summary>The wheel, slider, tile, light, grid and keypad locks: each one's step per tap and its win.</summary>
public sealed class WheelLockTests : LockTest
{
    static string Texts(int n, string prefix = "W") => "[" + string.Join(", ", Enumerable.Range(0, n).Select(i => $"\"@{prefix}{i}\"")) + "]";

    static string Labels(int n, string prefix = "W") =>
        string.Concat(Enumerable.Range(0, n).Select(i => $"  - {{ name: {prefix}{i}, rect: [{-300 + 100 * i}, 200, 80, 40], Label: {{}} }}\n"));

    /// <summary>
    /// With m_MaxKey 4 the code 6 9 becomes 2 1, so taps 0, 0, 1 open the text lock. Tiles work the
    /// other way: 6 3 gives starts 2 and 3, and the same taps bring both round to 0. Lights use
    /// only odd or even, so 4 7 means 0 1. A keypad judges the last digits, so 3, 1, 2, 3 enters 1
    /// 2 3; its empty places are not zeros, so a lone 3 fails for 0 0 3. Unmet conditions hold back
    /// the text and light locks but not LockImg.
    /// </summary>
    public static TheoryData<string, string, int[], bool> Wins => new()
    {
        // the lock's members, a code key's numbers ("" none), the taps, whether it opens
        { $"LockTextBase: {{ m_Key: [3, 0], m_Triggers: {Triggers(2)}, m_Texts: {Texts(2)} }}", "", new[] { 0, 0, 0 }, true },
        { $"LockTextBase: {{ m_Key: [3, 0], m_Triggers: {Triggers(2)}, m_Texts: {Texts(2)} }}", "", new[] { 0, 0, 1 }, false },
        { $"LockTextBase: {{ m_LockKeyID: FX_Code, m_MaxKey: 4, m_Triggers: {Triggers(2)}, m_Texts: {Texts(2)} }}", "6 9", new[] { 0, 0, 1 }, true },
        { $"LockTextBase: {{ m_Key: [1, 0], m_Triggers: {Triggers(2)}, m_NeedConditons: {{ m_Conditions: [FX_Later] }} }}", "", new[] { 0 }, false },
        { $"LockTextBase: {{ m_LockKeyID: FX_Missing, m_Triggers: {Triggers(2)} }}", "", new[] { 0, 1 }, false },
        { $"LockImg: {{ m_Key: [2], m_MaxKey: 3, m_Triggers: {Triggers(1)}, m_TriggerImgs: [\"@T0\"] }}", "", new[] { 0, 0 }, true },
        { $"LockImg: {{ m_Key: [1, 0], m_MaxKey: 2, m_Triggers: {Triggers(2)}, m_NeedConditons: {{ m_Conditions: [FX_Later] }} }}", "", new[] { 0 }, true },
        { $"LockImg: {{ m_Key: [0], m_Triggers: {Triggers(1)} }}", "", new[] { 0, 0 }, false },
        { $"LockMoveBase: {{ m_Key: [1, 2], m_MaxKey: 3, m_MoveTime: 0.2, m_Distance: [0, 30], m_Triggers: {Triggers(2)}, m_MoveTrans: {Triggers(2)} }}", "", new[] { 1, 0, 1 }, true },
        { $"LockRotateBase: {{ m_LockKeyID: FX_Code, m_MaxKey: 4, m_RotateTime: 0.2, m_Triggers: {Triggers(2)} }}", "6 3", new[] { 0, 0, 1 }, true },
        { $"LockRotateBase: {{ m_Key: [1], m_MaxKey: 4, m_RotateTime: 0.2, m_Triggers: {Triggers(1)} }}", "", new[] { 0, 0 }, false },
        { $"LockActive: {{ m_Key: [1, 0, 1], m_Triggers: {Triggers(3)}, m_ActiveImgs: {Triggers(3)} }}", "", new[] { 0, 2 }, true },
        { $"LockActive: {{ m_LockKeyID: FX_Code, m_Triggers: {Triggers(2)}, m_ActiveImgs: {Triggers(2)} }}", "4 7", new[] { 1 }, true },
        { $"LockActive: {{ m_Key: [1], m_Triggers: {Triggers(1)}, m_ActiveImgs: {Triggers(1)}, m_NeedConditons: {{ m_Conditions: [FX_Later] }} }}", "", new[] { 0 }, false },
        { $"LockFourDirActive: {{ m_Col: 2, m_Row: 2, m_Triggers: {Triggers(4)}, m_Imgs: {Triggers(4)}, m_StateColors: [\"#000000\", \"#ffffff\"] }}", "", new[] { 0, 1 }, true },
        { $"LockFourDirActive: {{ m_Col: 2, m_Row: 2, m_Triggers: {Triggers(4)}, m_Imgs: {Triggers(4)} }}", "", new[] { 0 }, false },
        { $"LockInput: {{ m_Key: [1, 2, 3], m_Triggers: {Triggers(4)} }}", "", new[] { 3, 1, 2, 3 }, true },
        { $"LockInput: {{ m_Key: [0, 0, 3], m_Triggers: {Triggers(4)} }}", "", new[] { 3 }, false },
        { $"LockInput: {{ m_Key: [0, 0, 3], m_Triggers: {Triggers(4)} }}", "", new[] { 0, 0, 3 }, true },
    };

    /// <summary>
    /// Taps steps 1.2 seconds after each tap, so moves and the open chain finish before the next
    /// one. A lock that reached its code too early would already have opened.
    /// </summary>
    [Theory, MemberData(nameof(Wins))]
    public void Each_lock_opens_when_its_taps_reach_its_code(string members, string numbers, int[] taps, bool opens)
    {
        if (numbers != "") Code("FX_Code", numbers.Split(' ').Select(int.Parse).ToArray());
        // Finds the place just after the first "{ " so that the save key becomes the lock's first
        // member, and the table rows need not repeat it.
        int open = members.IndexOf("{ ", StringComparison.Ordinal) + 2;
        var l = Lock<LockBase>(members.Insert(open, "m_OpreationName: FX_Lock, "), Labels(2));
        Taps(l, taps);
        Assert.Equal(opens, IsDone("FX_Lock"));
        Assert.Equal(opens, l.m_LockOpend);
        AssertTouchBack();
    }

    /// <summary>
    /// The chapter has no numbers for FX_Missing, so no taps can match. LockOpen does not look at
    /// the code, which keeps the lock passable.
    /// </summary>
    [Fact]
    public void A_lock_that_cannot_be_won_still_opens_by_the_skip()
    {
        var l = Lock<LockTextBase>($"LockTextBase: {{ m_OpreationName: FX_Lock, m_LockKeyID: FX_Missing, m_Triggers: {Triggers(2)} }}");
        Taps(l, 0, 1);
        Assert.False(IsDone("FX_Lock"));
        l.LockOpen();
        StepSeconds(1.2);
        Assert.True(IsDone("FX_Lock"));
    }

    /// <summary>
    /// The wheel starts at symbol 0, Moon, and wraps after the third. No time is stepped between
    /// taps, so reaching its code, Star, on the second tap does not stop the next two.
    /// </summary>
    [Fact]
    public void A_wheel_steps_round_its_symbols_and_shows_them_from_the_symbol_texts()
    {
        var l = Lock<LockTextBase>($"LockTextBase: {{ m_OpreationName: FX_Lock, m_Key: [2], m_MaxKey: 3, m_KeyDic: [Moon, Sun, Star], m_Triggers: {Triggers(1)}, m_Texts: {Texts(1)} }}", Labels(1));
        var wheel = ScenePath.Find("@Scene/W0").GetComponent<Label>();
        Assert.Equal("Moon", wheel.Text);
        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Tap(l, 0);
            shown.Add(wheel.Text);
        }
        Assert.Equal(new[] { "Sun", "Star", "Moon", "Sun" }, shown);
    }

    [Fact]
    public void A_rolling_wheel_takes_no_tap_until_its_roll_is_over()
    {
        var l = Lock<LockTextBase>($"LockTextBase: {{ m_OpreationName: FX_Lock, m_Key: [5], m_MoveDir: [0, 40], m_Triggers: {Triggers(1)}, m_Texts: {Texts(1)}, m_Texts2: {Texts(1, "N")} }}",
            Labels(1) + Labels(1, "N"));
        // Press is used here because Tap calls the button's OnClick directly, past anything that
        // would stop a touch on its way. The second press falls within the roll and is lost, so
        // the count stays 1.
        Press("@Scene/T0");
        Press("@Scene/T0");
        Assert.Equal(1, l.m_MyKey[0]);
        StepSeconds(0.2);
        Press("@Scene/T0");
        Assert.Equal(2, l.m_MyKey[0]);
        StepSeconds(0.2);
        // The second label shows the symbol after the current one, so 2 is paired with 3.
        Assert.Equal(("2", "3"), (ScenePath.Find("@Scene/W0").GetComponent<Label>().Text, ScenePath.Find("@Scene/N0").GetComponent<Label>().Text));
    }

    /// <summary>
    /// Four positions make a step of 360 / 4 = 90 degrees, negative for clockwise. The code 6
    /// leaves 2, so the tile starts half a turn round. Abs is used because 180 and -180 are the
    /// same turn.
    /// </summary>
    [Fact]
    public void A_tile_starts_at_its_code_turn_and_the_restart_puts_it_back()
    {
        Code("FX_Code", 6);
        var l = Lock<LockRotateBase>($"LockRotateBase: {{ m_OpreationName: FX_Lock, m_LockKeyID: FX_Code, m_MaxKey: 4, m_RotateTime: 0.1, m_Triggers: {Triggers(1)} }}");
        var tile = ScenePath.Find("@Scene/T0").Transform;
        Assert.Equal(-90, l.m_Power);
        Assert.Equal(2, l.m_MyKey[0]);
        Assert.Equal(180f, Math.Abs(tile.LocalEulerZ), 1);
        Taps(l, 0);
        Assert.Equal(3, l.m_MyKey[0]);
        l.ReStart();
        Assert.Equal(2, l.m_MyKey[0]);
        Assert.Equal(180f, Math.Abs(tile.LocalEulerZ), 1);
    }

    /// <summary>
    /// Corner cells have two neighbours, edge cells three and the centre four. The tapped cell is
    /// missing from each list because it keeps its own state.
    /// </summary>
    public static TheoryData<int, string> Flips => new()
    {
        // cell tapped on a 3 x 3 board → the cells that are on afterwards
        { 0, "1 3" },
        { 4, "1 3 5 7" },
        { 8, "5 7" },
        { 1, "0 2 4" },
    };

    [Theory, MemberData(nameof(Flips))]
    public void A_tap_on_the_grid_flips_the_four_neighbours_but_not_the_cell(int cell, string on)
    {
        var l = Lock<LockFourDirActive>($"LockFourDirActive: {{ m_OpreationName: FX_Lock, m_Col: 3, m_Row: 3, m_Triggers: {Triggers(9)}, m_Imgs: {Triggers(9)} }}");
        Tap(l, cell);
        Assert.Equal(on, string.Join(" ", Enumerable.Range(0, 9).Where(i => l.m_Map[i] == 1)));
    }

    /// <summary>
    /// The fade lasts 0.3 seconds. At 0.25 the light already matches the code but the lock may not
    /// open; at 0.45 it is open and the interface is free again.
    /// </summary>
    [Fact]
    public void The_lights_are_judged_after_their_fade()
    {
        var l = Lock<LockActive>($"LockActive: {{ m_OpreationName: FX_Lock, m_Key: [1], m_ShowTime: 0.3, m_Triggers: {Triggers(1)}, m_ActiveImgs: {Triggers(1)} }}");
        Tap(l, 0);
        Assert.True(InterfaceBlocked);
        StepSeconds(0.25);
        Assert.False(IsDone("FX_Lock"));
        StepSeconds(0.2);
        Assert.False(InterfaceBlocked);
        Assert.True(l.m_LockOpend);
    }

    [Fact]
    public void A_wheel_of_no_symbols_ignores_taps_and_says_why()
    {
        // Capturing starts before the build, so the message is caught whether it is written at
        // load or at the tap. Neither m_MaxKey nor images are given, which leaves the wheel with
        // no symbols.
        var log = CaptureLog();
        var l = Lock<LockImg>($"LockImg: {{ m_OpreationName: FX_Lock, m_Key: [0], m_Triggers: {Triggers(1)} }}");
        Tap(l, 0);
        Assert.Equal(0, l.m_MyKey[0]);
        Assert.Contains(log, line => line.Contains("the symbol count is 0"));
    }

    /// <summary>
    /// T0 stands at -200 and the code is 2 steps of 30, which gives -140. If the repeated Init
    /// added the offset to the moved piece, it would end at -80.
    /// </summary>
    [Fact]
    public void A_solved_slider_lock_shows_its_pieces_at_the_code_once_however_often_it_initialises()
    {
        Done("FX_Lock");
        var l = Lock<LockMoveBase>($"LockMoveBase: {{ m_OpreationName: FX_Lock, m_Key: [2], m_MaxKey: 3, m_Distance: [0, 30], m_Triggers: {Triggers(1)}, m_MoveTrans: {Triggers(1)} }}");
        l.Init(Array.Empty<string>());
        Assert.Equal(new Vector2(-400, -140), ScenePath.Find("@Scene/T0").Transform.AnchoredPosition);
    }
}
