using Engine;

namespace Game;

/// <summary>
/// Objects of the loaded scene by path, written as templates refer to objects: <c>@Panel/Door</c> is
/// the child "Door" of the one object named "Panel" (found anywhere in the scene); further segments
/// go down by child names. Switched-off objects are found too, so that a test can be told why it
/// cannot press one.
/// </summary>
public static class ScenePath
{
    /// <summary>The object at <paramref name="path"/>; fails naming what is missing or ambiguous.</summary>
    public static GameObject Find(string path)
    {
        if (string.IsNullOrEmpty(path) || path[0] != '@' || path.Length == 1)
            throw new ArgumentException($"'{path}' is not an object path: write '@Name' or '@Name/Child/Child'", nameof(path));
        string[] segments = path[1..].Split('/');
        var first = new List<GameObject>();
        foreach (var root in World.Roots) Collect(root, segments[0], first);
        if (first.Count == 0) throw new InvalidOperationException($"{path}: no object named '{segments[0]}' in the scene");
        if (first.Count > 1)
            throw new InvalidOperationException($"{path}: {first.Count} objects are named '{segments[0]}' ({string.Join(", ", first.Select(Of))}); start the path higher up");
        var go = first[0];
        for (int i = 1; i < segments.Length; i++)
        {
            var next = go.Transform.Find(segments[i]);
            if (next == null)
            {
                string children = string.Join(", ", go.Transform.GetChildren().Select(c => c.GameObject.Name));
                throw new InvalidOperationException($"{path}: {Of(go)} has no child '{segments[i]}' (its children: {(children.Length > 0 ? children : "none")})");
            }
            go = next.GameObject;
        }
        return go;
    }

    static void Collect(GameObject go, string name, List<GameObject> found)
    {
        if (go.IsDestroyed) return;
        if (go.Name == name) found.Add(go);
        foreach (var child in go.Transform.GetChildren()) Collect(child.GameObject, name, found);
    }

    /// <summary>The object's full path from its root, as <c>@Root/Child/Object</c>.</summary>
    public static string Of(GameObject go)
    {
        if (go == null) return "(none)";
        var names = new List<string>();
        for (Transform t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return "@" + string.Join('/', names);
    }
}
