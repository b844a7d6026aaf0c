using Engine;

namespace Vorlune.Core;

/// <summary>
/// Finds or creates component singletons: an active instance already in the scene, else a new component
/// on the object at the class's <see cref="MonoSingletonAttribute"/> path, else on a child named after
/// the class under the shared root "[MonoSingelton]" (kept across scene changes).
/// </summary>
public static class MonoSingletonCreator
{
    public const string DefaultRoot = "[MonoSingelton]";

    /// <summary>Creates outside play mode, keeps nothing across scenes and destroys at once.</summary>
    public static bool IsUnitTestMode { get; set; }

    static MonoSingletonCreator() => ProcessState.Register(() => IsUnitTestMode = false);

    public static T CreateMonoSingleton<T>() where T : Behaviour, ISingleton
    {
        if (!IsUnitTestMode && !Application.IsPlaying) return null;

        T existing = GameObject.FindObjectOfType<T>();
        if (existing != null)
        {
            existing.OnSingletonInit();
            return existing;
        }

        T created = null;
        var attribute = (MonoSingletonAttribute)Attribute.GetCustomAttribute(typeof(T), typeof(MonoSingletonAttribute), true);
        if (attribute != null) created = CreateComponentOnSceneObject<T>(attribute.PathInHierarchy, attribute.DontDestroy);
        created ??= CreateComponentOnSceneObject<T>(DefaultRoot + "/" + typeof(T).Name, true);
        created.OnSingletonInit();
        return created;
    }

    public static T CreateComponentOnSceneObject<T>(string path, bool dontDestroy) where T : Behaviour
    {
        GameObject go = FindSceneObject(path, true, dontDestroy);
        if (go == null)
        {
            go = new GameObject("Singleton of " + typeof(T).Name);
            if (dontDestroy && !IsUnitTestMode) GameObject.DontDestroyOnLoad(go);
        }
        return (T)go.AddComponent(typeof(T));
    }

    /// <summary>Walks "a/b/c": the first segment anywhere among active objects, the rest as direct children; builds missing levels when asked.</summary>
    public static GameObject FindSceneObject(string path, bool build, bool dontDestroy)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string[] segments = path.Split('/');
        if (segments.Length == 0) return null;
        return FindSceneObject(null, segments, 0, build, dontDestroy);
    }

    public static GameObject FindSceneObject(GameObject root, string[] subPath, int index, bool build, bool dontDestroy)
    {
        while (index < subPath.Length)
        {
            string name = subPath[index];
            GameObject next = root == null ? GameObject.Find(name) : root.Transform.Find(name)?.GameObject;
            if (next == null)
            {
                if (!build) return null;
                next = new GameObject(name, root?.Transform);
                // Only a new first level is marked; deeper levels follow their root.
                if (root == null && dontDestroy && !IsUnitTestMode) GameObject.DontDestroyOnLoad(next);
            }
            root = next;
            index++;
        }
        return root;
    }
}
