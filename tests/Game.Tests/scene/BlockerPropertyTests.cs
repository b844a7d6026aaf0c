/*
 * Generates random sequences of taps and drags, plays them on the locks of chapter 6, and checks
 * afterwards that touch is free again. A test boots once and then runs its samples in the same
 * game, so each sample first enters the scene anew with the locks' saved operations reset. It
 * opens a lock, acts with random pauses and lets everything run out before looking at the
 * blockers. The samples run on one thread because they share that game.
 */
using System.Numerics;
using CsCheck;
using Engine;
using Engine.UI;
using Game.Tests.GameCore;

namespace Game.Tests.Scene;

/// <summary>
/// Random taps on each lock family, through the real pointer path and at any moment (taps that a
/// blocker swallows included): once nothing runs any more, no touch blocker is left on and the panel
/// takes touches again, whether the lock opened or not.
/// </summary>
public sealed class BlockerPropertyTests : ChapterTest
{
    static readonly string[] WheelLocks = { "Text", "Img", "Move", "Rotate", "Lamps", "Grid", "Pad" };
    /// <summary>
    /// Runs parallel to the lock names: the entry at an index is the number of triggers of the lock
    /// at that index, so both arrays must change together.
    /// </summary>
    static readonly int[] WheelTriggers = { 2, 2, 2, 2, 3, 4, 3 };
    static readonly string[] BoardLocks = { "Slide", "Hex", "Cars" };

    void Enter(int scene, IEnumerable<string> keys)
    {
        PopMgr.Instance.ClosePop();
        // The keys are reset before the scene is entered, so that the new panel starts with its
        // locks unsolved whatever the sample before has saved.
        foreach (string key in keys) GameDataMgr.Instance.SaveOperation(key, "0");
        // The panel object is compared and not the scene number, because samples enter the same
        // scene again and the number would not show when the new panel has arrived.
        var before = ChapterMgr.nowChapter.m_NowScene;
        ChapterMgr.nowChapter.EnterScene(scene, null, false);
        StepUntil(() => ChapterMgr.nowChapter.m_NowScene != before && !GameTransition.IsPlay, "scene " + scene);
        Step();
    }

    void StartChapter6()
    {
        Boot();
        StepUntilStarted();
        ChapterMgr.Clear();
        GameDataMgr.NowChapter = 6;
        ChapterMgr.StartChapter(6, false, null);
        StepUntilStarted();
    }

    /// <summary>A press that a blocker may swallow: then the tap is lost, as the player's would be.</summary>
    void TryPress(string path)
    {
        // A swallowed tap is part of the test and no failure. Its message is kept to explain a
        // chat that later refuses to close.
        try { Press(path); }
        catch (PointerBlockedException e) { lastRefusal = e.Message; Step(); }
    }

    string lastRefusal = "";

    /// <summary>Lets everything that runs end (tapping through any chat that opens meanwhile), then checks that touch is back.</summary>
    void SettleAndCheck(string what)
    {
        // Touch is judged after three half-second rounds in a row without a chat, 1.5 seconds in
        // all. A chat sets the count back to 0, and 40 rounds, or 20 seconds, end the wait in any
        // case.
        for (int quiet = 0, rounds = 0; quiet < 3 && rounds < 40; rounds++)
        {
            StepSeconds(0.5);
            if (!Window_Chat.isOpen) { quiet++; continue; }
            quiet = 0;
            TryPress("@Window_Chat/TapArea");
        }
        Assert.False(Window_Chat.isOpen, what + ": a chat is still open (" + lastRefusal + ")");
        Assert.False(GameRoot.Instance.m_GameTouchGo.ActiveSelf, what + ": the scene blocker is left on");
        Assert.False(UIRoot.Instance.m_UITouchGo.ActiveSelf, what + ": the interface blocker is left on");
        Assert.True(ChapterMgr.nowChapter.m_NowScene.m_Touch.Enabled, what + ": the panel's touch canvas is left off");
        Assert.Equal(0, InterfaceBlocker.HolderCount);
    }

    /// <summary>Taps with a random pause (in frames) before each.</summary>
    static Gen<(int Target, int Pause)[]> Taps(int targets) => Gen.Select(Gen.Int[0, targets - 1], Gen.Int[0, 20]).Array[1, 14];

    [Fact]
    public void Random_taps_on_the_wheel_and_light_locks_leave_no_blocker_on()
    {
        StartChapter6();
        // Targets run from 0 to 3 to suit the lock with the most triggers, and the remainder folds
        // them for the others: target 3 on a lock with two triggers taps trigger 1.
        Gen.Select(Gen.Int[0, WheelLocks.Length - 1], Taps(4)).Sample((lockIndex, taps) =>
        {
            string name = WheelLocks[lockIndex];
            Enter(1, WheelLocks.Select(n => "FX6_" + n));
            TryPress("@Spot_" + name);
            foreach (var (target, pause) in taps)
            {
                Step(pause);
                TryPress($"@{name}_T{target % WheelTriggers[lockIndex]}");
            }
            SettleAndCheck($"{name} after {string.Join(" ", taps.Select(t => t.Target))}");
        }, iter: 25, threads: 1);
    }

    [Fact]
    public void Random_taps_on_the_board_locks_leave_no_blocker_on()
    {
        StartChapter6();
        Gen.Select(Gen.Int[0, BoardLocks.Length - 1], Taps(19)).Sample((lockIndex, taps) =>
        {
            string name = BoardLocks[lockIndex];
            Enter(2, BoardLocks.Select(n => "FX6_" + n));
            TryPress("@Spot_" + name);
            // The lock is looked up after the scene has been entered, so that its units belong to
            // the present panel.
            var hex = ScenePath.Find("@Hex").GetComponent<Lock_BackyardBox>();
            // The unit array can have empty places, which cannot be tapped.
            var units = hex.m_Units.Where(u => u != null).ToList();
            foreach (var (target, pause) in taps)
            {
                Step(pause);
                // The same target serves all three boards: 7 becomes trigger 1 on the two with
                // three triggers, and on the hex board it picks a unit by the remainder.
                string path = name switch
                {
                    "Slide" => $"@Slide_T{target % 3}",
                    "Cars" => $"@Cars_T{target % 3}",
                    _ => ScenePath.Of(units[target % units.Count].m_Trans.GameObject),
                };
                TryPress(path);
            }
            SettleAndCheck($"{name} after {string.Join(" ", taps.Select(t => t.Target))}");
        }, iter: 20, threads: 1);
    }

    [Fact]
    public void Random_drags_and_settings_on_the_jigsaw_leave_no_blocker_on()
    {
        StartChapter6();
        // Kinds 0 and 1 try to place part 1 or 2 from the bag; kinds 2 and 3 drag part 1 or 2 by
        // the offset.
        var moves = Gen.Select(Gen.Int[0, 3], Gen.Int[-200, 200], Gen.Int[-200, 200]).Array[1, 8];
        moves.Sample(steps =>
        {
            var bag = Window_Main.GetWindow();
            // A part used up by an earlier sample is put back, so that it can be placed again.
            foreach (string item in new[] { "FX6_Part1", "FX6_Part2" })
                if (!bag.HasItem(item)) bag.GetItem(item, false, false);
            Enter(3, new[] { "FX6_Jigsaw", "SetJigsawJigsaw_P1", "SetJigsawJigsaw_P2", "JigsawJigsaw_P1Complete", "JigsawJigsaw_P2Complete" });
            TryPress("@Spot_Jigsaw");
            foreach (var (kind, dx, dy) in steps)
            {
                if (kind < 2)
                {
                    var slot = bag.GetItemByID("FX6_Part" + (kind + 1));
                    // Once a part has left the bag there is no slot to select, but the board is
                    // still tapped.
                    if (slot != null) bag.SelectItem(slot);
                    TryPress("@Jigsaw_Set");
                    continue;
                }
                var part = ScenePath.Find("@Jigsaw_P" + (kind - 1)).GetComponent<JigsawPart>();
                var camera = part.GameObject.GetComponentInParent<Canvas>().RootCanvas.Camera;
                var from = global::Game.PointerPress.ScreenCentre(part.Transform, camera);
                // The offset is added in the part's own space and then carried to the world and
                // the screen, so the drag follows the part's scale and rotation.
                var world = Vector3.Transform(new Vector3(part.Transform.Rect.Center + new Vector2(dx, dy), 0), part.Transform.LocalToWorld);
                Run.Drag(from, RectTransformUtility.WorldToScreenPoint(camera, world), 10);
            }
            SettleAndCheck("the jigsaw after " + string.Join(" ", steps));
        }, iter: 15, threads: 1);
    }
}
