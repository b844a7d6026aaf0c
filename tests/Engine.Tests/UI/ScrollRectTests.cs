/*
 * Checks how a scroll view moves its content while a pointer pulls it, after release, and when
 * code sets the normalized position. The constructor builds the scene with inertia off and steps a
 * frame, so tests start from a laid-out list. The drag tests choose a movement type, call
 * PressAndPull, read the content's position with the button still down, then release and step on
 * to see where it settles. The scrollable range is 600 - 200 = 400 pixels, which gives the clamped
 * limits.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("engine")]
public class ScrollRectTests : UITest
{
    readonly ScrollRect scroll;
    readonly RectTransform content;

    /// <summary>A 200x200 view at (100, 100) over a 200x600 list pinned at its top.</summary>
    public ScrollRectTests()
    {
        var canvas = NewCanvas();
        var view = Place<Image>(canvas, "view", 100, 100, 200, 200);
        view.AddComponent<RectMask2D>();
        scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Inertia = false;
        var list = Place<Image>(view, "list", 0, 0, 200, 600);
        content = list.Transform;
        // With anchor and pivot both at the top-left, AnchoredPosition.Y is the distance scrolled:
        // 0 shows the top of the list, 400 its end.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        Step();
    }

    /// <summary>Presses, moves past the drag threshold so the drag begins, then pulls by <paramref name="pull"/> (up is positive) over five frames.</summary>
    void PressAndPull(float pull)
    {
        PointerAt(200, 150); Step();
        Button(true); Step();
        // These 10 pixels start the drag without moving the content: a pull of 150 runs from 160
        // to 310 and leaves the content at 150, not 160.
        float start = 150 + MathF.Sign(pull) * 10;
        PointerAt(200, start); Step();
        for (int i = 1; i <= 5; i++) { PointerAt(200, start + pull * i / 5); Step(); }
    }

    [Theory]
    // movement, pointer drag upwards (px), content position while held, after settling
    [InlineData(ScrollRect.MovementType.Clamped, 150, 150, 150)]
    [InlineData(ScrollRect.MovementType.Clamped, 500, 400, 400)]
    [InlineData(ScrollRect.MovementType.Clamped, -100, 0, 0)]
    [InlineData(ScrollRect.MovementType.Unrestricted, 500, 500, 500)]
    [InlineData(ScrollRect.MovementType.Unrestricted, -100, -100, -100)]
    public void Movement_type_limits_the_content(ScrollRect.MovementType movement, float pull, float held, float settled)
    {
        scroll.Movement = movement;
        PressAndPull(pull);
        Assert.Equal(held, content.AnchoredPosition.Y, 2);
        Button(false); Step(30);
        Assert.Equal(settled, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Elastic_content_stretches_less_than_the_pull_and_springs_back()
    {
        scroll.Movement = ScrollRect.MovementType.Elastic;
        PressAndPull(-100);
        float held = content.AnchoredPosition.Y;
        Assert.InRange(held, -99, -1);
        Button(false); Step(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Inertia_glides_on_and_stops()
    {
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.Inertia = true;
        PressAndPull(100);
        Button(false); Step();
        float released = content.AnchoredPosition.Y;
        Step(10);
        Assert.True(content.AnchoredPosition.Y > released + 1);
        Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, released, 400);
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0f, 400)]
    [InlineData(0.25f, 300)]
    public void Normalized_position_is_settable_from_code(float normalized, float y)
    {
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        scroll.VerticalNormalizedPosition = normalized;
        Assert.Equal(y, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
        // The position is (1 - normalized) * 400, so 0.25 gives 300. At 1 the list is already at
        // its top, so no report is required; otherwise Single also fails on a second notification.
        if (y != 0) Assert.Equal(normalized, reported.Single().Y, 3);
    }
}
