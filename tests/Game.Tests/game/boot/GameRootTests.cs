/*
 * Checks GameRoot's dialogue zoom and camera shake on a small object tree built by hand. DoZoom
 * scales and moves the chapter panel, or the pop-up transform while a pop-up is open, and DoShake
 * moves the camera. Both report their end through a callback, so the tests step frames and compare
 * the transforms before and after it.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.GameCore;

public class GameRootTests : BootTest
{
    readonly GameRoot root;

    public GameRootTests()
    {
        var go = new GameObject("GameRoot");
        // Kept inactive until the three transforms are set, so GameRoot does not become active
        // with empty fields.
        go.SetActive(false);
        root = go.AddComponent<GameRoot>();
        root.m_ChapterPanel = new GameObject("ChapterPanel", go.Transform).Transform;
        root.m_PopScaleTrans = new GameObject("PopScale", go.Transform).Transform;
        root.Camera = new GameObject("SceneCamera", go.Transform).Transform;
        go.SetActive(true);
    }

    /// <summary>
    /// In these cases the move is held within 320 across and 430 up or down for each step of scale
    /// above 1. At scale 3 that is 640 and 860, so 900 and 2000 are cut to those. A zoom of 0.5 is
    /// raised to 1, where no move is left.
    /// </summary>
    [Theory]
    // zoom, requested move, scale reached, place reached
    [InlineData(0.5f, 300f, 200f, 1f, 0f, 0f)]
    [InlineData(1f, -50f, 50f, 1f, 0f, 0f)]
    [InlineData(2f, 1000f, -1000f, 2f, 320f, -430f)]
    [InlineData(2f, -100f, 60f, 2f, -100f, 60f)]
    [InlineData(3f, 900f, 2000f, 3f, 640f, 860f)]
    public void A_dialogue_zoom_keeps_the_edges_out_of_view(float zoom, float x, float y, float scale, float placeX, float placeY)
    {
        bool done = false;
        root.DoZoom(x, y, zoom, 0, () => done = true);
        Step(3);
        Assert.True(done);
        var t = root.m_ChapterPanel;
        Assert.Equal(new Vector3(scale), t.LocalScale);
        Assert.Equal(placeX, t.LocalPosition.X, 3);
        Assert.Equal(placeY, t.LocalPosition.Y, 3);
    }

    [Fact]
    public void An_open_pop_up_is_zoomed_instead_of_the_scene_and_a_bag_pop_up_is_not_zoomed_at_all()
    {
        PopMgr.Instance.m_OpenedPops.Add(new GameObject("Drawer").AddComponent<PopBase>());
        root.DoZoom(100, 0, 2, 0, null);
        Step(3);
        Assert.Equal(new Vector3(2), root.m_PopScaleTrans.LocalScale);
        Assert.Equal(Vector3.One, root.m_ChapterPanel.LocalScale);

        PopMgr.isOpenItemPop = true;
        bool done = false;
        root.DoZoom(0, 0, 1, 0, () => done = true);
        // Checked before any frame is stepped: the callback runs inside DoZoom, so the dialogue
        // goes on although nothing is zoomed.
        Assert.True(done);
        Step(3);
        // Still the scale of the first zoom; the request for 1 changed nothing.
        Assert.Equal(new Vector3(2), root.m_PopScaleTrans.LocalScale);
    }

    [Fact]
    public void A_zoom_with_a_duration_returns_and_then_goes_on()
    {
        bool done = false;
        root.DoZoom(100, 100, 2, 0.5f, () => done = true);
        // Ten frames are about 0.17 s of the 0.5 s: the zoom is already at full scale but has not
        // gone on. After 50 frames, about 0.83 s, it is back at rest.
        Step(10);
        Assert.False(done);
        Assert.Equal(new Vector3(2), root.m_ChapterPanel.LocalScale);
        Step(40);
        Assert.True(done);
        Assert.Equal(Vector3.One, root.m_ChapterPanel.LocalScale);
        Assert.Equal(Vector3.Zero, root.m_ChapterPanel.LocalPosition);
    }

    [Fact]
    public void A_shake_ends_where_it_started_and_goes_on()
    {
        bool done = false;
        root.DoShake(0.3f, () => done = true);
        // Five frames fall inside the 0.3 s shake, and 25 in all, about 0.42 s, lie past its end.
        Step(5);
        Assert.NotEqual(Vector3.Zero, root.Camera.LocalPosition);
        Step(20);
        Assert.True(done);
        Assert.Equal(Vector3.Zero, root.Camera.LocalPosition);
    }
}
