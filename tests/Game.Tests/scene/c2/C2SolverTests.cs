using Engine;

namespace Game.Tests.Scene.C2;

/// <summary>
/// Every puzzle of chapter 2 as the build ships it (its templates, read here, not a copy of their
/// numbers): solvable from its start, with the content plan's solution the shortest and, where the
/// plan says so, the only shortest one; and each lock agrees with its clue.
/// </summary>
public sealed class C2SolverTests : IsolatedTest
{
    static T Shipped<T>(string reference, string name = null) where T : Component
    {
        var root = BuiltContent.Shipped.Instantiate(reference);
        return (name == null ? root.GetComponentInChildren<T>(true) : root.GetComponentsInChildren<T>(true).Single(c => c.GameObject.Name == name))
               ?? throw new InvalidOperationException($"{reference} holds no {typeof(T).Name}");
    }

    // ---- the pearl tray: breadth-first search over slides ------------------------------------------------

    /// <summary>The slides of a walled grid: from a cell, where a tilt comes to rest.</summary>
    sealed class SlideBoard
    {
        readonly int col, row;
        readonly HashSet<(int Cell, int Side)> closed = new();

        public SlideBoard(C2_MoveGame tray)
        {
            col = tray.m_Col;
            row = tray.m_Row;
            foreach (var wall in tray.m_WallInfos)
                foreach (int side in wall.Wall) closed.Add((wall.Index, side));
        }

        public int Cells => col * row;

        int Step(int cell, int d)
        {
            int x = cell % col + (d == 0 ? -1 : d == 2 ? 1 : 0), y = cell / col + (d == 1 ? -1 : d == 3 ? 1 : 0);
            if (x < 0 || x >= col || y < 0 || y >= row) return -1;
            int next = x + col * y;
            return closed.Contains((cell, d)) || closed.Contains((next, (d + 2) % 4)) ? -1 : next;
        }

        public int Slide(int cell, int d)
        {
            for (int next = Step(cell, d); next >= 0; next = Step(cell, d)) cell = next;
            return cell;
        }

        /// <summary>The fewest tilts from <paramref name="start"/> to rest on each cell, and how many different shortest tilt sequences reach it.</summary>
        public (int[] Distance, long[] Ways) Search(int start)
        {
            var distance = Enumerable.Repeat(-1, Cells).ToArray();
            var ways = new long[Cells];
            distance[start] = 0;
            ways[start] = 1;
            var queue = new Queue<int>([start]);
            while (queue.Count > 0)
            {
                int cell = queue.Dequeue();
                for (int d = 0; d < 4; d++)
                {
                    int to = Slide(cell, d);
                    if (to == cell) continue;
                    if (distance[to] < 0)
                    {
                        distance[to] = distance[cell] + 1;
                        queue.Enqueue(to);
                    }
                    if (distance[to] == distance[cell] + 1) ways[to] += ways[cell];
                }
            }
            return (distance, ways);
        }
    }

    [Fact]
    public void The_pearl_tray_is_solved_by_the_plans_eight_tilts_which_are_the_only_shortest_way()
    {
        var tray = Shipped<C2_MoveGame>("c2_item7:C2_Item7");
        var board = new SlideBoard(tray);
        Assert.InRange(C2_MoveGame.StartCell, 0, board.Cells - 1);
        Assert.InRange(tray.m_FinalIndex, 0, board.Cells - 1);
        var (distance, ways) = board.Search(C2_MoveGame.StartCell);
        Assert.Equal(8, distance[tray.m_FinalIndex]);
        Assert.Equal(1, ways[tray.m_FinalIndex]);

        // Right, up, left, up, right, up, left, down, resting where the hint's picture draws the route.
        int cell = C2_MoveGame.StartCell;
        var rests = new List<int>();
        foreach (int d in new[] { 2, 1, 0, 1, 2, 1, 0, 3 }) rests.Add(cell = board.Slide(cell, d));
        Assert.Equal(new[] { 41, 34, 32, 11, 13, 6, 3, 24 }, rests);
    }

    [Fact]
    public void The_pearl_tray_places_its_pearl_on_the_start_cell_and_has_a_button_per_tilt()
    {
        var tray = Shipped<C2_MoveGame>("c2_item7:C2_Item7");
        var ball = tray.m_BallTran.Transform.LocalPosition;
        int start = C2_MoveGame.StartCell;
        Assert.Equal(tray.m_ZeroPoint.X + tray.m_Width * (start % tray.m_Col), ball.X, 0.01);
        Assert.Equal(tray.m_ZeroPoint.Y - tray.m_Height * (start / tray.m_Col), ball.Y, 0.01);
        Assert.Equal(4, tray.m_Triggers.Count);
        Assert.All(tray.m_Triggers, t => Assert.NotNull(t.GetComponent<Engine.UI.Button>()));
    }

    // ---- the paper servant: search over poses -------------------------------------------------------------

    [Fact]
    public void The_servant_opens_with_two_taps_on_the_left_arm_and_three_on_the_right_and_no_fewer()
    {
        var servant = Shipped<C2_FoLock>("Panel_C2_ForeYard", "C2_LockServant");
        int left = servant.m_LeftArms.Count, right = servant.m_RightArms.Count;
        Assert.Equal(2, servant.m_Key.Count);
        Assert.InRange(servant.m_Key[0], 0, left - 1);
        Assert.InRange(servant.m_Key[1], 0, right - 1);
        // Each arm only steps forward round its poses from pose 1, so the fewest taps on an arm are its distance forward.
        int tapsLeft = (servant.m_Key[0] - 1 + left) % left, tapsRight = (servant.m_Key[1] - 1 + right) % right;
        Assert.Equal((2, 3), (tapsLeft, tapsRight));
        var shortest = Search((1, 1), p => new[] { ((p.Item1 + 1) % left, p.Item2), (p.Item1, (p.Item2 + 1) % right) }, (servant.m_Key[0], servant.m_Key[1]));
        Assert.Equal(5, shortest);
        // The mural shows the left arm raised (pose 3) and the right hanging (pose 0).
        Assert.Equal(new[] { 3, 0 }, servant.m_Key);
    }

    // ---- the offering plate: search over counts ------------------------------------------------------------

    [Fact]
    public void The_plate_opens_with_the_listed_offerings_one_add_each_and_no_fewer()
    {
        var plate = Shipped<C2_FruitGame>("Panel_C2_MainRoom", "C2_LockOffering");
        Assert.Equal(3, plate.m_Key.Count);
        Assert.Contains(plate.m_Key, n => n > 0);
        Assert.All(plate.m_Key, n => Assert.InRange(n, 0, plate.m_MaxNum));
        Assert.All(new[] { plate.m_GrapeObjs, plate.m_AppleObjs, plate.m_PeachObjs }, fruits => Assert.True(fruits.Count >= plate.m_MaxNum));
        Assert.Equal(6, plate.m_Triggers.Count);
        int max = plate.m_MaxNum;
        var goal = (plate.m_Key[0], plate.m_Key[1], plate.m_Key[2]);
        // A win is judged after an add; the search counts adds and clears alike, so its answer is the fewest taps.
        int shortest = Search((0, 0, 0), s => new[]
        {
            (Math.Min(max, s.Item1 + 1), s.Item2, s.Item3), (s.Item1, Math.Min(max, s.Item2 + 1), s.Item3), (s.Item1, s.Item2, Math.Min(max, s.Item3 + 1)),
            (0, s.Item2, s.Item3), (s.Item1, 0, s.Item3), (s.Item1, s.Item2, 0),
        }, goal);
        Assert.Equal(plate.m_Key.Sum(), shortest);
        // Grandmother's list: one bunch of grapes, three apples, two peaches.
        Assert.Equal(new[] { 1, 3, 2 }, plate.m_Key);
    }

    static int Search<TState>(TState start, Func<TState, IEnumerable<TState>> next, TState goal) where TState : IEquatable<TState>
    {
        var distance = new Dictionary<TState, int> { [start] = 0 };
        var queue = new Queue<TState>([start]);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            foreach (var n in next(s))
            {
                if (distance.ContainsKey(n)) continue;
                distance[n] = distance[s] + 1;
                if (n.Equals(goal)) return distance[n];
                queue.Enqueue(n);
            }
        }
        return -1;
    }

    // ---- the gate: its clue and the chapter draw agree --------------------------------------------------------------

    [Fact]
    public void The_gate_its_road_pass_and_the_chapter_draw_agree_on_the_key_the_wheels_and_the_numerals()
    {
        var gate = Shipped<LockTextBase>("Panel_C2_YardGate", "C2_LockGate");
        var pass = Shipped<RandomLockComponent>("c2_item6:C2_Item6");
        var chapter = Shipped<ChapterBase>("prefabs:Chapter2");
        var code = chapter.m_chapterLockDatas.Single(d => d.KeyName == gate.m_LockKeyID);

        // The lock, its clue and the chapter's draw agree on the key, the count and the symbols.
        Assert.Equal(gate.m_LockKeyID, pass.m_LockKeyID);
        Assert.Equal(gate.m_MaxKey, pass.m_MaxKey);
        Assert.Equal(code.NeedNum, gate.m_Triggers.Count);
        Assert.Equal(code.NeedNum, pass.m_ChangeImgs.Count);
        Assert.Equal(gate.m_MaxKey, gate.m_KeyDic.Count);
        Assert.Equal(gate.m_MaxKey, pass.m_RandomSpr.Count);
        Assert.Equal(Enumerable.Range(0, gate.m_MaxKey).Select(i => "num_" + i), pass.m_RandomSpr.Select(s => s.Name));
    }
}
