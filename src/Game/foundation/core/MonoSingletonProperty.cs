/*
 * Caches one scene component per T, found or built by MonoSingletonCreator, and asks for another
 * once the cached one is no longer alive.
 */
using Engine;

namespace Vorlune.Core;

/// <summary>Holder of a component singleton for a class that does not derive from <see cref="MonoSingleton{T}"/>.</summary>
public static class MonoSingletonProperty<T> where T : Behaviour, ISingleton
{
    static T mInstance;

    static MonoSingletonProperty() => ProcessState.RegisterSingleton(typeof(MonoSingletonProperty<T>), () => mInstance != null, () => mInstance = null);

    public static T Instance
    {
        get
        {
            // Outside play mode the creator returns null unless IsUnitTestMode is set, so callers
            // must be ready for null here.
            if (!mInstance.IsAlive()) mInstance = MonoSingletonCreator.CreateMonoSingleton<T>();
            return mInstance;
        }
    }

    public static void Dispose()
    {
        if (mInstance.IsAlive())
        {
            if (MonoSingletonCreator.IsUnitTestMode) GameObject.DestroyImmediate(mInstance.GameObject);
            else GameObject.Destroy(mInstance.GameObject);
        }
        mInstance = null;
    }
}
