namespace Vorlune.Core;

/// <summary>Holder of a plain singleton for a class that implements <see cref="ISingleton"/> without deriving from <see cref="Singleton{T}"/>.</summary>
public static class SingletonProperty<T> where T : class, ISingleton
{
    static T mInstance;
    static readonly object mLock = new();

    static SingletonProperty() => Engine.ProcessState.RegisterSingleton(typeof(SingletonProperty<T>), () => mInstance != null, Dispose);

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

    public static void Dispose()
    {
        lock (mLock) mInstance = null;
    }
}
