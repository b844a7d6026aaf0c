/*
 * Instantiates a singleton class by reflection and runs its init hook, leaving the caller to cache
 * the result and do any locking.
 */
using System.Reflection;

namespace Vorlune.Core;

/// <summary>Builds plain singletons through their parameterless constructor, public or not.</summary>
public static class SingletonCreator
{
    public static T CreateSingleton<T>() where T : class, ISingleton
    {
        ConstructorInfo ctor = Array.Find(
            typeof(T).GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic),
            c => c.GetParameters().Length == 0);
        if (ctor == null) throw new Exception("缺少构造函数   " + typeof(T).FullName);
        // An exception thrown inside the constructor arrives wrapped in TargetInvocationException.
        T instance = (T)ctor.Invoke(null);
        instance.OnSingletonInit();
        return instance;
    }
}
