/*
 * Drives a two-part jigsaw by placing parts and ending their drags, with no real pointer. Build
 * reads the saved state, Drop moves a part, and the tests check the part, its image and the values
 * saved under keys made from the picture's name, the part's name and a suffix. Coming back to the
 * scene is imitated by destroying it at once and building it again over the same save. Values
 * meant to exist at load must therefore be saved before Jigsaw is called.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Scene;

/// <summary>The jigsaw: parts that snap home within the tolerance, set from the bag, saved part by part and restarted.</summary>
public sealed class JigsawTests : LockTest
{
    /// <summary>
    /// P1 belongs at (-50, 50) and P2 at (50, 50), both well away from their starts. The images
    /// begin fully clear, so a part that can be seen was shown by the lock. With needSetAll each
    /// part must first be set from the bag.
    /// </summary>
    static string Picture(bool needSetAll) => $$"""
        name: Scene
        children:
          - name: Picture
            rect: [0, 0, 600, 400]
            LockJigsawBase: { m_OpreationName: FX_Jigsaw, m_Parts: ["@P1", "@P2"], m_PartName: FX_Part, m_NeedSetAll: {{(needSetAll ? "true" : "false")}} }
            children:
              - { name: P1, rect: [-200, -100, 80, 80], Image: { Color: "#ffffff00" }, JigsawPart: { m_Controller: "@Picture", m_RegionPos: [-50, 50] } }
              - { name: P2, rect: [200, -100, 80, 80], Image: { Color: "#ffffff00" }, JigsawPart: { m_Controller: "@Picture", m_RegionPos: [50, 50] } }
        """;

    LockJigsawBase Jigsaw(bool needSetAll = false) => Build<LockJigsawBase>(Picture(needSetAll));

    /// <summary>
    /// Looks the part up afresh on each call, because a part found before the scene was rebuilt
    /// belongs to the destroyed one.
    /// </summary>
    static JigsawPart Part(string name) => ScenePath.Find("@Picture/" + name).GetComponent<JigsawPart>();

    static void Drop(JigsawPart part, Vector2 at)
    {
        part.Transform.AnchoredPosition = at;
        part.OnEndDrag(null);
    }

    /// <summary>
    /// The tolerance is 10 on each axis taken alone, with 10 itself included. The offset (10, 10)
    /// is about 14 away in a straight line and still snaps, while 10.5 on one axis does not.
    /// </summary>
    public static TheoryData<float, float, bool> Drops => new()
    {
        // offset from home on each axis → snaps home
        { 10, 10, true },
        { -10, 10, true },
        { 10.5f, 0, false },
        { 0, -10.5f, false },
    };

    [Theory, MemberData(nameof(Drops))]
    public void A_part_dropped_within_the_tolerance_snaps_home_and_stays(float dx, float dy, bool snaps)
    {
        Jigsaw();
        var part = Part("P1");
        Drop(part, new Vector2(-50 + dx, 50 + dy));
        StepSeconds(0.2);
        Assert.Equal(snaps, part.m_Complete);
        Assert.Equal(snaps ? new Vector2(-50, 50) : new Vector2(-50 + dx, 50 + dy), part.Transform.AnchoredPosition);
        // A part that is home stops taking touches, so it cannot be dragged off again; one that
        // missed must stay draggable.
        Assert.Equal(!snaps, part.m_Trigger.RaycastTarget);
        Assert.Equal(snaps ? "1" : "", Value("PictureP1Complete"));
    }

    [Fact]
    public void Parts_come_back_where_they_were_left_and_the_picture_opens_when_both_are_home()
    {
        Jigsaw();
        // P1 is 2 off and snaps. P2 is 70 and 40 off, so it stays at (120, 10), and that spot has
        // to survive the rebuild.
        Drop(Part("P1"), new Vector2(-50, 52));
        Drop(Part("P2"), new Vector2(120, 10));
        StepSeconds(0.2);

        GameObject.DestroyImmediate(ScenePath.Find("@Scene"));
        var again = Jigsaw();
        Assert.True(Part("P1").m_Complete);
        Assert.Equal(new Vector2(120, 10), Part("P2").Transform.AnchoredPosition);
        Assert.False(again.m_LockOpend);

        // Only 5 off on each axis, so P2 snaps. P1 counts as home from the save alone, and the
        // picture opens without P1 being touched again.
        Drop(Part("P2"), new Vector2(45, 45));
        StepSeconds(1.5);
        Assert.True(IsDone("FX_Jigsaw"));
        Assert.Equal("1", Value("PictureP2Complete"));
        AssertTouchBack();
    }

    /// <summary>
    /// The item's name is m_PartName followed by the part's number counted from 1, so FX_Part2
    /// shows P2. The gem matches no part and must stay in the bag.
    /// </summary>
    [Fact]
    public void A_part_to_be_set_from_the_bag_shows_only_once_its_item_is_used_on_the_picture()
    {
        Give("FX_Part2", "FX_Gem");
        var l = Jigsaw(needSetAll: true);
        Assert.Equal(0f, Part("P2").m_Trigger.Color.A);
        Assert.False(Part("P2").m_Trigger.RaycastTarget);

        Select("FX_Gem");
        l.Btn_SetPart();
        Assert.True(Bag.HasItem("FX_Gem"));

        Select("FX_Part2");
        l.Btn_SetPart();
        StepSeconds(1.2);
        Assert.False(Bag.HasItem("FX_Part2"));
        Assert.DoesNotContain("FX_Part2", SavedItems);
        Assert.Equal(1f, Part("P2").m_Trigger.Color.A);
        Assert.True(Part("P2").m_Trigger.RaycastTarget);

        // The rebuild shows that setting a part is saved: P2 is visible at once, while P1, whose
        // item was never used, stays clear.
        GameObject.DestroyImmediate(ScenePath.Find("@Scene"));
        Jigsaw(needSetAll: true);
        Assert.Equal(1f, Part("P2").m_Trigger.Color.A);
        Assert.Equal(0f, Part("P1").m_Trigger.Color.A);
    }

    [Fact]
    public void The_restart_puts_every_shown_part_back_at_its_start_and_reveals_none_never_set()
    {
        // Saved before the build, so P2 loads as already set from the bag and P1 as not yet set.
        Done("SetPictureP2");
        var l = Jigsaw(needSetAll: true);
        Drop(Part("P2"), new Vector2(50, 50));
        StepSeconds(0.2);
        Assert.True(Part("P2").m_Complete);

        // The puzzle bar's restart button restarts the jigsaw too.
        l.ReStart();

        Assert.False(Part("P2").m_Complete);
        // The restart writes "0" over the saved "1"; otherwise the part would load as complete
        // next time.
        Assert.Equal("0", Value("PictureP2Complete"));
        Assert.Equal(new Vector2(200, -100), Part("P2").Transform.AnchoredPosition);
        Assert.True(Part("P2").m_Trigger.RaycastTarget);
        Assert.Equal(0f, Part("P1").m_Trigger.Color.A);
        Assert.False(Part("P1").m_Trigger.RaycastTarget);
    }

    /// <summary>
    /// The saved position moves P1 to (-10, -20) at load. The start at (-200, -100) must be noted
    /// before that move, or the restart would go back to the restored place.
    /// </summary>
    [Fact]
    public void The_restart_goes_back_to_where_the_scene_places_a_part_not_where_it_was_restored()
    {
        GameDataMgr.Instance.SaveOperation("PictureP1PosX", "-10");
        GameDataMgr.Instance.SaveOperation("PictureP1PosY", "-20");
        var l = Jigsaw();
        Assert.Equal(new Vector2(-10, -20), Part("P1").Transform.AnchoredPosition);
        l.ReStart();
        Assert.Equal(new Vector2(-200, -100), Part("P1").Transform.AnchoredPosition);
    }

    /// <summary>
    /// No part is dropped at all, so the positions and the Complete values can only come from the
    /// skip itself.
    /// </summary>
    [Fact]
    public void The_skip_completes_the_picture_and_every_part_is_saved_home()
    {
        var l = Jigsaw();
        l.LockOpen();
        StepSeconds(1.5);
        Assert.Equal(("1", "1", "1"), (Value("FX_Jigsaw"), Value("PictureP1Complete"), Value("PictureP2Complete")));
        Assert.Equal(new Vector2(50, 50), Part("P2").Transform.AnchoredPosition);
    }
}
