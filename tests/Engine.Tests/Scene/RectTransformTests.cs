/*
 * Checks the rectangle layout of transforms: size and corners derived from anchors, pivot and
 * offsets, size notifications, and world positions under a rotated and scaled parent. The tests
 * set properties and read the results back without stepping a frame, so layout has to be up to
 * date on each read.
 */
using System.Numerics;

namespace Engine.Tests.Scene;

[Collection("engine")]
public class RectTransformTests : EngineTest
{
    // parent 400x200 centred pivot; child anchors, pivot, anchoredPosition, sizeDelta -> size and world min corner
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 100, 50, -50, -25)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 400, 200, -200, -100)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -10, 380, 190, -190, -95)]
    [InlineData(0, 1, 0, 1, 0, 1, 10, -10, 50, 20, 50, 20, -190, 70)]
    [InlineData(1, 0, 1, 0, 1, 0, -5, 5, 30, 30, 30, 30, 165, -95)]
    [InlineData(0, 0.5f, 1, 0.5f, 0.5f, 0.5f, 0, 20, 0, 40, 400, 40, -200, 0)]
    public void LaysOutAgainstParent(float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY, float width, float height, float minX, float minY)
    {
        // Size is the anchor span times the parent size plus sizeDelta: the third row gives 400 -
        // 20 = 380 by 200 - 10 = 190. In the fourth row the anchor is the parent's top left (-200,
        // 100), the offset puts the pivot at (-190, 90), and the height of 20 below it gives the
        // minimum y of 70.
        var parent = new GameObject("parent").Transform;
        parent.SizeDelta = new Vector2(400, 200);
        var child = new GameObject("child", parent).Transform;
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivX, pivY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sdX, sdY);

        Assert.Equal(new Vector2(width, height), child.Size);
        var corners = child.GetWorldCorners();
        Assert.Equal(minX, corners[0].X, 3);
        Assert.Equal(minY, corners[0].Y, 3);
        // Corner 0 is the minimum corner and corner 2 lies at the far side in x, so callers can
        // rely on this order.
        Assert.Equal(minX + width, corners[2].X, 3);
    }

    [Fact]
    public void ParentResizeNotifiesStretchedChildrenOnly()
    {
        var parent = new GameObject("parent").Transform;
        var stretched = new GameObject("s", parent).Transform;
        stretched.Stretch();
        var fixedSize = new GameObject("f", parent).Transform;
        var seen = new List<string>();
        // The handlers are attached after Stretch, so its own size change stays out of the list
        // and the single entry comes from resizing the parent.
        stretched.SizeChanged += r => seen.Add(r.Name + r.Size.X);
        fixedSize.SizeChanged += r => seen.Add(r.Name + r.Size.X);
        parent.SizeDelta = new Vector2(300, 100);
        Assert.Equal(new[] { "s300" }, seen);
        Assert.Equal(-150, stretched.GetWorldCorners()[0].X, 3);
    }

    [Fact]
    public void WorldMatrixFollowsParentRotationAndScale()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalEulerZ = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(10, 0, 0);
        // The local (10, 0) is scaled to (20, 0) first and then turned by 90 degrees to (0, 20).
        Assert.Equal(0, child.Position.X, 3);
        Assert.Equal(20, child.Position.Y, 3);
        Assert.Equal(90, parent.LocalEulerZ, 3);
        // The child's position has been read before, so this move shows that a world matrix
        // computed earlier is not reused after the parent changes.
        parent.LocalPosition = new Vector3(5, 5, 0);
        Assert.Equal(5, child.Position.X, 3);
    }
}
