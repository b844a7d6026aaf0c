using System.Numerics;
using Engine;

namespace Vorlune.Core;

// Scene-object helpers: activation that touches only what differs, searches, removal, placement.
public static partial class EngineExtensions
{
    /// <summary>Switches the element's object as asked even under a hidden parent; touches nothing when both states match.</summary>
    public static void SetActive(this Component uiCom, bool value)
    {
        if (!uiCom.IsAlive()) return;
        GameObject go = uiCom.GameObject;
        if (go.ActiveInHierarchy != value) go.SetActive(value);
        if (go.ActiveSelf != value) go.SetActive(value);
    }

    public static GameObject SetActiveTry(this GameObject gameObject, bool value)
    {
        if (gameObject.ActiveSelf != value) gameObject.SetActive(value);
        if (gameObject.ActiveInHierarchy != value) gameObject.SetActive(value);
        return gameObject;
    }

    /// <summary>Switches the object itself when it differs; nothing for a missing object.</summary>
    public static void SetActiveSafe(this GameObject gameObject, bool value)
    {
        if (gameObject.IsAlive() && gameObject.ActiveSelf != value) gameObject.SetActive(value);
    }

    /// <summary>The same on the element's object; nothing for a missing element.</summary>
    public static T SetActiveTry<T>(this T element, bool value) where T : Component
    {
        if (element.IsAlive()) element.GameObject.SetActiveTry(value);
        return element;
    }

    /// <summary>Breadth-first: the transform itself, then its children level by level; exact, case-sensitive name.</summary>
    public static Transform FindChild_ByName(this Transform trans, string Name) => BFSVisit(trans, (t, n) => t.Name == n ? t : null, Name);

    public static GameObject FindChild_ByName(this GameObject go, string Name) => go.Transform.FindChild_ByName(Name)?.GameObject;

    public static Transform FindChild_ByTag(this Transform trans, string tagName) => BFSVisit(trans, (t, n) => t.Tag == n ? t : null, tagName);

    /// <summary>Depth-first by name: the object itself, then each child's subtree in order.</summary>
    public static GameObject FindChildObjectByName(this GameObject parent, string childName) =>
        DFSVisit(parent.Transform, (t, n) => t.Name == n ? t : null, childName)?.GameObject;

    /// <summary>Destroys the children from the last to the first, except <paramref name="exclude"/>.</summary>
    public static void RemoveAllChild(this Transform t, GameObject exclude = null, bool isImmediate = false)
    {
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = t.GetChild(i).GameObject;
            if (exclude != null && ReferenceEquals(child, exclude)) continue;
            if (isImmediate) GameObject.DestroyImmediate(child);
            else GameObject.Destroy(child);
        }
    }

    /// <summary>Calls the visitor on the root, then level by level; the first answer other than <paramref name="failReturnValue"/> ends the walk.</summary>
    public static TResult BFSVisit<TPara, TResult>(this Transform root, Func<Transform, TPara, TResult> visitFunc, TPara para, TResult failReturnValue = default)
        where TResult : class
    {
        if (root == null) return failReturnValue;
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            Transform t = queue.Dequeue();
            TResult answer = visitFunc(t, para);
            if (answer != null && !Equals(answer, failReturnValue)) return answer;
            for (int i = 0; i < t.ChildCount; i++) queue.Enqueue(t.GetChild(i));
        }
        return failReturnValue;
    }

    /// <summary>The same walk depth-first in child order, each object before its children.</summary>
    public static TResult DFSVisit<TPara, TResult>(this Transform root, Func<Transform, TPara, TResult> visitFunc, TPara para, TResult failReturnValue = default)
        where TResult : class
    {
        if (root == null) return failReturnValue;
        TResult answer = visitFunc(root, para);
        if (answer != null && !Equals(answer, failReturnValue)) return answer;
        for (int i = 0; i < root.ChildCount; i++)
        {
            answer = DFSVisit(root.GetChild(i), visitFunc, para, failReturnValue);
            if (answer != null && !Equals(answer, failReturnValue)) return answer;
        }
        return failReturnValue;
    }

    /// <summary>The component of the child (or "/"-path) <paramref name="name"/> under <paramref name="trans"/>.</summary>
    public static T FindComponent<T>(this Transform trans, string name, bool flag = true) where T : class
    {
        Transform child = trans?.Find(name);
        if (child == null)
        {
            if (flag) Log.e("Transform is null, name = " + name);
            return null;
        }
        T component = child.GetComponent<T>();
        if (component == null && flag) Log.e("Component is null, type = " + typeof(T).Name);
        return component;
    }

    public static T FindComponent_BFS<T>(this Transform trans, string childName) where T : class
    {
        Transform child = trans.FindChild_ByName(childName);
        T component = child?.GetComponent<T>();
        if (child != null && component == null) Log.e("Component is null, type = " + typeof(T).Name);
        return component;
    }

    public static T FindComponent_DFS<T>(this Transform trans, string childName) where T : class
    {
        Transform child = DFSVisit(trans, (t, n) => t.Name == n ? t : null, childName);
        if (child == null)
        {
            Log.e(string.Format("cann't find child transform {0} in {1}", childName, trans.Name));
            return null;
        }
        T component = child.GetComponent<T>();
        if (component == null) Log.e("Component is null, type = " + typeof(T).Name);
        return component;
    }

    /// <summary>With <paramref name="recursive"/>: the first component of each object of the subtree, children before their parent, skipping switched-off subtrees unless included.</summary>
    public static List<T> FindComponentsInChildren<T>(this Transform transform, bool recursive = true, bool includeInactive = true) where T : class
    {
        if (!recursive) return new List<T>(transform.GameObject.GetComponentsInChildren<T>(includeInactive));
        var list = new List<T>();
        GetChildren(transform, includeInactive, list);
        return list;
    }

    public static void GetChildren<T>(this Transform t, bool includeInactive, List<T> list) where T : class
    {
        if (!includeInactive && !t.GameObject.ActiveSelf) return;
        for (int i = 0; i < t.ChildCount; i++) GetChildren(t.GetChild(i), includeInactive, list);
        T own = t.GetComponent<T>();
        if (own != null) list.Add(own);
    }

    /// <summary>The object's own component, else the first one found upwards from its parent (one component, despite the name).</summary>
    public static T GetComponentsInParent<T>(this Transform transform) where T : class =>
        transform.GetComponent<T>() ?? transform.Parent?.GetComponentInParent<T>();

    /// <summary>Depth-first search by name over the descendants, each child before its subtree.</summary>
    public static Transform GetChildByName(this Transform transform, string name, bool recursive = true, bool includeInactive = true)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (!includeInactive && !child.GameObject.ActiveSelf) continue;
            if (child.Name == name) return child;
            if (!recursive) continue;
            Transform found = child.GetChildByName(name, true, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public static void InitTransformLocal(this Transform trans)
    {
        trans.LocalPosition = Vector3.Zero;
        trans.LocalScale = Vector3.One;
        trans.LocalRotation = Quaternion.Identity;
    }

    public static void Reset(this GameObject go)
    {
        if (!go.IsAlive()) return;
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
    }

    public static void SetPositionX(this Transform trans, float v) => trans.Position = trans.Position with { X = v };
    public static void SetPositionY(this Transform trans, float v) => trans.Position = trans.Position with { Y = v };
    public static void SetPositionZ(this Transform trans, float v) => trans.Position = trans.Position with { Z = v };
    public static void SetLocalPositionX(this Transform trans, float v) => trans.LocalPosition = trans.LocalPosition with { X = v };
    public static void SetLocalPositionY(this Transform trans, float v) => trans.LocalPosition = trans.LocalPosition with { Y = v };
    public static void SetLocalPositionZ(this Transform trans, float v) => trans.LocalPosition = trans.LocalPosition with { Z = v };
    public static void SetAnchoredPositionX(this RectTransform trans, float v) => trans.AnchoredPosition = trans.AnchoredPosition with { X = v };
    public static void SetAnchoredPositionY(this RectTransform trans, float v) => trans.AnchoredPosition = trans.AnchoredPosition with { Y = v };

    public static void SetAnchoredPositionZero(this Transform trans)
    {
        if (trans is RectTransform rect) rect.AnchoredPosition = Vector2.Zero;
    }

    public static Vector3 GetPositionZ_Zero(this Transform trans) => trans.Position with { Z = 0 };
}
