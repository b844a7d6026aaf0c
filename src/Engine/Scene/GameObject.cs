/*
 * Holds one scene node: its component list, its own active switch and a cached answer to whether
 * it is active in the tree. Lookups on an instance scan that list and then recurse through the
 * transform's children or climb its parents, while the static finds start from World.Roots.
 * Changes with wider effects, such as activation, announcing a new behaviour and destruction, are
 * passed to World after the checks made here. Destroyed components stay invisible to the lookups
 * even while they are still in the list.
 */
namespace Engine;

/// <summary>
/// A named node of the scene tree. Every object carries a <see cref="RectTransform"/>
/// (its first component) and any number of other components.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> Components = new();
    /// <summary>
    /// The object's own switch, which can be true while an inactive parent keeps the object
    /// inactive.
    /// </summary>
    bool activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public RectTransform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// CreatePath passes over a root marked this way, so it does not build under an object about to
    /// go.
    /// </summary>
    internal bool DestroyQueued;
    internal bool KeepOnLoad;
    /// <summary>True while its activation callbacks have run (cached, see <see cref="ActiveInHierarchy"/>).</summary>
    internal bool ActiveCache;

    public GameObject(string name = "GameObject", Transform parent = null)
    {
        Name = name ?? "GameObject";
        Transform = new RectTransform { GameObject = this };
        Components.Add(Transform);
        if (parent != null) Transform.AttachTo(parent, false);
        else World.AddRoot(this);
        // Must follow attachment, because it reads the parent's cache: an object created under an
        // inactive parent starts inactive. Only the transform exists yet, so no behaviour needs a
        // callback.
        ActiveCache = ComputeActiveInHierarchy();
    }

    public GameObject(string name, Transform parent, params Type[] components) : this(name, parent)
    {
        // Each component is announced to World before the next is created, so at that moment it
        // can find only those listed before it.
        foreach (var t in components) AddComponent(t);
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => ActiveCache && !IsDestroyed;

    /// <summary>
    /// Looks one level up and trusts the parent's cache, so a refresh has to settle parents before
    /// children. With activeSelf true under a parent whose cache is false, the result is false.
    /// </summary>
    internal bool ComputeActiveInHierarchy() => activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveCache);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Stored before the refresh, since ComputeActiveInHierarchy reads it.
        activeSelf = value;
        World.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {type.Name} to destroyed object {Name}");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        if (type == typeof(RectTransform) || type == typeof(Transform))
            throw new ArgumentException("every object already has a transform", nameof(type));
        // The second argument lets a non-public parameterless constructor be used.
        var c = (Component)Activator.CreateInstance(type, true);
        // Owner and list entry are set before World hears of the behaviour, so whatever runs from
        // there can already reach its object and siblings.
        c.GameObject = this;
        Components.Add(c);
        if (c is Behaviour b) World.OnBehaviourAdded(b);
        return c;
    }

    /// <summary>First component assignable to <typeparamref name="T"/> (exact, base class or interface).</summary>
    public T GetComponent<T>() where T : class
    {
        // List order decides between several matches, so asking for Transform yields the one added
        // by the constructor.
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>This object first, then its children in pre-order; inactive objects only when asked.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the whole branch, since nothing below it can be active either.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            // Depth first: the first child's entire subtree is searched before the second child.
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is shared by the whole recursion, giving the same pre-order as the single
        // lookup.
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object, then its parents upwards.</summary>
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform t = Transform; t != null; t = t.Parent)
        {
            // Skips just this level and keeps climbing, because an inactive object can have active
            // parents.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object of that name in the loaded scene, searched root by root in pre-order.</summary>
    public static GameObject Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            // "/Menu/List/Item" becomes Menu, List, Item: the first must name a root, and
            // "List/Item" is then resolved below it.
            var path = name.TrimStart('/').Split('/');
            foreach (var root in World.Roots)
                if (root.Name == path[0] && root.ActiveInHierarchy)
                {
                    var t = root.Transform.Find(string.Join('/', path.Skip(1)));
                    // With a root segment alone, as in "/Menu", the root is the answer and the
                    // lookup above is ignored.
                    if (path.Length == 1) return root;
                    // A missing or inactive target does not end the search; another root of the
                    // same name may still match.
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var root in World.Roots)
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject FindIn(GameObject go, string name)
    {
        // Prunes the subtree, so an active-looking child of an inactive object is not found.
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
        {
            var f = FindIn(child.GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first component of that type on an active object (behaviours must be enabled).</summary>
    public static T FindObjectOfType<T>() where T : class
    {
        foreach (var root in World.Roots)
            foreach (var c in root.GetComponentsInChildren<T>())
                if (c is not Behaviour b || b.Enabled) return c;
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in World.Roots) root.CollectInChildren(list, includeInactive);
        // Asking for inactive objects also keeps disabled behaviours.
        if (!includeInactive) list.RemoveAll(c => c is Behaviour b && !b.Enabled);
        return list.ToArray();
    }

    /// <summary>Finds or creates each object along a path such as "[Root]/Child", returning the last.</summary>
    public static GameObject CreatePath(string path)
    {
        // Empty segments are dropped, so "/A//B/" gives A and B.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw new ArgumentException("empty path", nameof(path));
        // Unlike Find, this reuses an inactive root, but not one that is destroyed or queued to
        // be.
        GameObject current = World.Roots.FirstOrDefault(r => r.Name == parts[0] && !r.IsDestroyed && !r.DestroyQueued) ?? new GameObject(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            var next = current.Transform.Find(parts[i]);
            // A new object is attached under the current one, so the next segment is looked up
            // inside it.
            current = next != null ? next.GameObject : new GameObject(parts[i], current.Transform);
        }
        return current;
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(GameObject go)
    {
        // Null or an already destroyed object is ignored, so repeated calls do no harm.
        if (go.IsAlive()) World.QueueDestroy(go);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public static void Destroy(Component c)
    {
        if (c == null || c.IsDestroyed) return;
        // Refused because each object relies on its transform for its place in the tree.
        if (c is Transform) throw new ArgumentException("a transform goes with its object; destroy the object instead");
        World.QueueDestroy(c);
    }

    public static void DestroyImmediate(GameObject go)
    {
        if (go.IsAlive()) World.DestroyNow(go);
    }

    public static void DestroyImmediate(Component c)
    {
        if (c == null || c.IsDestroyed) return;
        if (c is Transform) throw new ArgumentException("a transform goes with its object; destroy the object instead");
        World.DestroyComponentNow(c);
    }

    /// <summary>Keeps a root object (and its children) when the scene is replaced.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        // The flag goes on the topmost object, so passing a child keeps the entire tree it belongs
        // to.
        var root = go.Transform.Root.GameObject;
        root.KeepOnLoad = true;
    }

    public override string ToString() => Name;
}
