namespace Game;

/// <summary>
/// Whether a puzzle's start can reach its win at all, for the content checks: a board that cannot
/// be solved would leave the player only the skip.
/// </summary>
public static class PuzzleChecks
{
    /// <summary>
    /// The four-neighbour board (<see cref="LockFourDirActive"/>): every cell starts off, a tap flips
    /// its four neighbours, the win is every cell on. Taps commute and two taps on one cell cancel,
    /// so the question is whether the all-on pattern is a sum of tap patterns over GF(2).
    /// </summary>
    public static bool FourDirSolvable(int col, int row)
    {
        int n = col * row;
        if (col <= 0 || row <= 0) return false;
        // One equation per cell: the sum of the taps that flip it is 1. Column n holds the right side.
        var rows = new bool[n][];
        for (int cell = 0; cell < n; cell++)
        {
            rows[cell] = new bool[n + 1];
            int x = cell % col, y = cell / col;
            foreach (var (dx, dy) in new[] { (-1, 0), (0, -1), (1, 0), (0, 1) })
            {
                int tx = x + dx, ty = y + dy;
                if (tx >= 0 && tx < col && ty >= 0 && ty < row) rows[cell][tx + col * ty] = true;
            }
            rows[cell][n] = true;
        }
        int rank = 0;
        for (int c = 0; c < n && rank < n; c++)
        {
            int pivot = Array.FindIndex(rows, rank, r => r[c]);
            if (pivot < 0) continue;
            (rows[rank], rows[pivot]) = (rows[pivot], rows[rank]);
            for (int r = 0; r < n; r++)
                if (r != rank && rows[r][c])
                    for (int k = c; k <= n; k++) rows[r][k] ^= rows[rank][k];
            rank++;
        }
        // Unsolvable when some equation reads 0 = 1.
        return !rows.Any(r => r[n] && !r.Take(n).Any(b => b));
    }

    /// <summary>
    /// The sliding board (<see cref="Lock9Klotski"/>): tile t starts on cell <paramref name="initKeys"/>[t]
    /// (the gap's entry unused) and must reach cell t, the gap cell left empty. Null when solvable;
    /// else why not.
    /// </summary>
    public static string KlotskiProblem(IReadOnlyList<int> initKeys, int col, int row, int gap)
    {
        int n = col * row;
        if (col <= 0 || row <= 0) return "the board has no cells";
        if (initKeys.Count != n) return $"m_InitKeys has {initKeys.Count} entries for a board of {n} cells";
        if (gap < 0 || gap >= n) return $"the gap tile {gap} is not a tile of the {n} cells";
        var tileOn = Enumerable.Repeat(-1, n).ToArray();
        for (int t = 0; t < n; t++)
        {
            if (t == gap) continue;
            int cell = initKeys[t];
            if (cell < 0 || cell >= n) return $"tile {t} starts on cell {cell}, off the board";
            if (tileOn[cell] >= 0) return $"tiles {tileOn[cell]} and {t} both start on cell {cell}";
            tileOn[cell] = t;
        }
        int blank = Array.IndexOf(tileOn, -1);
        tileOn[blank] = gap;
        if (col == 1 || row == 1)
        {
            // A single line only slides: the tiles keep their order.
            var order = tileOn.Where(t => t != gap).ToList();
            return order.SequenceEqual(order.Order()) ? null : "on a board one cell wide the tiles keep their order, and these are out of it";
        }
        // Each slide swaps the gap with a tile and moves the gap one cell: the parity of the arrangement
        // and of the gap's distance from home change together.
        int distance = Math.Abs(blank % col - gap % col) + Math.Abs(blank / col - gap / col);
        return PermutationIsEven(tileOn) == (distance % 2 == 0) ? null : "the start is an odd arrangement of the tiles and can never be put in order";
    }

    static bool PermutationIsEven(int[] p)
    {
        var seen = new bool[p.Length];
        int swaps = 0;
        for (int i = 0; i < p.Length; i++)
        {
            if (seen[i]) continue;
            int length = 0;
            for (int j = i; !seen[j]; j = p[j]) { seen[j] = true; length++; }
            swaps += length - 1;
        }
        return swaps % 2 == 0;
    }

    /// <summary>
    /// The car row (<see cref="M4CarLock"/>): the colours can be swapped into any order, so it is
    /// solvable when some order gives every two neighbours a shared colour.
    /// </summary>
    public static bool CarsSolvable(IReadOnlyList<IReadOnlyCollection<int>> colours)
    {
        if (colours.Count < 2) return false;
        var used = new bool[colours.Count];
        bool Place(int placed, int last)
        {
            if (placed == colours.Count) return true;
            for (int i = 0; i < colours.Count; i++)
            {
                if (used[i] || (last >= 0 && !colours[last].Any(colours[i].Contains))) continue;
                used[i] = true;
                if (Place(placed + 1, i)) return true;
                used[i] = false;
            }
            return false;
        }
        return Place(0, -1);
    }

    /// <summary>Searched arrangements of the hexagonal board before the check gives up (and passes).</summary>
    public const int HexSearchLimit = 200_000;

    /// <summary>
    /// The hexagonal board (<see cref="Lock_BackyardBox"/>) of width <paramref name="w"/>: whether the
    /// marked units can be turned into the whole middle row. False when not; null when the search was
    /// too large to decide.
    /// </summary>
    public static bool? HexSolvable(int w, IEnumerable<int> marked)
    {
        w = Math.Max(w, 5);
        int size = w * (2 * w - 5);
        if (size > 64) return null;
        var exists = new bool[size];
        for (int i = 0; i <= 2 * w - 6; i++)
        {
            int offset = w - i - 3, count = w - Math.Abs(offset), first = offset >= 0 ? 0 : -offset;
            for (int c = first; c < first + count; c++) exists[i * w + c] = true;
        }
        bool Valid(int p) => p >= 0 && p < size && exists[p];
        var rings = new List<int[]>();
        for (int p = 0; p < size; p++)
        {
            if (!exists[p]) continue;
            var ring = new[] { p - w - 1, p - w, p + 1, p + w + 1, p + w, p - 1 };
            if (ring.All(Valid)) rings.Add(ring);
        }
        ulong goal = 0;
        for (int p = w * (w - 3); p < w * (w - 3) + w; p++) goal |= 1UL << p;
        ulong start = 0;
        foreach (int p in marked)
            if (Valid(p)) start |= 1UL << p;
        var seen = new HashSet<ulong> { start };
        var queue = new Queue<ulong>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            ulong state = queue.Dequeue();
            if ((state & goal) == goal) return true;
            foreach (var ring in rings)
            {
                ulong next = state;
                for (int k = 0; k < 6; k++) next &= ~(1UL << ring[k]);
                for (int k = 0; k < 6; k++)
                    if ((state & (1UL << ring[k])) != 0) next |= 1UL << ring[(k + 1) % 6];
                if (!seen.Add(next)) continue;
                if (seen.Count > HexSearchLimit) return null;
                queue.Enqueue(next);
            }
        }
        return false;
    }
}
