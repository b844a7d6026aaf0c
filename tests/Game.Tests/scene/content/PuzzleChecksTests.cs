/*
 * Runs the PuzzleChecks methods on hand-worked boards of four kinds, with plain numbers and no
 * scene. Three of the methods answer yes or no. The sliding one returns a text naming the problem,
 * or null when it finds none.
 */
namespace Game.Tests.Scene;

/// <summary>The solvability checks the content tool applies to boards.</summary>
public sealed class PuzzleChecksTests
{
    /// <summary>
    /// A tap flips the neighbours but not the cell itself, so on 1 x 1 nothing ever lights. On 3 x
    /// 3, corner 0 needs an odd count of taps on 1 and 3, and corner 8 on 5 and 7; together that is
    /// even, so the centre stays off.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 4, true)]
    [InlineData(4, 4, true)]
    [InlineData(3, 3, false)]
    [InlineData(5, 5, false)]
    [InlineData(1, 1, false)]
    public void A_four_neighbour_board_can_be_all_on_only_for_some_sizes(int col, int row, bool solvable) =>
        Assert.Equal(solvable, PuzzleChecks.FourDirSolvable(col, row));

    /// <summary>
    /// A move swaps a tile with the gap, so both parities must agree. In the second row one swap
    /// leaves the gap one step from home, odd with odd; in the fifth one swap leaves it two steps
    /// away, odd with even.
    /// </summary>
    public static TheoryData<int[], int, int, int, string> Boards => new()
    {
        // start cell of each tile, columns, rows, gap tile → the problem ("" none)
        { new[] { 1, 2, 0, 3, 4, 5, 6, 7, 0 }, 3, 3, 8, "" },
        { new[] { 0, 1, 2, 3, 4, 5, 6, 8, 0 }, 3, 3, 8, "" },
        { new[] { 1, 0, 2, 3, 4, 5, 6, 7, 0 }, 3, 3, 8, "odd arrangement" },
        { new[] { 1, 0, 2, 3, 4, 5, 6, 8, 0 }, 3, 3, 8, "odd arrangement" },
        { new[] { 0, 1, 2, 3, 8, 5, 6, 7, 0 }, 3, 3, 8, "odd arrangement" },
        { new[] { 0, 1, 2, 2, 4, 5, 6, 7, 0 }, 3, 3, 8, "both start on cell 2" },
        { new[] { 0, 1, 2 }, 2, 2, 3, "3 entries for a board of 4 cells" },
        { new[] { 2, 1, 0 }, 3, 1, 2, "keep their order" },
        { new[] { 0, 2, 0 }, 3, 1, 2, "" },
    };

    [Theory, MemberData(nameof(Boards))]
    public void A_sliding_board_is_solvable_when_its_arrangement_and_gap_agree_in_parity(int[] keys, int col, int row, int gap, string problem)
    {
        string found = PuzzleChecks.KlotskiProblem(keys, col, row, gap) ?? "";
        // Split in two because every string contains "", so Contains alone would accept any
        // problem text.
        if (problem == "") Assert.Equal("", found);
        else Assert.Contains(problem, found);
    }

    [Theory]
    [InlineData("1|1,2|2", true)]
    [InlineData("1|2|1,2", true)]
    [InlineData("1|2", false)]
    [InlineData("1|2|3,4|4", false)]
    public void A_car_row_is_solvable_when_some_order_chains_the_colours(string cars, bool solvable)
    {
        var colours = cars.Split('|').Select(c => (IReadOnlyCollection<int>)c.Split(',').Select(int.Parse).ToList()).ToList();
        Assert.Equal(solvable, PuzzleChecks.CarsSolvable(colours));
    }

    /// <summary>
    /// Turns move marks but add none, so two marks can never fill the five cells 10 to 14.
    /// </summary>
    [Theory]
    [InlineData("6, 11, 13, 14, 16", true)]
    [InlineData("10, 11, 12, 13, 14", true)]
    [InlineData("5, 6", false)]
    [InlineData("0, 1, 2, 5, 24", true)]
    public void A_hexagonal_board_is_solvable_when_turns_bring_marks_onto_the_middle_row(string marked, bool solvable) =>
        Assert.Equal(solvable, PuzzleChecks.HexSolvable(5, marked.Split(", ").Select(int.Parse)));
}
