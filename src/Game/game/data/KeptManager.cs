using Engine;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>Creates the manager components that live on a scene object of their own for the whole run.</summary>
internal static class KeptManager
{
    /// <summary>
    /// A new kept object named <paramref name="name"/> (or, when one of that name exists, the name and a
    /// number from 0 to 999) carrying a new <typeparamref name="T"/>; none, with a warning, when the
    /// engine refuses to create it.
    /// </summary>
    public static T Create<T>(string name) where T : Component, new()
    {
        try
        {
            if (GameObject.Find(name) != null) name += Random.Shared.Next(0, 1000);
            var go = new GameObject(name);
            T component = go.AddComponent<T>();
            GameObject.DontDestroyOnLoad(go);
            return component;
        }
        catch (Exception e)
        {
            Log.w("could not create " + typeof(T).Name + ": " + e.Message);
            return null;
        }
    }
}
