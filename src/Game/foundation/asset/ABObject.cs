using Engine;
using Engine.Assets;

namespace Vorlune.Asset;

/// <summary>Holds one loaded bundle on a scene object named after it, under the group "[ABGroup]".</summary>
public sealed class ABObject : Behaviour
{
    const string GroupName = "[ABGroup]";
    static GameObject abGroup;

    static ABObject() => ProcessState.Register(() => abGroup = null);

    public string abName = "";
    public AssetBundle bundle;

    public static ABObject Create(string abname, AssetBundle abundle)
    {
        if (!abGroup.IsAlive())
        {
            abGroup = GameObject.Find(GroupName) ?? new GameObject(GroupName);
            GameObject.DontDestroyOnLoad(abGroup);
        }
        var holder = new GameObject(abname, abGroup.Transform).AddComponent<ABObject>();
        holder.abName = abname;
        holder.bundle = abundle;
        return holder;
    }

    /// <summary>Unloads the bundle (with the assets taken from it when asked) and removes the holder.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        bundle?.Unload(unloadAllLoadedObjects);
        GameObject.Destroy(GameObject);
    }

    public T LoadAsset<T>(string name) where T : class => bundle?.LoadAsset<T>(name);
}
