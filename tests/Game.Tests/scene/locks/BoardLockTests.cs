/*
 * Plays three board puzzles through their public members: a 3 x 3 sliding board, a hexagonal board
 * and a row of cars. Each test builds a lock from a YAML template, taps or clicks it, then steps
 * the clock past the move before it looks at the result. Two things are followed throughout: the
 * lock's own record of the arrangement, and the saved key FX_Lock that shows the open chain has
 * run. Cells are numbered row by row from 0, so on a board n wide cell p is in row p / n and
 * column p % n.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Scene;

/// <summary>The sliding board, the hexagonal board and the car row.</summary>
public sealed class BoardLockTests : LockTest
{
    // 3 x 3, the gap tile 8; tile 4 starts on cell 8, so cell 4 is empty.
    const string Sliding = """
        Lock9Klotski:
              m_OpreationName: FX_Lock
              m_Col: 3
              m_Row: 3
              m_GapIndex: 8
              m_InitKeys: [0, 1, 2, 3, 8, 5, 6, 7, 0]
              m_ZeroPoint: [-100, 100]
              m_Width: 100
              m_Height: 100
              m_MoveTime: 0.2
              m_Triggers: ["@T0", "@T1", "@T2", "@T3", "@T4", "@T5", "@T6", "@T7"]
        """;

    /// <summary>
    /// Cell 4 is empty. Tiles 1 and 3 lie directly above and to the left of it, so they move in;
    /// tiles 0 and 4, on cells 0 and 8, touch it only at a corner and stay put.
    /// </summary>
    public static TheoryData<int, int> Slides => new()
    {
        // tile tapped → the cell it is on afterwards
        { 1, 4 },
        { 0, 0 },
        { 3, 4 },
        { 4, 8 },
    };

    [Theory, MemberData(nameof(Slides))]
    public void A_tile_slides_into_the_empty_cell_beside_it(int tile, int cell)
    {
        var l = Lock<Lock9Klotski>(Sliding);
        Tap(l, tile);
        StepSeconds(0.3);
        Assert.Equal(cell, l.m_TriggerPos[tile]);
        // Columns go right and rows go down from the zero point (-100, 100) in steps of 100, so
        // cell 4 is at (0, 0) and cell 8 at (100, -100). The 0.3 seconds outlast the 0.2 second
        // slide.
        var position = new Vector3(-100 + 100 * (cell % 3), 100 - 100 * (cell / 3), 0);
        Assert.Equal(position, l.m_Triggers[tile].Transform.LocalPosition);
        AssertTouchBack();
    }

    [Fact]
    public void The_board_is_won_once_the_last_slide_has_ended()
    {
        // One slide from home: tile 7 on the gap's cell.
        var l = Lock<Lock9Klotski>(Sliding.Replace("m_InitKeys: [0, 1, 2, 3, 8, 5, 6, 7, 0]", "m_InitKeys: [0, 1, 2, 3, 4, 5, 6, 8, 0]"));
        Tap(l, 7);
        // Checked before any time is stepped: the winning slide is still running, so the scene is
        // blocked and the key must not be saved yet.
        Assert.True(SceneBlocked);
        Assert.False(IsDone("FX_Lock"));
        StepSeconds(0.3);
        StepSeconds(1);
        Assert.True(IsDone("FX_Lock"));
        AssertTouchBack();
    }

    /// <summary>
    /// Tiles 0 and 1 start swapped and tile 4 is away from home, so positions left as they were
    /// would fail. No time is stepped after LockOpen, which means the tiles must jump home and not
    /// slide.
    /// </summary>
    [Fact]
    public void The_skip_shows_the_solved_board_at_once()
    {
        var l = Lock<Lock9Klotski>(Sliding.Replace("m_InitKeys: [0, 1, 2, 3, 8, 5, 6, 7, 0]", "m_InitKeys: [1, 0, 2, 3, 8, 5, 6, 7, 0]"));
        l.LockOpen();
        for (int t = 0; t < 8; t++) Assert.Equal(new Vector3(-100 + 100 * (t % 3), 100 - 100 * (t / 3), 0), l.m_Triggers[t].Transform.LocalPosition);
    }

    // ---- the hexagonal board ---------------------------------------------------------------------

    static string Hex(int width, string marked) => $$"""
        Lock_BackyardBox:
              m_OpreationName: FX_Lock
              m_UnitObj: Unit
              m_Contain: "@Lock"
              m_MaxWidth: {{width}}
              m_InitKeyPos: [{{marked}}]
              m_Rad: 60
              m_RotateTime: 0.2
        """;

    /// <summary>
    /// The lock makes its cells from the asset named in m_UnitObj, so a small Unit with an image
    /// and a button is supplied along with the scene.
    /// </summary>
    Lock_BackyardBox HexLock(int width, string marked) =>
        Build<Lock_BackyardBox>(Scene(Hex(width, marked)), new FixtureAssets().Add("Unit", "name: Unit\nsize: [50, 50]\nImage: {}\nButton: {}\n"));

    /// <summary>
    /// The lock is already initialised by the build, so this Init is a repeat; if it built the
    /// cells again, the child count would pass 19. The asked width of 3 becomes 5.
    /// </summary>
    [Fact]
    public void A_narrow_board_is_built_five_wide_once_however_often_the_lock_initialises()
    {
        var l = HexLock(3, "");
        l.Init(Array.Empty<string>());
        Assert.Equal(5, l.m_MaxWidth);
        Assert.Equal(25, l.m_Units.Count);
        // The list keeps all 5 x 5 slots, but a hexagon five across fills only 3 + 4 + 5 + 4 + 3 =
        // 19 of them. The rest are null, so code that walks m_Units has to skip them.
        Assert.Equal(19, l.m_Units.Count(u => u != null));
        Assert.Equal(19, ScenePath.Find("@Scene/Lock").Transform.ChildCount);
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, Enumerable.Range(0, 25).Where(p => p / 5 == 2 && l.m_Units[p] != null));
    }

    [Fact]
    public void A_tap_turns_the_ring_of_six_neighbours_one_place_clockwise()
    {
        var l = HexLock(5, "5");
        // The neighbours of cell 11 in clockwise order. The list of expected cells is the same
        // ring shifted by one, so the unit from 5 lands on 6 and the one from 10 closes the circle
        // on 5.
        var ring = new[] { 5, 6, 12, 17, 16, 10 }.Select(p => l.m_Units[p]).ToArray();
        var centre = l.m_Units[11];
        l.Btn_ClickUnit(centre);
        StepSeconds(0.3);
        var after = new[] { 6, 12, 17, 16, 10, 5 };
        for (int k = 0; k < 6; k++)
        {
            Assert.Same(ring[k], l.m_Units[after[k]]);
            Assert.Equal(after[k], ring[k].PosIndex);
        }
        Assert.Same(centre, l.m_Units[11]);
        // The mark travels with its unit: info 2 began on cell 5 and is now on cell 6.
        Assert.Equal(2, l.m_Units[6].info);
        AssertTouchBack();
    }

    /// <summary>
    /// Cell 10 is the left end of the middle row and has no full ring of six. The click must leave
    /// the order unchanged and must not leave the interface blocked.
    /// </summary>
    [Fact]
    public void A_unit_on_the_edge_does_not_turn()
    {
        var l = HexLock(5, "");
        var before = l.m_Units.ToList();
        l.Btn_ClickUnit(l.m_Units[10]);
        Assert.Equal(before, l.m_Units);
        Assert.False(InterfaceBlocked);
    }

    [Fact]
    public void The_board_opens_a_turn_after_the_whole_middle_row_is_marked()
    {
        // One turn round 11 from the win: 6 comes to 12 and 16 to 10.
        var l = HexLock(5, "6, 11, 13, 14, 16");
        l.Btn_ClickUnit(l.m_Units[11]);
        StepSeconds(0.25);
        // The 0.2 second turn has ended, so the marks are in place, yet the key is still unsaved.
        // Opening comes later, within the next 1.5 seconds.
        Assert.Equal(new[] { 2, 2, 2, 2, 2 }, Enumerable.Range(10, 5).Select(p => l.m_Units[p].info));
        Assert.False(IsDone("FX_Lock"));
        StepSeconds(1.5);
        Assert.True(IsDone("FX_Lock"));
        AssertTouchBack();
    }

    [Fact]
    public void The_restart_brings_back_the_start_arrangement_with_each_unit_keeping_its_mark()
    {
        var l = HexLock(5, "5");
        // ToList takes a snapshot, so the turns made on m_Units below cannot change what the
        // restart is compared with.
        var start = l.m_Units.ToList();
        l.Btn_ClickUnit(l.m_Units[11]);
        l.Btn_ClickUnit(l.m_Units[12]);
        StepSeconds(0.5);
        l.ReStart();
        Assert.Equal(start, l.m_Units);
        Assert.Equal(2, l.m_Units[5].info);
        // A unit's place is recorded twice, as its slot in m_Units and as its own PosIndex. A
        // restart that reset only one of them would leave later clicks turning the wrong ring.
        Assert.All(l.m_Units.Select((u, p) => (u, p)).Where(x => x.u != null), x => Assert.Equal(x.p, x.u.PosIndex));
    }

    // ---- the car row ---------------------------------------------------------------------------------

    const string Cars = """
        M4CarLock:
              m_OpreationName: FX_Lock
              m_Cars: [{ ColorIndex: 0, m_Color: [1] }, { ColorIndex: 1, m_Color: [1, 2] }, { ColorIndex: 2, m_Color: [2] }]
              m_CarTrans: ["@T0", "@T1", "@T2"]
              m_Triggers: ["@T0", "@T1", "@T2"]
        """;

    /// <summary>
    /// The seed is set before the build, so that the deal drawn for the new lock is the same on
    /// every run.
    /// </summary>
    M4CarLock CarLock()
    {
        GameRandom.InitState(5);
        return Lock<M4CarLock>(Cars);
    }

    [Fact]
    public void Tapping_the_lifted_car_lowers_it_and_tapping_another_swaps_their_colours()
    {
        var l = CarLock();
        var colours = l.m_Pos.Select(p => p.ColorIndex).ToArray();
        Tap(l, 0);
        StepSeconds(0.2);
        Assert.Equal(40f, l.m_CarTrans[0].LocalPosition.Y);
        Tap(l, 0);
        StepSeconds(0.2);
        Assert.Equal(0f, l.m_CarTrans[0].LocalPosition.Y);
        Assert.Equal(colours, l.m_Pos.Select(p => p.ColorIndex));

        Tap(l, 0);
        StepSeconds(0.2);
        // Swapping the two end cars mirrors the row and keeps the same pairs side by side, so this
        // swap cannot turn an unsolved row into a solved one.
        Tap(l, 2);
        Assert.True(SceneBlocked);
        StepSeconds(0.5);
        Assert.Equal(new[] { colours[2], colours[1], colours[0] }, l.m_Pos.Select(p => p.ColorIndex));
        Assert.All(l.m_CarTrans, t => Assert.Equal(0f, t.LocalPosition.Y));
        Assert.Null(l.m_Select);
        Assert.False(SceneBlocked);
    }

    [Fact]
    public void The_row_opens_once_every_two_neighbours_share_a_colour()
    {
        var l = CarLock();
        // Whatever the deal, the car with both colours goes to the middle.
        int both = l.m_Pos.FindIndex(p => p.m_Color.Count == 2);
        // The colours are [1], [1, 2] and [2], so only the two-coloured car in the middle gives
        // both pairs a shared colour. If it was dealt there, no tap is made and the row has to
        // open by itself.
        if (both != 1)
        {
            Tap(l, both);
            StepSeconds(0.2);
            Tap(l, 1);
            StepSeconds(0.5);
        }
        StepSeconds(1);
        Assert.True(IsDone("FX_Lock"));
        AssertTouchBack();
    }

    /// <summary>
    /// LockOpen is called without any taps. The wait is only 0.2 seconds, so a chain held up for
    /// longer by a chat that is not there would fail.
    /// </summary>
    [Fact]
    public void A_car_lock_without_an_end_chat_goes_straight_to_its_open_chain()
    {
        var l = CarLock();
        l.LockOpen();
        StepSeconds(0.2);
        Assert.True(IsDone("FX_Lock"));
    }
}
