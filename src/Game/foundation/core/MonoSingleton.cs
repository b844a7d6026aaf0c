using Engine;

namespace Vorlune.Core;

/// <summary>
/// One live component of a class, found or created on the first <see cref="Instance"/> read while the
/// engine plays. Destroyed any other way than through <see cref="Dispose"/> (a scene change that does
/// not keep it, the end of the app), the class makes no new instance for the rest of the run.
/// Main thread only.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour, ISingleton where T : MonoSingleton<T>
{
    static T mInstance;
    static bool applicationIsQuitting;

    bool isDispose;

    // Every singleton class registers its own slot: the process reset forgets the instance and the quitting mark.
    static MonoSingleton() => ProcessState.RegisterSingleton(typeof(MonoSingleton<T>), () => mInstance != null, () =>
    {
        mInstance = null;
        applicationIsQuitting = false;
    });

    public static T Instance
    {
        get
        {
            if (applicationIsQuitting) return mInstance.IsAlive() ? mInstance : null;
            if (!mInstance.IsAlive() && Application.IsPlaying)
            {
                mInstance = MonoSingletonCreator.CreateMonoSingleton<T>();
                if (mInstance != null) mInstance.isDispose = false;
            }
            return mInstance.IsAlive() ? mInstance : null;
        }
    }

    public virtual void OnSingletonInit() { }

    /// <summary>Destroys the instance's object so that a later read may create a new one.</summary>
    public virtual void Dispose()
    {
        if (MonoSingletonCreator.IsUnitTestMode)
        {
            isDispose = true;
            Transform top = Transform;
            while (top.Parent != null) top = top.Parent;
            GameObject.DestroyImmediate(top.GameObject);
            mInstance = null;
            return;
        }
        if (!GameObject.IsAlive()) return;
        mInstance = null;
        isDispose = true;
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (!isDispose) applicationIsQuitting = true;
    }
}
