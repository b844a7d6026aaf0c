/*
 * Plays the shipped chapter inside the test process as one straight line of presses, using the
 * helpers inherited from ChapterPlayTest. The order matters: a step relies on the item, open lock
 * or panel that earlier steps left behind. Chat both waits for a named dialogue and taps it away,
 * so the paragraphs must be listed in the order the game opens them. The waiting helpers step the
 * game until their condition holds and throw after 30 seconds of game time.
 */
namespace Game.Tests.Scene.C2;

/// <summary>Chapter 2 played by presses from its start at the title to the chapter card of chapter 3.</summary>
public sealed class Chapter2PlayTests : ChapterPlayTest
{
    [Fact]
    public void The_chapter_plays_through_to_the_next_chapter_card()
    {
        StartFromTitle(2, seed: 7);
        Assert.Equal("Panel_C2_YardGate", OpenPanel);
        Chat("C2_Chat01");
        PressWhenFree("@C2_TakeRoadPass");
        Chat("C2_Chat02");
        Assert.True(Holds("C2_Item6"));
        PressWhenFree("@C2_TakePearlTray");
        Chat("C2_Chat04");
        Slot("C2_Item7");
        // Directions are 0 left, 1 up, 2 right and 3 down, so this tilts right, up, left, up,
        // right, up, left, down.
        foreach (int d in new[] { 2, 1, 0, 1, 2, 1, 0, 3 }) PressWhenFree("@C2_Item7/Trigger" + d);
        Chat("C2_Chat05");
        Until(() => Done("C2_LockPearlTray") && Holds("C2_Item9"), "the pry bar");
        CloseDetail();
        Until(() => !Holds("C2_Item7"), "the tray used up");

        PressWhenFree("@Spot_C2_LockGate");
        var code = ChapterMgr.nowChapter.GetKeyData("C2_CodeGate").Select(n => n % 10).ToList();
        // Each wheel is tapped as often as its digit, so 3, 0, 7 means three, no and seven taps. A
        // code of all zeros would need no press at all, so the first wheel then goes once round
        // with ten. The 0.2 s gap lets a wheel finish rolling, since it ignores taps meanwhile.
        for (int i = 0; i < 3; i++) Press("@C2_LockGate/Trigger" + i, code[i] + (i == 0 && code.All(n => n == 0) ? 10 : 0), apart: 0.2);
        Chat("C2_Chat03");
        Until(() => Done("C2_LockGate"), "the gate open");
        PressWhenFree("@Go_S1");
        Until(() => OpenPanel == "Panel_C2_ForeYard", "the fore-yard");

        PressWhenFree("@Spot_Pop_C2_Mural");
        PressWhenFree("@C2_ReadMural");
        Chat("C2_Chat08");
        PressWhenFree("@PopClose");
        PressWhenFree("@Spot_C2_LockServant");
        Press("@C2_LockServant/Trigger0", 2);
        // The arm starts at pose 1 and only steps forward, so three taps take it through 2 and 3
        // to pose 0.
        Press("@C2_LockServant/Trigger1", 3);
        Chat("C2_Chat09");
        Until(() => Holds("C2_Item10"), "the brass key");
        CloseDetail();
        Slot("C2_Item9");
        PressWhenFree("@C2_OpenCoffin");
        Chat("C2_Chat06");
        Chat("C2_Chat07");
        Until(() => Holds("C2_Item34") && Holds("C2_Item21"), "the brush and the list");
        Slot("C2_Item10");
        PressWhenFree("@C2_UnlockMainDoor");
        Chat("C2_Chat10");
        PressWhenFree("@Go_S2");
        Until(() => OpenPanel == "Panel_C2_MainRoom", "the main hall");

        PressWhenFree("@Spot_C2_LockOffering");
        Press("@C2_LockOffering/Trigger0", 1);
        Press("@C2_LockOffering/Trigger1", 3);
        Press("@C2_LockOffering/Trigger2", 2);
        Chat("C2_Chat11");
        Until(() => Holds("C2_Item16"), "the cinnabar stick");
        CloseDetail();
        Slot("C2_Item16");
        PressWhenFree("@InkStone");
        Chat("C2_Chat14");
        Until(() => Holds("C2_Item18"), "the red ink");
        CloseDetail();
        Chat("C2_Chat16");
        Slot("C2_Item34");
        Slot("C2_Item18");
        // Both ingredient slots must be pressed before combining; the wait below confirms that the
        // two are used up and the result is in the bag.
        PressWhenFree("@Window_Main/Compound/Combine");
        PressWhenFree("@Window_Main/GetItem/Take");
        Chat("C2_Chat15");
        Until(() => Holds("C2_Item35") && !Holds("C2_Item34") && !Holds("C2_Item18"), "the red brush");
        CloseDetail();

        PressWhenFree("@Spot_Pop_C2_Painting");
        Slot("C2_Item35");
        PressWhenFree("@C2_DotEyes");
        Chat("C2_Chat17");
        PressWhenFree("@C2_EnterPainting");
        Chat("C2_Chat18");
        Until(() => OpenPanel == "Panel_C2_PaintingRoom", "the hall inside the painting");
        Assert.True(Done("C2_EnterPainting"));
        PressWhenFree("@C2_MeetQinghe");
        Chat("C2_Chat19");
        Until(() => WindowManager.Instance.Find<Window_ChapterTransition>()?.isOpen == true, "the chapter card of chapter 3");
        Assert.Equal(3, GameDataMgr._GloablUserData.NowChapter);
    }

    void CloseDetail() => PressWhenFree("@Window_Main/Detail/Close");
}
