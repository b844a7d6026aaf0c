using System.Numerics;
using Engine;

namespace Vorlune.Core;

// Random picks, scene-object walks and rectangle helpers.
public static partial class ExtendMethods
{
    /// <summary>A random whole number from the smaller of the pair (included) to the larger (excluded); 0 after an error line unless two are given.</summary>
    public static float RandStr2Float(this string[] str2)
    {
        if (str2 == null || str2.Length != 2)
        {
            Log.e(string.Format("RandStr2Float 遇到长度不为2的数组 {0}", str2?.Length ?? 0));
            if (str2 == null || str2.Length < 2) return 0;
        }
        return RandomBetween(str2[0].ToInt(), str2[1].ToInt());
    }

    public static int RandStr2Int(this string[] str2)
    {
        if (str2 == null || str2.Length != 2)
        {
            Log.e(string.Format("RandStr2Int 遇到长度不为2的数组 {0}", str2?.Length ?? 0));
            if (str2 == null || str2.Length < 2) return 0;
        }
        return RandomBetween(str2[0].ToInt(), str2[1].ToInt());
    }

    static int RandomBetween(int a, int b) => GameRandom.Range(Math.Min(a, b), Math.Max(a, b));

    /// <summary>A uniformly chosen element from a generator seeded with <see cref="GetRandomSeed"/>; none for an empty list.</summary>
    public static T GetRandElement<T>(this List<T> list)
    {
        if (list == null || list.Count == 0) return default;
        return list[new Random(GetRandomSeed()).Next(0, list.Count)];
    }

    public static T GetRandElement<T>(this T[] array)
    {
        if (array == null || array.Length == 0) return default;
        return array[GameRandom.Range(0, array.Length)];
    }

    /// <summary>Up to <paramref name="num"/> distinct elements: a random position, or the next untaken one after it, or the first untaken one before it.</summary>
    public static List<T> GetRandElement<T>(this List<T> list, int num) => PickDistinct(list, num, out _);

    public static List<T> GetRandElementAndRemove<T>(this List<T> list, int num)
    {
        List<T> picked = PickDistinct(list, num, out List<int> positions);
        positions.Sort();
        for (int i = positions.Count - 1; i >= 0; i--) list.RemoveAt(positions[i]);
        return picked;
    }

    static List<T> PickDistinct<T>(List<T> list, int num, out List<int> positions)
    {
        var picked = new List<T>();
        positions = new List<int>();
        if (list == null || list.Count == 0) return picked;
        var taken = new bool[list.Count];
        while (picked.Count < num && positions.Count < list.Count)
        {
            int at = GameRandom.Range(0, list.Count);
            int found = -1;
            for (int i = at; i < list.Count && found < 0; i++) if (!taken[i]) found = i;
            for (int i = at - 1; i >= 0 && found < 0; i--) if (!taken[i]) found = i;
            if (found < 0) break;
            taken[found] = true;
            positions.Add(found);
            picked.Add(list[found]);
        }
        return picked;
    }

    /// <summary>A weighted choice: elements in ascending weight (ties in list order); the first whose running sum exceeds the draw, else the lightest.</summary>
    public static T GetRandElementByWeight<T>(this List<T> list) where T : IWeight =>
        list == null || list.Count == 0 ? default : PickByWeight(list, new Random(GetRandomSeed()));

    public static List<T> GetRandElementByWeight<T>(this List<T> list, int count) where T : IWeight
    {
        var picked = new List<T>();
        if (list == null || list.Count == 0) return picked;
        var random = new Random(GetRandomSeed());
        for (int i = 0; i < count; i++) picked.Add(PickByWeight(list, random));
        return picked;
    }

    public static List<T> GetRandElementByWeightAndRemove<T>(this List<T> list, int num) where T : IWeight
    {
        var pool = new List<T>(list ?? new List<T>());
        var picked = new List<T>();
        var random = new Random(GetRandomSeed());
        while (picked.Count < num && pool.Count > 0)
        {
            T choice = PickByWeight(pool, random);
            pool.Remove(choice);
            picked.Add(choice);
        }
        return picked;
    }

    static T PickByWeight<T>(List<T> list, Random random) where T : IWeight
    {
        int sum = 0;
        foreach (T x in list) sum += x.GetWeight();
        int r = sum > 0 ? random.Next(0, sum) : 0;
        // A stable sort by weight: ties keep list order.
        List<T> ordered = Enumerable.OrderBy(list, x => x.GetWeight()).ToList();
        int running = 0;
        foreach (T x in ordered)
        {
            running += x.GetWeight();
            if (running > r) return x;
        }
        return ordered[0];
    }

    /// <summary>Calls <paramref name="setter"/> with each direct child, from a copy taken first.</summary>
    public static void ForeachChild(this Transform parent, Action<Transform> setter)
    {
        if (parent == null || setter == null) return;
        foreach (Transform child in parent.GetChildren().ToArray()) setter(child);
    }

    /// <summary>Depth-first walk with a stack: each popped object pushes and visits its children in order; a true answer skips the rest of that object's children.</summary>
    public static void ForeachAllSub(this Transform parent, Func<Transform, bool> setter)
    {
        if (parent == null) { Log.e("ForeachAllSub-NoParent"); return; }
        if (setter == null) { Log.e("ForeachAllSub-NoSetter"); return; }
        if (parent.ChildCount == 0) { Log.e("ForeachAllSub-NoChild"); return; }
        var stack = new Stack<Transform>();
        stack.Push(parent);
        while (stack.Count > 0)
        {
            Transform current = stack.Pop();
            for (int i = 0; i < current.ChildCount; i++)
            {
                Transform child = current.GetChild(i);
                stack.Push(child);
                if (setter(child)) break;
            }
        }
    }

    /// <summary>The names of the object's ancestors (not the object), top down, joined by "/" (at most 100).</summary>
    public static string GetFullPath(this Transform current)
    {
        var names = new List<string>();
        for (Transform t = current.Parent; t != null && names.Count < 100; t = t.Parent) names.Add(t.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The names of the object and its ancestors, top down, each followed by "/"; the last "/" kept only when asked.</summary>
    public static string GetFullPath(this Transform current, bool appendSlashAtLast)
    {
        var names = new List<string>();
        for (Transform t = current; t != null; t = t.Parent) names.Add(t.Name);
        names.Reverse();
        string path = string.Join("/", names) + "/";
        return appendSlashAtLast ? path : path.Substring(0, path.Length - 1);
    }

    /// <summary>Walks a "/"-path of direct children, creating missing levels when asked; <paramref name="result"/> is the root on failure.</summary>
    public static bool GetChild(this Transform root, string pathName, bool createNew, out Transform result)
    {
        result = root;
        if (root == null || string.IsNullOrEmpty(pathName)) return false;
        Transform current = root;
        foreach (string name in pathName.Split('/'))
        {
            Transform next = null;
            for (int i = 0; i < current.ChildCount && next == null; i++)
                if (current.GetChild(i).Name == name) next = current.GetChild(i);
            if (next == null)
            {
                if (!createNew) return false;
                next = new GameObject(name, current).Transform;
            }
            current = next;
        }
        result = current;
        return true;
    }

    public static void ToggleVisible(this IList<Transform> objects, bool visible)
    {
        foreach (Transform t in objects)
        {
            if (t == null) Log.e("ToggleChildVisibleFail " + "Null");
            else t.GameObject.SetActive(visible);
        }
    }

    public static void ToggleVisible(this IList<GameObject> objects, bool visible)
    {
        foreach (GameObject go in objects)
        {
            if (go == null) Log.e("ToggleChildVisibleFail" + "Null");
            else go.SetActive(visible);
        }
    }

    /// <summary>The world rectangle: size times the lossy scale, centred on the world position.</summary>
    public static Rect WorldRect(this RectTransform rectTransform)
    {
        Vector3 scale = rectTransform.LossyScale;
        Vector3 centre = rectTransform.Position;
        float w = rectTransform.Rect.Width * scale.X, h = rectTransform.Rect.Height * scale.Y;
        return new Rect(centre.X - w / 2, centre.Y - h / 2, w, h);
    }

    public static bool Overlaps(this RectTransform a, RectTransform b) => a.WorldRect().Overlaps(b.WorldRect());

    /// <summary>With <paramref name="allowInverse"/>, rectangles of negative size count by their absolute extent.</summary>
    public static bool Overlaps(this RectTransform a, RectTransform b, bool allowInverse)
    {
        Rect ra = a.WorldRect(), rb = b.WorldRect();
        if (allowInverse) { ra = Normalised(ra); rb = Normalised(rb); }
        return ra.Overlaps(rb);
    }

    static Rect Normalised(Rect r) => Rect.MinMax(Math.Min(r.XMin, r.XMax), Math.Min(r.YMin, r.YMax), Math.Max(r.XMin, r.XMax), Math.Max(r.YMin, r.YMax));

    /// <summary>True when all four corners of <paramref name="other"/>, each moved inward by <paramref name="shrinkOther"/>, lie inside <paramref name="rect"/>.</summary>
    public static bool Contains(this Rect rect, Rect other, float shrinkOther)
    {
        float x0 = other.XMin + shrinkOther, x1 = other.XMax - shrinkOther, y0 = other.YMin + shrinkOther, y1 = other.YMax - shrinkOther;
        return Inside(rect, x0, y0) && Inside(rect, x1, y0) && Inside(rect, x0, y1) && Inside(rect, x1, y1);
    }

    static bool Inside(Rect r, float x, float y) => x >= r.XMin && x <= r.XMax && y >= r.YMin && y <= r.YMax;

    /// <summary>A random point between the lower and upper world corners of the rectangle.</summary>
    public static Vector3 GetRandomWorldPoint(this RectTransform rectTransform)
    {
        Vector3[] corners = rectTransform.GetWorldCorners();
        Vector3 min = Vector3.Min(corners[0], corners[2]), max = Vector3.Max(corners[0], corners[2]);
        return new Vector3(GameRandom.Range(min.X, max.X), GameRandom.Range(min.Y, max.Y), GameRandom.Range(min.Z, max.Z));
    }

    public static T GetOrAddComponent<T>(this GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();
}
