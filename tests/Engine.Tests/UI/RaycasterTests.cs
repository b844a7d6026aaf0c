/*
 * Checks which graphic receives the pointer at a given point. Most cases start from Build, two
 * overlapping images under (150, 150), change one thing and ask the canvas's raycaster directly
 * for its single best hit. Later tests cover tied depths, the choice of raycaster, the order of
 * several canvases through the EventSystem, and a canvas seen by a camera. Hit testing uses the
 * state of the last Layout or Step, so changes are followed by one of them, except in the case
 * that checks this very rule.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("engine")]
public class RaycasterTests : UITest
{
    /// <summary>Two overlapping targets, "back" drawn first and "front" over it, both under (150, 150).</summary>
    public sealed class Scene
    {
        public Canvas Canvas;
        public Image Back, Front;
    }

    /// <summary>
    /// Back covers 100..300 and front 120..220 on both axes. Back is placed first, so it lies
    /// underneath and is registered first.
    /// </summary>
    static Scene Build()
    {
        var s = new Scene { Canvas = NewCanvas() };
        s.Back = Place<Image>(s.Canvas, "back", 100, 100, 200, 200);
        s.Front = Place<Image>(s.Canvas, "front", 120, 120, 100, 100);
        return s;
    }

    static Texture2D HalfTransparent()
    {
        // Left column opaque, right column clear (2x1).
        return new Texture2D(2, 1, new byte[] { 255, 255, 255, 255, 255, 255, 255, 0 });
    }

    /// <summary>The same picture as a bundle's after upload: its colours gone, its alpha kept.</summary>
    static Texture2D HalfTransparentUploaded()
    {
        // KeepsColours is switched off before Uploaded is called, so the upload discards the
        // colours. The assertion makes sure the cases using this texture really test the path that
        // has alpha alone.
        var t = new Texture2D(2, 1, new byte[] { 255, 255, 255, 255, 255, 255, 255, 0 }) { KeepsColours = false };
        t.Uploaded();
        Assert.False(t.HasColours);
        return t;
    }

    /// <summary>
    /// Case name, change to the scene, and the name of the object that should be hit, empty for
    /// none. The test also reads the names: "created after", "nothing" and "culled" select special
    /// handling, so renaming such a case changes what is checked.
    /// </summary>
    public static TheoryData<string, Action<Scene>, string> Cases => new()
    {
        { "front is on top", _ => { }, "front" },
        { "front not a target", s => s.Front.RaycastTarget = false, "back" },
        { "front disabled", s => s.Front.Enabled = false, "back" },
        { "front inactive", s => s.Front.GameObject.SetActive(false), "back" },
        { "front transparent still hits", s => s.Front.Alpha = 0, "front" },
        { "front in a group that lets rays through", s =>
            {
                var g = Place<CanvasGroup>(s.Canvas, "group", 0, 0, W, H);
                s.Front.Transform.SetParent(g.Transform);
                g.BlocksRaycasts = false;
            }, "back" },
        { "group below one that ignores parents", s =>
            {
                var outer = Place<CanvasGroup>(s.Canvas, "outer", 0, 0, W, H);
                outer.BlocksRaycasts = false;
                var inner = Place<CanvasGroup>(outer, "inner", 0, 0, W, H);
                // Ignoring parent groups cuts off the outer group's BlocksRaycasts, so front can
                // be hit again.
                inner.IgnoreParentGroups = true;
                s.Front.Transform.SetParent(inner.Transform);
            }, "front" },
        { "front culled by a clip", s =>
            {
                // The mask covers x 600..700 and front keeps its place at 120..220, so front is
                // wholly outside and counts as culled.
                var mask = Place<RectMask2D>(s.Canvas, "mask", 600, 0, 100, 100);
                s.Front.Transform.SetParent(mask.Transform, worldPositionStays: true);
            }, "back" },
        { "front clipped at the point", s =>
            {
                // The mask starts at x = 160, so front is still partly visible at 160..220, but
                // the point at x = 150 falls in the part cut away.
                var mask = Place<RectMask2D>(s.Canvas, "mask", 160, 0, 400, 400);
                s.Front.Transform.SetParent(mask.Transform, worldPositionStays: true);
            }, "back" },
        { "front under a disabled nested canvas", s =>
            {
                var nested = Place<Canvas>(s.Canvas, "nested", 0, 0, W, H);
                s.Front.Transform.SetParent(nested.Transform);
                nested.Enabled = false;
            }, "back" },
        { "front's filter refuses the clear half", s =>
            {
                s.Front.Sprite = Sprite.FromTexture(HalfTransparent());
                s.Front.AlphaHitTestMinimumThreshold = 0.5f;
                // Front now covers x 60..160, which puts x = 150 at nine tenths of its width, in
                // the clear half. In the cases that leave it at 120..220 the point is at three
                // tenths, in the opaque half.
                s.Front.Transform.AnchoredPosition = new Vector2(60, 120); // right half (clear) over the point
            }, "back" },
        { "front's filter accepts the opaque half", s =>
            {
                s.Front.Sprite = Sprite.FromTexture(HalfTransparent());
                s.Front.AlphaHitTestMinimumThreshold = 0.5f;
            }, "front" },
        { "the filter refuses the clear half of an uploaded picture", s =>
            {
                s.Front.Sprite = Sprite.FromTexture(HalfTransparentUploaded());
                s.Front.AlphaHitTestMinimumThreshold = 0.5f;
                s.Front.Transform.AnchoredPosition = new Vector2(60, 120);
            }, "back" },
        { "the filter accepts the opaque half of an uploaded picture", s =>
            {
                s.Front.Sprite = Sprite.FromTexture(HalfTransparentUploaded());
                s.Front.AlphaHitTestMinimumThreshold = 0.5f;
            }, "front" },
        { "a parent's filter applies to its children", s =>
            {
                var parent = Place<Image>(s.Canvas, "parent", 100, 100, 100, 100);
                parent.Sprite = Sprite.FromTexture(HalfTransparent());
                parent.AlphaHitTestMinimumThreshold = 0.5f;
                parent.RaycastTarget = false;
                // The parent is moved before front is attached, and front keeps its world
                // position. The point then lies in the parent's clear half, and front is refused
                // although it has no threshold of its own.
                parent.Transform.AnchoredPosition = new Vector2(60, 100);
                s.Front.Transform.SetParent(parent.Transform, worldPositionStays: true);
            }, "back" },
        { "hit area on top", s => Place<HitArea>(s.Canvas, "blocker", 0, 0, W, H), "blocker" },
        { "nothing under the point", s => { s.Back.Transform.AnchoredPosition = new Vector2(500, 500); s.Front.Enabled = false; }, "" },
        { "created after the last layout", s => { Place<HitArea>(s.Canvas, "late", 0, 0, W, H); }, "front" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pointer_events_go_to_the_deepest_hittable_target(string name, Action<Scene> change, string expected)
    {
        var s = Build();
        bool late = name.StartsWith("created after");
        if (!late) change(s);
        Layout();
        if (late) change(s);
        var hits = new List<RaycastResult>();
        // Asks the canvas's own raycaster, which reports one hit at most, without going through
        // the EventSystem.
        s.Canvas.Raycaster.Raycast(new PointerEventData { Position = new Vector2(150, 150) }, hits);
        Assert.True(hits.Count <= 1, name);
        // Every case keeps the front target's rectangle over the point, so only the rule named excludes it.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(s.Front.Transform, new Vector2(150, 150), null) || name.StartsWith("nothing"), name);
        // Being outside the clip would also explain a miss, so this confirms that the culling flag
        // was set.
        if (name.Contains("culled")) Assert.True(s.Front.IsCulled);
        Assert.Equal(expected, hits.Count == 0 ? "" : hits[0].GameObject.Name);
    }

    /// <summary>
    /// Gives every graphic the same depth, so the result depends on how ties are broken. It also
    /// serves as a marker: it answers "back" where the default raycaster answers "front".
    /// </summary>
    sealed class FlatDepthRaycaster : GraphicRaycaster
    {
        protected override int DepthOf(Graphic g) => 5;
    }

    [Fact]
    public void Of_equal_depths_the_first_in_the_registry_wins()
    {
        var s = Build();
        s.Canvas.AddComponent<FlatDepthRaycaster>();
        Layout();
        var hits = new List<RaycastResult>();
        s.Canvas.Raycaster.Raycast(new PointerEventData { Position = new Vector2(150, 150) }, hits);
        Assert.IsType<FlatDepthRaycaster>(s.Canvas.Raycaster);
        Assert.Equal("back", Assert.Single(hits).GameObject.Name);
    }

    [Fact]
    public void The_enabled_raycaster_answers_for_its_canvas()
    {
        var s = Build();
        var own = s.Canvas.AddComponent<FlatDepthRaycaster>();
        // A default raycaster left on the object but switched off does not take over.
        s.Canvas.AddComponent<GraphicRaycaster>().Enabled = false;
        Layout();
        Assert.Same(own, s.Canvas.Raycaster);
        // "back" shows that the flat-depth raycaster gave the answer.
        Assert.Equal("back", Hit(s.Canvas, 150, 150));
        // With every raycaster off the canvas is not hit, and none is added behind its back.
        own.Enabled = false;
        Step();
        // The canvas still returns a raycaster when none is enabled, but a switched-off one. The
        // count of two below proves that no third was created.
        Assert.False(s.Canvas.Raycaster.Enabled);
        Assert.Empty(EventSystem.Current.RaycastAll(new Vector2(150, 150)));
        Assert.Equal(2, s.Canvas.GameObject.Components.Count(c => c is BaseRaycaster));
    }

    [Fact]
    public void Canvases_are_asked_front_to_back_by_sort_order()
    {
        // Created in the order 0, 10, 5, so a correct result has to come from sorting and not from
        // creation order.
        var low = NewCanvas("low", sortOrder: 0);
        var high = NewCanvas("high", sortOrder: 10);
        var mid = NewCanvas("mid", sortOrder: 5);
        Place<Image>(low, "in-low", 0, 0, 300, 300);
        Place<Image>(high, "in-high", 0, 0, 300, 300);
        Place<Image>(high, "in-high-2", 50, 50, 300, 300);
        Place<Image>(mid, "in-mid", 0, 0, 300, 300);
        Layout();
        Step();
        var data = new PointerEventData { Position = new Vector2(100, 100) };
        var hits = new List<RaycastResult>();
        // Raycast adds the topmost hit of each canvas, while RaycastAll returns every graphic
        // under the point, so "in-high" appears in the second list alone. The canvas list itself
        // runs the other way, from back to front.
        EventSystem.Current.Raycast(data, hits);
        Assert.Equal(new[] { "in-high-2", "in-mid", "in-low" }, hits.Select(h => h.GameObject.Name));
        Assert.Equal(new[] { "in-high-2", "in-high", "in-mid", "in-low" }, EventSystem.Current.RaycastAll(new Vector2(100, 100)).Select(h => h.GameObject.Name));
        Assert.Equal(new[] { low, mid, high }, UISystem.Canvases);
    }

    [Fact]
    public void A_disabled_canvas_is_neither_drawn_nor_hit()
    {
        var front = NewCanvas("front", 1);
        var back = NewCanvas("back", 0);
        Place<Image>(front, "f", 0, 0, 300, 300);
        Place<Image>(back, "b", 0, 0, 300, 300);
        // Both canvases are drawn and laid out once before one is disabled, so the test also
        // covers the removal of a canvas already in use.
        Step();
        front.Enabled = false;
        Step();
        Assert.Equal(new[] { "b" }, EventSystem.Current.RaycastAll(new Vector2(100, 100)).Select(h => h.GameObject.Name));
        Assert.Equal(1, Backend.Headless.DrawCallsThisFrame);
    }

    [Fact]
    public void Camera_canvas_hits_follow_the_camera()
    {
        var cam = new GameObject("camera").AddComponent<UICamera>();
        var canvas = NewCanvas(camera: cam);
        // Centred 100x100 square: screen (518..618, 270..370) while the camera rests.
        var square = new GameObject("square", canvas.Transform).AddComponent<Image>();
        square.Transform.SizeDelta = new Vector2(100, 100);
        Layout();
        Assert.Equal("square", Hit(canvas, 568, 320));
        // The square's centre moves from x = 568 to 568 - 200 = 368.
        cam.Transform.Position = new Vector3(200, 0, 0); // looking right: the square moves left on screen
        Layout();
        Assert.Equal("", Hit(canvas, 568, 320));
        Assert.Equal("square", Hit(canvas, 368, 320));
        // Zoom doubles the offset as well as the size: 568 - 2 * 200 = 168. The point 90 pixels to
        // the left would miss a square that had kept its half width of 50.
        cam.Zoom = 2; // the square spans 200 px around (168, 320)
        Layout();
        Assert.Equal("square", Hit(canvas, 168 - 90, 320));
        Assert.Equal(new Vector2(168, 320), cam.WorldToScreen(Vector3.Zero));
        Assert.Equal(Vector3.Zero, cam.ScreenToWorld(new Vector2(168, 320)));
    }

    /// <summary>
    /// Returns the name of the raycaster's hit, or an empty string when there is none.
    /// </summary>
    static string Hit(Canvas c, float x, float y)
    {
        var hits = new List<RaycastResult>();
        c.Raycaster.Raycast(new PointerEventData { Position = new Vector2(x, y) }, hits);
        return hits.Count == 0 ? "" : hits[0].GameObject.Name;
    }
}
