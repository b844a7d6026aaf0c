/*
 * Checks three puzzle locks by building each from a short scene text, feeding it button indexes
 * and comparing the state it reaches with table rows. Tray, Servant and Plate each hand Lock a
 * component description plus the picture objects it refers to by '@' names. The tests then tap,
 * step time so that slides and the opening chain can run, and read both the lock's own fields and
 * the objects in the scene. Whether a lock opened is read with IsDone on its operation name, so
 * the waiting has to come before that check.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Scene.C2;

/// <summary>Chapter 2's pearl tray, paper servant and offering plate: each tap's effect and the win, as tables.</summary>
public sealed class C2PuzzleTests : LockTest
{
    static string TopText => UITopFloatText.Instance.m_Text.Text;

    // ---- the pearl tray --------------------------------------------------------------------------

    const string Ball = "  - { name: Ball, rect: [0, 0, 20, 20], Image: {} }\n";

    /// <summary>
    /// The walls text is pasted inside the brackets of m_WallInfos, so an empty string gives a tray
    /// with no inner walls. The default target 24 is the middle of the 7 by 7 grid, row 3 and
    /// column 3 counted from 0.
    /// </summary>
    C2_MoveGame Tray(string walls, int final = 24, int col = 7, int row = 7) => Lock<C2_MoveGame>(
        $"C2_MoveGame: {{ m_OpreationName: FX_Tray, m_Col: {col}, m_Row: {row}, m_ZeroPoint: [-210, 210], m_Width: 70, m_Height: 70, m_MoveTime: 0.1, " +
        $"m_BallTran: '@Ball', m_FinalIndex: {final}, m_WallInfos: [{walls}], m_Triggers: {Triggers(4)} }}", Ball);

    /// <summary>
    /// Cells are numbered row by row, so with seven columns cell 11 is row 1, column 4. Direction 0
    /// is left (11 to 10), 1 is up (7 to 0), 2 is right (11 to 12) and 3 is down, where the cell
    /// below 11 is 18. A wall on side 1 of 18 therefore closes the same edge as one on side 3 of
    /// 11. Cells 13 and 6 end their rows: without a border check, adding one would carry 13 on to
    /// 14 in the next row.
    /// </summary>
    public static TheoryData<string, int, int, int> Passes => new()
    {
        // walls, cell, direction, the cell it passes to (-1: none)
        { "", 11, 0, 10 },
        { "{ Index: 10, Wall: [2] }", 11, 0, -1 },
        { "{ Index: 10, Wall: [2] }", 10, 2, -1 },
        { "{ Index: 11, Wall: [0] }", 11, 0, -1 },
        { "{ Index: 11, Wall: [0] }", 11, 2, 12 },
        { "{ Index: 11, Wall: [1, 3] }", 11, 3, -1 },
        { "{ Index: 18, Wall: [1] }", 11, 3, -1 },
        { "", 7, 0, -1 },
        { "", 13, 2, -1 },
        { "", 3, 1, -1 },
        { "", 45, 3, -1 },
        { "", 6, 2, -1 },
        { "", 7, 1, 0 },
    };

    [Theory, MemberData(nameof(Passes))]
    public void An_edge_is_closed_when_either_of_its_cells_says_so_and_the_border_is_closed(string walls, int cell, int d, int passesTo)
    {
        var tray = Tray(walls);
        Assert.Equal(passesTo, tray.CheckPass(cell, d));
    }

    /// <summary>
    /// The pearl starts on cell 36, row 5, column 1. With no walls, right runs to 41, up to 6, left
    /// to 0 and down to 42. In the fourth row it stops on 38 and then passes over 24 on its way up
    /// to 3, which must not open the tray. In the fifth it cannot move, yet resting on target 36
    /// counts.
    /// </summary>
    public static TheoryData<string, int, int[], int[], bool> Slides => new()
    {
        // walls, the target, the tilts, the cell after each tilt, whether the tray opens
        { "", 24, new[] { 2, 1, 0, 3 }, new[] { 41, 6, 0, 42 }, false },
        { "{ Index: 36, Wall: [2] }", 24, new[] { 2 }, new[] { 36 }, false },
        { "{ Index: 37, Wall: [0] }", 24, new[] { 2 }, new[] { 36 }, false },
        { "{ Index: 38, Wall: [2] }", 24, new[] { 2, 1 }, new[] { 38, 3 }, false },
        { "{ Index: 36, Wall: [2] }", 36, new[] { 2 }, new[] { 36 }, true },
        { "", 41, new[] { 2 }, new[] { 41 }, true },
        { "", 41, new[] { 0, 2 }, new[] { 35, 41 }, true },
    };

    [Theory, MemberData(nameof(Slides))]
    public void The_pearl_slides_until_something_stops_it_and_the_tray_opens_when_it_rests_on_the_target(string walls, int final, int[] tilts, int[] cells, bool opens)
    {
        var tray = Tray(walls, final);
        Assert.Equal(C2_MoveGame.StartCell, tray.m_currentIndex);
        for (int i = 0; i < tilts.Length; i++)
        {
            Tap(tray, tilts[i]);
            // The longest slides in the table, 6 to 0 and 0 to 42, cross six cells at 0.1 s each,
            // so 0.8 s brings the pearl to rest before the next tilt.
            StepSeconds(0.8);
            Assert.Equal(cells[i], tray.m_currentIndex);
            Assert.Equal(Place(cells[i]), Position(tray));
        }
        StepSeconds(1.5);
        Assert.Equal(opens, IsDone("FX_Tray"));
        AssertTouchBack();
    }

    [Fact]
    public void The_scene_takes_no_touch_while_the_pearl_rolls_one_move_time_per_cell()
    {
        var tray = Tray("");
        var stops = new List<string>();
        // The source records the name asked for and returns null, so the test sees the request
        // without needing a clip.
        SoundManager.ClipSource = (_, name) => { stops.Add(name); return null; };
        tray.m_BallMoveSoundName = "fx_stop";
        Tap(tray, 2);
        // 36 -> 41 crosses five cells at 0.1 s each.
        StepSeconds(0.45);
        Assert.True(SceneBlocked);
        Assert.DoesNotContain("fx_stop", stops);
        // The total is now 0.55 s, just past the 0.5 s roll, so the block must be gone and the
        // stop sound asked for.
        StepSeconds(0.1);
        Assert.False(SceneBlocked);
        Assert.Contains("fx_stop", stops);
    }

    [Theory]
    [InlineData(36, true)]
    [InlineData(24, false)]
    public void A_tilt_against_a_wall_beside_the_pearl_rests_at_once_with_its_sound_and_the_win_test(int final, bool opens)
    {
        // The wall is on the neighbour's side, so the pearl has no cell to cross and two steps are
        // enough instead of a roll time.
        var tray = Tray("{ Index: 37, Wall: [0] }", final);
        var sounds = new List<string>();
        SoundManager.ClipSource = (_, name) => { sounds.Add(name); return null; };
        tray.m_BallMoveSoundName = "fx_stop";
        Tap(tray, 2);
        Step(2);
        Assert.Equal(36, tray.m_currentIndex);
        Assert.Contains("fx_stop", sounds);
        Assert.False(SceneBlocked);
        StepSeconds(1.5);
        Assert.Equal(opens, IsDone("FX_Tray"));
    }

    [Fact]
    public void A_restart_puts_the_pearl_back_on_its_start_and_keeps_the_walls()
    {
        // The upper wall of 40 closes the edge to 33. The pearl rolls sideways through 40 to 41
        // and then up the last column, so the wall does not stop it. The final CheckPass from 33
        // downwards gives -1 only if ReStart left that wall in place.
        var tray = Tray("{ Index: 40, Wall: [1] }");
        Tap(tray, 2);
        StepSeconds(0.8);
        Tap(tray, 1);
        StepSeconds(0.8);
        Assert.Equal(6, tray.m_currentIndex);
        tray.ReStart();
        Assert.Equal(36, tray.m_currentIndex);
        Assert.Equal(Place(36), Position(tray));
        Assert.Equal(-1, tray.CheckPass(33, 3));
    }

    [Fact]
    public void A_grid_too_small_for_the_start_cell_starts_the_pearl_on_cell_0()
    {
        // Capture starts before the tray is built because the message about the start cell is
        // logged by the time Tray returns. A 3 by 3 grid ends at cell 8, so 36 cannot exist in it.
        var log = CaptureLog();
        var tray = Tray("", final: 2, col: 3, row: 3);
        Assert.Equal(0, tray.m_currentIndex);
        Assert.Contains(log, l => l.Contains("start cell 36", StringComparison.Ordinal));
        // From 0 the pearl crosses two cells to 2, the end of the first row, which is also the
        // target.
        Tap(tray, 2);
        StepSeconds(0.5);
        Assert.Equal(2, tray.m_currentIndex);
        Assert.True(IsDone("FX_Tray"));
    }

    /// <summary>
    /// The sum repeats Tray's zero point, cell size and default seven columns, so it must change
    /// with them and does not fit the 3 by 3 tray. Cell 36 is column 1, row 5: x = -210 + 70 = -140
    /// and y = 210 - 350 = -140.
    /// </summary>
    static Vector2 Place(int cell) => new(-210 + 70 * (cell % 7), 210 - 70 * (cell / 7));

    static Vector2 Position(C2_MoveGame tray)
    {
        // Rounding to two decimals keeps tiny float errors out of the exact comparison with Place.
        var p = tray.m_BallTran.Transform.LocalPosition;
        return new Vector2(MathF.Round(p.X, 2), MathF.Round(p.Y, 2));
    }

    // ---- the paper servant -------------------------------------------------------------------------

    const string Arms = """
          - { name: L0, Image: {} }
          - { name: L1, Image: {} }
          - { name: L2, Image: {} }
          - { name: L3, Image: {} }
          - { name: R0, Image: {} }
          - { name: R1, Image: {} }
          - { name: R2, Image: {} }
          - { name: R3, Image: {} }

        """;

    /// <summary>
    /// Extra members land just before the closing brace, so a non-empty value must begin with a
    /// comma.
    /// </summary>
    C2_FoLock Servant(string key, string more = "") => Lock<C2_FoLock>(
        $"C2_FoLock: {{ m_OpreationName: FX_Servant, m_Key: {key}, m_LeftArms: ['@L0', '@L1', '@L2', '@L3'], m_RightArms: ['@R0', '@R1', '@R2', '@R3'], m_Triggers: {Triggers(2)}{more} }}", Arms);

    /// <summary>
    /// Index 0 turns the left arm and 1 the right; both start in pose 1 and go 2, 3, 0, 1. Two left
    /// taps give 3 and three right taps give 0. A target equal to the start does not open by
    /// itself: a tap has to land on it, here after four taps round the circle. The last row's tap 5
    /// turns the right arm as 1 does.
    /// </summary>
    public static TheoryData<string, int[], int[], bool> Poses => new()
    {
        // the target poses (left, right), the taps, the poses afterwards, whether the lock opens
        { "[3, 0]", new[] { 0, 0, 1, 1, 1 }, new[] { 3, 0 }, true },
        { "[3, 0]", new[] { 1, 1, 1, 0, 0 }, new[] { 3, 0 }, true },
        { "[3, 0]", new[] { 0, 0, 1, 1 }, new[] { 3, 3 }, false },
        { "[1, 1]", new int[0], new[] { 1, 1 }, false },
        { "[1, 1]", new[] { 0, 0, 0, 0 }, new[] { 1, 1 }, true },
        { "[1, 1]", new[] { 0, 0, 0 }, new[] { 0, 1 }, false },
        { "[1, 2]", new[] { 5 }, new[] { 1, 2 }, true },
    };

    [Theory, MemberData(nameof(Poses))]
    public void Each_tap_turns_one_arm_to_its_next_pose_and_the_servant_opens_at_the_target(string key, int[] taps, int[] poses, bool opens)
    {
        var servant = Servant(key);
        foreach (int t in taps)
        {
            servant.Btn_TriggerClick(t);
            Step();
        }
        StepSeconds(1.5);
        Assert.Equal(poses, servant.m_MyKey);
        Assert.Equal(opens, IsDone("FX_Servant"));
        // The picture left active on each side must be the one numbered after the pose, and no
        // other.
        Assert.Equal(new[] { $"L{poses[0]}" }, Shown("L"));
        Assert.Equal(new[] { $"R{poses[1]}" }, Shown("R"));
    }

    [Fact]
    public void A_restart_puts_both_arms_back_in_pose_1()
    {
        var servant = Servant("[3, 0]");
        // The left arm reaches 2 and the right 3, short of the target, so the restart acts on an
        // unopened lock.
        Taps(servant, 0, 1, 1);
        servant.ReStart();
        Assert.Equal(new[] { 1, 1 }, servant.m_MyKey);
        Assert.Equal(new[] { "L1" }, Shown("L"));
        Assert.Equal(new[] { "R1" }, Shown("R"));
    }

    [Fact]
    public void With_its_conditions_unmet_the_servant_moves_until_the_tip_shows_and_then_swallows_the_taps()
    {
        // One click is allowed: the first tap turns the left arm from 1 to 2, the second shows the
        // tip and leaves the pose alone.
        var servant = Servant("[3, 0]", ", m_NeedConditons: { m_Conditions: [FX_Later], m_TopTipID: FX_NotYet, m_ClickTime: 1 }");
        servant.Btn_TriggerClick(0);
        Assert.Equal(new[] { 2, 1 }, servant.m_MyKey);
        Assert.NotEqual("FX_NotYet", TopText);
        servant.Btn_TriggerClick(0);
        Assert.Equal(new[] { 2, 1 }, servant.m_MyKey);
        Assert.Equal("FX_NotYet", TopText);
    }

    static string[] Shown(string prefix) =>
        Enumerable.Range(0, 4).Select(i => prefix + i).Where(n => ScenePath.Find("@Scene/" + n).ActiveSelf).ToArray();

    // ---- the offering plate --------------------------------------------------------------------------

    static string Fruits(string kind) => string.Concat(Enumerable.Range(0, 4).Select(i => $"  - {{ name: {kind}{i}, Image: {{}} }}\n"));

    static string FruitList(string kind) => "[" + string.Join(", ", Enumerable.Range(0, 4).Select(i => $"'@{kind}{i}'")) + "]";

    /// <summary>
    /// G, A and P stand in the same order as the counts in m_Key, so index 0 of either counts the G
    /// pictures.
    /// </summary>
    C2_FruitGame Plate(string key, int max) => Lock<C2_FruitGame>(
        $"C2_FruitGame: {{ m_OpreationName: FX_Plate, m_Key: {key}, m_MaxNum: {max}, m_GrapeObjs: {FruitList("G")}, m_AppleObjs: {FruitList("A")}, m_PeachObjs: {FruitList("P")}, m_Triggers: {Triggers(6)} }}",
        Fruits("G") + Fruits("A") + Fruits("P"));

    /// <summary>
    /// A full row ignores further adds, so six taps on 1 stop at 4. In the sixth row the counts go
    /// from 1, 1, 1 to the target 1, 1, 0 through a clear, which does not open the plate. The
    /// seventh adds to the full first row: no count changes, but the win test runs and the plate
    /// opens. Tap 7 matches no button and changes nothing.
    /// </summary>
    public static TheoryData<string, int, int[], int[], bool> Offerings => new()
    {
        // the target counts, the most of a kind, the taps (0-2 add, 3-5 clear), the counts afterwards, whether it opens
        { "[1, 3, 2]", 4, new[] { 0, 1, 1, 1, 2, 2 }, new[] { 1, 3, 2 }, true },
        { "[1, 3, 2]", 4, new[] { 2, 1, 2, 1, 0, 1 }, new[] { 1, 3, 2 }, true },
        { "[1, 3, 2]", 4, new[] { 0, 0, 1, 1, 1, 2, 2 }, new[] { 2, 3, 2 }, false },
        { "[1, 3, 2]", 4, new[] { 0, 0, 3, 0, 1, 1, 1, 2, 2 }, new[] { 1, 3, 2 }, true },
        { "[1, 3, 2]", 4, new[] { 1, 1, 1, 1, 1, 1 }, new[] { 0, 4, 0 }, false },
        { "[1, 1, 0]", 1, new[] { 2, 0, 1, 5 }, new[] { 1, 1, 0 }, false },
        { "[1, 1, 0]", 1, new[] { 2, 0, 1, 5, 0 }, new[] { 1, 1, 0 }, true },
        { "[1, 0, 0]", 4, new[] { 7 }, new[] { 0, 0, 0 }, false },
    };

    [Theory, MemberData(nameof(Offerings))]
    public void Baskets_add_one_fruit_cloths_clear_a_row_and_only_an_add_can_win(string key, int max, int[] taps, int[] counts, bool opens)
    {
        var plate = Plate(key, max);
        foreach (int t in taps)
        {
            plate.Btn_TriggerClick(t);
            Step();
        }
        StepSeconds(1.5);
        Assert.Equal(counts, plate.m_Mykey);
        Assert.Equal(opens, IsDone("FX_Plate"));
        // An opened plate is left out, as its pictures need not follow the counts. Otherwise each
        // row must show its first counts[k] pictures: with 0, 4, 0 that is A0 to A3 alone.
        if (opens) return;
        foreach (var (kind, k) in new[] { ("G", 0), ("A", 1), ("P", 2) })
            Assert.Equal(Enumerable.Range(0, counts[k]).Select(i => kind + i), Enumerable.Range(0, 4).Select(i => kind + i).Where(n => ScenePath.Find("@Scene/" + n).ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plate_solved_before_shows_every_fruit_and_an_unsolved_one_none(bool solved)
    {
        // The key must be done before the plate is built, since no tap follows that could update
        // the pictures.
        if (solved) Done("FX_Plate");
        var plate = Plate("[1, 3, 2]", 4);
        Assert.All(new[] { "G", "A", "P" }.SelectMany(k => Enumerable.Range(0, 4).Select(i => k + i)), n => Assert.Equal(solved, ScenePath.Find("@Scene/" + n).ActiveSelf));
        if (!solved) Assert.Equal(new[] { 0, 0, 0 }, plate.m_Mykey);
    }
}
