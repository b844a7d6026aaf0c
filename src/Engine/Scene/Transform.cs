using System.Numerics;

namespace Engine;

/// <summary>
/// Placement in the tree: parent, ordered children (sibling order is draw order), and local
/// position, rotation and scale. World space is y-up; the world matrix is cached and refreshed
/// when this transform or a parent changes.
/// </summary>
public abstract class Transform : Component
{
    internal readonly List<Transform> Children = new();
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    bool worldDirty = true;

    public Transform Parent { get; private set; }
    public int ChildCount => Children.Count;
    public Transform GetChild(int index) => Children[index];
    public IReadOnlyList<Transform> GetChildren() => Children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public abstract Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkWorldDirty(); }
    }

    /// <summary>Rotation about the screen axis in degrees (counter-clockwise, as in a y-up world).</summary>
    public float LocalEulerZ
    {
        get
        {
            var q = localRotation;
            return (float)(Math.Atan2(2.0 * (q.W * q.Z + q.X * q.Y), 1.0 - 2.0 * (q.Y * q.Y + q.Z * q.Z)) * 180.0 / Math.PI);
        }
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Scale, then rotation, then translation; built in place, which gives the product of the three matrices exactly.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(localRotation);
            var s = localScale;
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
            m.Translation = LocalPosition;
            return m;
        }
    }

    /// <summary>Local to world (row vectors: world = local * LocalToWorld).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                world = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }
            return world;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        // System.Numerics composes right to left: parent * local applies local first.
        get => Parent == null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Moves under <paramref name="parent"/> (null: a root). By default the local placement is kept.</summary>
    public void SetParent(Transform parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {Name} under its own descendant");
        Matrix4x4 oldWorld = LocalToWorld;
        Detach();
        AttachTo(parent, worldPositionStays, oldWorld);
        World.RefreshActivation(GameObject);
    }

    internal void AttachTo(Transform parent, bool worldPositionStays, Matrix4x4? oldWorld = null)
    {
        Parent = parent;
        if (parent == null) World.AddRoot(GameObject);
        else parent.Children.Add(this);
        if (worldPositionStays && oldWorld is { } w)
        {
            var local = parent == null ? w : w * parent.WorldToLocal;
            if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
            {
                localScale = s;
                localRotation = r;
                LocalPosition = t;
            }
        }
        OnParentChanged();
        MarkWorldDirty();
    }

    internal void Detach()
    {
        if (Parent == null) World.RemoveRoot(GameObject);
        else Parent.Children.Remove(this);
        Parent = null;
    }

    private protected virtual void OnParentChanged() { }

    IList<Transform> Siblings => Parent != null ? Parent.Children : World.RootTransforms;

    public int GetSiblingIndex() => Siblings.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Siblings;
        int cur = list.IndexOf(this);
        if (cur < 0) return;
        index = Math.Clamp(index, 0, list.Count - 1);
        if (index == cur) return;
        list.RemoveAt(cur);
        list.Insert(index, this);
        World.HierarchyVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by a relative path of child names ("Bg/Logo").</summary>
    public Transform Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            foreach (var c in t.Children)
                if (c.GameObject.Name == part && !c.GameObject.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    internal void MarkWorldDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in Children) c.MarkWorldDirty();
    }

    internal void ForceWorldDirty()
    {
        worldDirty = true;
        OnForcedWorldDirty();
        foreach (var c in Children) c.ForceWorldDirty();
    }

    /// <summary>Called on this transform and every one below when a change of size or parent forces them all to be placed anew.</summary>
    private protected virtual void OnForcedWorldDirty() { }
}
