namespace Vorlune.Core;

/// <summary>
/// One instance of a plain class, created on the first <see cref="Instance"/> read under the class's own
/// lock (taken on every read). The hook runs before the instance is stored, so it must not read
/// <see cref="Instance"/> of its own class.
/// </summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>
{
    static T mInstance;
    static readonly object mLock = new();

    // Every singleton class registers its own slot: the process reset disposes the instance.
    static Singleton() => Engine.ProcessState.RegisterSingleton(typeof(Singleton<T>), () => mInstance != null, () =>
    {
        T instance;
        lock (mLock) instance = mInstance;
        instance?.Dispose();
        lock (mLock) mInstance = null;
    });

    protected Singleton() { }

    public static T Instance
    {
        get
        {
            lock (mLock)
            {
                mInstance ??= SingletonCreator.CreateSingleton<T>();
                return mInstance;
            }
        }
    }

    /// <summary>Forgets the instance; the next read creates a new one.</summary>
    public virtual void Dispose()
    {
        lock (mLock) mInstance = null;
    }

    public virtual void OnSingletonInit() { }
}
