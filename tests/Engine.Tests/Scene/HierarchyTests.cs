/*
 * Checks how objects in the scene tree are found, ordered, moved and placed. The tests build small
 * trees of GameObjects, change them through Transform and assert on the resulting references,
 * order or coordinates. No frame is stepped here, so each effect has to show as soon as the call
 * returns. Both test classes sit in one xUnit collection, which keeps them from running in
 * parallel over static state such as World.Roots and Probe.Calls.
 */
using System.Numerics;

namespace Engine.Tests.Scene;

interface IMarker { }
class BaseMark : Behaviour, IMarker { }
class DerivedMark : BaseMark { }

[Collection("engine")]
public class HierarchyTests : EngineTest
{
    [Fact]
    public void ComponentLookupsFollowTypeAndTree()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", a.Transform);
        var hidden = new GameObject("hidden", root.Transform);
        hidden.SetActive(false);
        var d = b.AddComponent<DerivedMark>();
        var h = hidden.AddComponent<BaseMark>();

        Assert.Same(d, b.GetComponent<BaseMark>());
        Assert.Same(d, b.GetComponent<IMarker>());
        Assert.Same(d, root.GetComponentInChildren<IMarker>());
        // The mark h sits on an inactive object and is left out unless true is passed, as on the
        // next line; there it follows d because a comes before hidden among root's children.
        Assert.Equal(new BaseMark[] { d }, root.GetComponentsInChildren<BaseMark>());
        Assert.Equal(new BaseMark[] { d, h }, root.GetComponentsInChildren<BaseMark>(true));
        // The search starts at the object itself and goes upwards: a and root carry no mark, and
        // the one on a's child b does not count.
        Assert.Null(a.GetComponentInParent<BaseMark>());
        Assert.Same(d, b.GetComponentInParent<BaseMark>());
        Assert.Same(d, GameObject.FindObjectOfType<BaseMark>());
        Assert.Same(b, GameObject.Find("b"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(b.Transform, root.Transform.Find("a/b"));
    }

    [Fact]
    public void CreatePathReusesExistingObjects()
    {
        var first = GameObject.CreatePath("[Root]/Child/Leaf");
        var again = GameObject.CreatePath("[Root]/Child/Leaf");
        Assert.Same(first, again);
        Assert.Equal("Child", first.Transform.Parent.GameObject.Name);
        Assert.Equal(1, World.Roots.Count(r => r.Name == "[Root]"));
    }

    [Fact]
    public void SiblingOrderMoves()
    {
        var root = new GameObject("root");
        var kids = Enumerable.Range(0, 4).Select(i => new GameObject("k" + i, root.Transform)).ToArray();
        kids[0].Transform.SetAsLastSibling();
        kids[3].Transform.SetAsFirstSibling();
        // From k0 k1 k2 k3 the first move gives k1 k2 k3 k0 and the second k3 k1 k2 k0; index 1
        // then puts k2 ahead of k1.
        kids[2].Transform.SetSiblingIndex(1);
        Assert.Equal(new[] { "k3", "k2", "k1", "k0" }, root.Transform.GetChildren().Select(c => c.Name));
    }

    [Fact]
    public void ParentingUnderOwnChildIsRefused()
    {
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementWhenAsked()
    {
        var p1 = new GameObject("p1");
        p1.Transform.LocalPosition = new Vector3(100, 50, 0);
        var p2 = new GameObject("p2");
        p2.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = new GameObject("c", p1.Transform);
        c.Transform.LocalPosition = new Vector3(10, 0, 0);
        // Passing true keeps the world x of 100 + 10 = 110, so under p2's scale of 2 the local x
        // becomes 110 / 2 = 55. The later SetParent without the flag keeps the local 55 instead.
        c.Transform.SetParent(p2.Transform, true);
        Assert.Equal(110, c.Transform.Position.X, 3);
        Assert.Equal(55, c.Transform.LocalPosition.X, 3);
        c.Transform.SetParent(p1.Transform);
        Assert.Equal(55, c.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void ReparentingUnderInactiveParentDisables()
    {
        Probe.Calls.Clear();
        var off = new GameObject("off");
        off.SetActive(false);
        var p = new GameObject("p").AddComponent<Probe>();
        // The probe was added to an active object and has already been woken, so the move itself
        // must deliver OnDisable, without a frame.
        p.Transform.SetParent(off.Transform);
        Assert.False(p.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable" }, Probe.Calls);
    }
}

[Collection("engine")]
public class WorldRotationTests : EngineTest
{
    [Fact]
    public void WorldRotationAgreesWithTheWorldMatrix()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        var child = new GameObject("c", parent).Transform;
        child.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.7f, 0.1f, 1.1f);
        var viaMatrix = Vector3.TransformNormal(Vector3.UnitX, child.LocalToWorld);
        var viaRotation = Vector3.Transform(Vector3.UnitX, child.Rotation);
        Assert.Equal(viaMatrix.X, viaRotation.X, 4);
        Assert.Equal(viaMatrix.Y, viaRotation.Y, 4);
        Assert.Equal(viaMatrix.Z, viaRotation.Z, 4);

        var wanted = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        child.Rotation = wanted;
        // A quaternion and its negative describe the same rotation, but this difference is near
        // zero only if the getter also returns the sign that was set.
        Assert.Equal(0, (child.Rotation - wanted).Length(), 4);
    }
}
