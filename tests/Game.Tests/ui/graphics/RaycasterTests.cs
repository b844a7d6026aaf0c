/*
 * Finds out which object takes a tap when graphics overlap on one canvas. Button, Over, MaskAt and
 * Disc build a scene in which the later sibling lies in front, and a ClickProbe on the button and
 * on each graphic laid over it adds its name to a shared static list. The table-driven test runs
 * the whole path from pointer to click, while the last two tests call the raycaster directly to
 * check undrawn graphics and the number of results.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.UI;

/// <summary>Records the clicks it receives.</summary>
public sealed class ClickProbe : Behaviour, IPointerClickHandler
{
    /// <summary>
    /// Static, so that the tests can read it without holding on to a probe. It outlives a test,
    /// which is why the constructor of RaycasterTests empties it.
    /// </summary>
    public static readonly List<string> Clicks = new();
    public void OnPointerClick(PointerEventData eventData) => Clicks.Add(Name);
}

public sealed class RaycasterTests : InterfaceTest
{
    readonly Canvas canvas;

    public RaycasterTests()
    {
        ClickProbe.Clicks.Clear();
        canvas = new GameObject("Scene").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<VLGraphicRaycaster>();
    }

    /// <summary>The button under test, at (100, 100) to (300, 200).</summary>
    VLImage Button(Component parent = null)
    {
        // The offset counts from the parent's bottom-left corner, so the screen position in the
        // summary holds for the canvas as parent.
        var b = Place<VLImage>(parent ?? canvas, "button", 100, 100, 200, 100);
        b.GameObject.AddComponent<ClickProbe>();
        return b;
    }

    /// <summary>
    /// Covers the whole screen unless told otherwise. The order of calls matters: what is built
    /// after the button lies in front of it, what is built before lies behind.
    /// </summary>
    T Over<T>(string name, float x = 0, float y = 0, float w = W, float h = H) where T : Graphic, new()
    {
        var g = Place<T>(canvas, name, x, y, w, h);
        g.GameObject.AddComponent<ClickProbe>();
        return g;
    }

    /// <summary>A scene built over the button, and the object that must take the tap at (150, 150) ("" for none).</summary>
    public static TheoryData<string, Action<RaycasterTests>, string> Cases => new()
    {
        { "a lone button takes the tap", t => t.Button(), "button" },
        { "a full-screen blocker in front takes it", t => { t.Button(); t.Over<VLImageBox>("blocker"); }, "blocker" },
        { "a blocker behind leaves it to the button", t => { t.Over<VLImageBox>("blocker"); t.Button(); }, "button" },
        { "a picture on top that is no raycast target is passed over", t => { t.Button(); t.Over<VLImage>("picture").RaycastTarget = false; }, "button" },
        { "a text on top that is no raycast target is passed over", t => { t.Button(); t.Over<VLText>("caption").RaycastTarget = false; }, "button" },
        { "a disabled blocker is passed over", t => { t.Button(); t.Over<VLImageBox>("blocker").Enabled = false; }, "button" },
        { "a blocker on an inactive object is passed over", t => { t.Button(); t.Over<VLImageBox>("blocker").GameObject.SetActive(false); }, "button" },
        { "a blocker under a group that lets touches through is passed over", t => { t.Button(); t.Over<VLImageBox>("blocker").GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; }, "button" },
        { "a button clipped away by its mask is culled", t => t.Button(t.MaskAt(600, 300)), "" },
        { "a blocker beside the pointer is not hit", t => { t.Button(); t.Over<VLImageBox>("blocker", 400, 0, 300, 300); }, "button" },
        { "a disc that refuses the corner lets the button under it take the tap", t => { t.Button(); t.Disc(accurate: true); }, "button" },
        { "a disc without the exact test takes its whole rectangle", t => { t.Button(); t.Disc(accurate: false); }, "disc" },
    };

    /// <summary>
    /// With the mask at (600, 300), a button inside it spans (700, 400) to (900, 500) and touches
    /// the mask's own rectangle, which ends at (700, 400), only at a corner.
    /// </summary>
    RectMask2D MaskAt(float x, float y) => Place<RectMask2D>(canvas, "mask", x, y, 100, 100);

    /// <summary>A disc over (140, 140) to (240, 240): the tap at (150, 150) lies in its corner, outside the disc.</summary>
    VLCircleImage Disc(bool accurate)
    {
        // The centre is (190, 190) and the radius 50; the tap at (150, 150) is about 56.6 away,
        // inside the rectangle but off the disc.
        var d = Over<VLCircleImage>("disc", 140, 140, 100, 100);
        d.accurateRaycast = accurate;
        return d;
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_tap_goes_to_the_topmost_hit_target_only(string situation, Action<RaycasterTests> build, string expected)
    {
        build(this);
        // A frame has to pass before the tap, because a graphic gets its depth only when the
        // canvas is laid out and one without a depth is never chosen.
        Step();
        Click(150, 150);
        // The list is compared as a whole, so a tap that also reached a second object, or reached
        // the right one twice, fails too.
        Assert.True(expected == "" ? ClickProbe.Clicks.Count == 0 : ClickProbe.Clicks.SequenceEqual(new[] { expected }),
            $"{situation}: clicks [{string.Join(", ", ClickProbe.Clicks)}]");
    }

    [Fact]
    public void A_graphic_not_yet_drawn_is_never_chosen()
    {
        Button();
        Layout();
        // Made after Layout, so it has not been drawn. It is handed to the raycast explicitly, in
        // front of the button and covering the tap, which leaves its depth of -1 as the reason to
        // pass it over.
        var late = Over<VLImageBox>("late");
        var found = new List<Graphic>();
        var registry = canvas.GraphicRegistry.Append(late).ToList();
        VLGraphicRaycaster.Raycast2(canvas, null, new Vector2(150, 150), registry, found);
        Assert.Equal(-1, late.Depth);
        Assert.Equal("button", Assert.Single(found).Name);
    }

    /// <summary>
    /// The button and the blocker both lie under the point, yet only the front one is reported; the
    /// button does not follow as a second result.
    /// </summary>
    [Fact]
    public void The_raycaster_reports_one_result_per_canvas()
    {
        Button();
        Over<VLImageBox>("blocker");
        Layout();
        var results = new List<RaycastResult>();
        canvas.GameObject.GetComponent<VLGraphicRaycaster>().Raycast(new PointerEventData { Position = new Vector2(150, 150) }, results);
        Assert.Equal("blocker", Assert.Single(results).GameObject.Name);
    }
}
