/*
 * Checks which object receives pointer events, and in what order, when a simulated pointer moves,
 * presses, drags and releases over a small UI. EventRecorder components append entries such as
 * "down:panel" to a shared log, and tests compare that log or count button clicks. Input takes
 * effect when a frame runs, so pointer changes made by hand are followed by Step. The last two
 * tests also call the EventSystem directly, to list hits and to send events without a pointer.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("engine")]
public class EventSequenceTests : UITest
{
    readonly List<string> log = new();
    readonly Canvas canvas;
    readonly EventRecorder panel;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the log starts empty and the panel is
    /// fresh. The panel covers x from 100 to 500 and y from 100 to 400, and a frame runs before the
    /// first input.
    /// </summary>
    public EventSequenceTests()
    {
        canvas = NewCanvas();
        panel = Place<Image>(canvas, "panel", 100, 100, 400, 300).AddComponent<EventRecorder>();
        panel.Log = log;
        Step();
    }

    [Fact]
    public void A_click_runs_enter_down_up_click()
    {
        Click(200, 200);
        Assert.Equal(new[] { "enter:panel", "down:panel", "init:panel", "up:panel", "click:panel" }, log);
        // A point outside the panel, so the move must add an exit as the newest entry.
        PointerAt(900, 600);
        Step();
        Assert.Equal("exit:panel", log[^1]);
    }

    /// <summary>
    /// The threshold is met at exactly 10 pixels from the press. A distance of 10 is at 5 after one
    /// frame and 10 after two, so one drag event; 19.9 is at 9.95 and then 19.9, again one; 80 is
    /// past it from the first frame, so two.
    /// </summary>
    [Theory]
    // distance moved in two equal frames while pressed; drag events (0: no drag, threshold 10 px)
    [InlineData(6, 0)]
    [InlineData(9.9f, 0)]
    [InlineData(10, 1)]
    [InlineData(19.9f, 1)]
    [InlineData(80, 2)]
    public void A_drag_begins_only_past_the_threshold(float distance, int drags)
    {
        Drag(new Vector2(200, 200), new Vector2(200 + distance, 200), steps: 2);
        var expected = new List<string> { "enter:panel", "down:panel", "init:panel" };
        if (drags > 0) expected.Add("begin:panel");
        expected.AddRange(Enumerable.Repeat("drag:panel", drags));
        // Released over the object that was pressed and dragged: still a click (handlers can read Dragging), then the drag ends.
        expected.Add("up:panel");
        expected.Add("click:panel");
        if (drags > 0) expected.Add("end:panel");
        Assert.Equal(expected, log);
        // Each drag event carries that frame's movement.
        Assert.Equal(drags * distance / 2, panel.DragDeltas.Sum(d => d.X), 3);
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_up_the_hierarchy()
    {
        var child = Place<Image>(panel, "child", 10, 10, 50, 50);
        // Neither image has a handler of its own. The grandchild starts at 100 + 10 = 110 on both
        // axes, so a click at 115 hits it and the events climb to the panel.
        var grandchild = Place<Image>(child, "grandchild", 0, 0, 20, 20);
        Step();
        Click(115, 115);
        Assert.Equal(new[] { "enter:panel", "down:panel", "init:panel", "up:panel", "click:panel" }, log);
        // A handler on the hit object itself takes the event instead.
        grandchild.AddComponent<EventRecorder>().Log = log;
        log.Clear();
        // Leaving first makes the next click begin with an enter. The log was cleared just before,
        // so these exits are part of the expected list.
        PointerAt(900, 600); Step();
        Click(115, 115);
        // Enter and exit reach the handlers on the hit object and on its ancestor, innermost
        // first, whereas down, init, up and click stop at the nearest handler.
        Assert.Equal(new[] { "exit:grandchild", "exit:panel", "enter:grandchild", "enter:panel", "down:grandchild", "init:grandchild", "up:grandchild", "click:grandchild" }, log);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_cancels_the_pressed_buttons_click()
    {
        // Placed on the canvas, beside the panel and not inside it, so the panel's drag handler is
        // not among its ancestors.
        var free = Place<Button>(canvas, "free", 600, 400, 100, 50);
        Place<Image>(free, "bg", 0, 0, 100, 50);
        var inPanel = Place<Button>(panel, "in-panel", 10, 10, 100, 50);
        Place<Image>(inPanel, "bg", 0, 0, 100, 50);
        int freeClicks = 0, panelClicks = 0;
        free.OnClick.AddListener(() => freeClicks++);
        inPanel.OnClick.AddListener(() => panelClicks++);
        Step();
        // Nothing above the free button drags, so moving while pressed still clicks it.
        Drag(new Vector2(610, 420), new Vector2(680, 420));
        Assert.Equal(1, freeClicks);
        // The panel drags: once past the threshold the button's press ends without a click.
        Drag(new Vector2(120, 130), new Vector2(190, 130));
        // The release at x = 190 is still over the button, which spans 110 to 210, so the click is
        // lost to the panel's drag and not to the pointer leaving.
        Assert.Equal(0, panelClicks);
        Assert.Contains("begin:panel", log);
        Assert.False(inPanel.IsPressed);
    }

    [Fact]
    public void Releasing_over_another_object_is_no_click()
    {
        var other = Place<Image>(canvas, "other", 600, 100, 200, 200).AddComponent<EventRecorder>();
        other.Log = log;
        Step();
        PointerAt(200, 200); Step();
        // Press, move and release each get their own frame, so the event system sees them as
        // separate changes.
        Button(true); Step();
        PointerAt(601, 150); Step();  // a drag of the panel starts: the press is cancelled
        Button(false); Step();
        Assert.DoesNotContain("click:panel", log);
        Assert.DoesNotContain("click:other", log);
        // The end of the drag goes to the object that was dragged, even though the pointer is over
        // another one.
        Assert.Contains("end:panel", log);
    }

    [Fact]
    public void Everything_under_a_point_and_events_sent_to_a_chosen_object()
    {
        var button = Place<Button>(canvas, "button", 150, 150, 100, 50);
        Place<Image>(button, "bg", 0, 0, 100, 50);
        // Created last and as large as the screen, so it lies in front of the button and the
        // panel.
        var overlay = Place<HitArea>(canvas, "overlay", 0, 0, W, H);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Step();

        var hits = EventSystem.Current.RaycastAll(new Vector2(200, 170));
        // Front to back. The button is hit through its background image, so it does not appear
        // under its own name.
        Assert.Equal(new[] { "overlay", "bg", "panel" }, hits.Select(h => h.GameObject.Name));
        // The overlay takes every tap; passing one on to the object right under it clicks the button.
        Click(200, 170);
        Assert.Equal(0, clicks);
        var data = new PointerEventData { Position = new Vector2(200, 170) };
        var took = EventSystem.Current.Send<IPointerClickHandler>(hits[1].GameObject, data);
        // Send starts at the given object and climbs until it finds a handler, then returns the
        // object that took the event: the background passes the click to its button.
        Assert.Same(button.GameObject, took);
        Assert.Equal(1, clicks);
        // Nothing from the overlay upwards handles clicks. The button is a sibling, not an
        // ancestor, so the result is null.
        Assert.Null(EventSystem.Current.Send<IPointerClickHandler>(overlay.GameObject, data));
    }

    [Fact]
    public void Drags_fed_from_code_move_a_scroll_view()
    {
        var view = Place<Image>(canvas, "view", 600, 100, 200, 200);
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Place<Image>(view, "content", 0, 0, 200, 600);
        // Anchors and pivot at the top left make position zero line up the content's top with the
        // view's, and a growing Y scrolls towards the end.
        content.Transform.AnchorMin = content.Transform.AnchorMax = new Vector2(0, 1);
        content.Transform.Pivot = new Vector2(0, 1);
        content.Transform.AnchoredPosition = Vector2.Zero;
        scroll.Content = content.Transform;
        // With inertia off, the content does not keep gliding after a drag, so its position
        // follows from the drag alone.
        scroll.Inertia = false;
        Step();

        var data = new PointerEventData { Position = new Vector2(700, 150) };
        var es = EventSystem.Current;
        // The content has no drag handler, so the event climbs to the view that carries the
        // ScrollRect.
        Assert.Same(view.GameObject, es.Send<IInitializePotentialDragHandler>(content.GameObject, data));
        es.Send<IBeginDragHandler>(content.GameObject, data);
        data.Position = new Vector2(700, 250);
        es.Send<IDragHandler>(content.GameObject, data);
        // The pointer rose from 150 to 250 and the content follows one to one. The scroll range is
        // 600 - 200 = 400, so 100 stays well inside its limits.
        Assert.Equal(100, content.Transform.AnchoredPosition.Y, 3);
        es.Send<IEndDragHandler>(content.GameObject, data);
        Assert.False(scroll.IsDragging);
    }
}
