namespace V_SDK;

/// <summary>
/// The engine's Java bridge on Android: an object or class on the Java side, called by method name.
/// The desktop has none; tests of the Android branch give a fake one.
/// </summary>
public interface IJavaObject
{
    T Call<T>(string method, params object[] args);
    void Call(string method, params object[] args);
    T CallStatic<T>(string method, params object[] args);
    void CallStatic(string method, params object[] args);
    T GetStatic<T>(string field);
}

/// <summary>Makes Java objects and class handles; none off Android.</summary>
public static class JavaBridge
{
    /// <summary>Makes an instance of a Java class, or a handle of the class itself when <c>isClass</c>.</summary>
    public static Func<string, bool, IJavaObject> Factory { get; internal set; }

    static JavaBridge() => Engine.ProcessState.Register(() => Factory = null);

    public static IJavaObject NewObject(string className) => Require().Invoke(className, false);

    public static IJavaObject Class(string className) => Require().Invoke(className, true);

    static Func<string, bool, IJavaObject> Require() =>
        Factory ?? throw new InvalidOperationException("no Java bridge on this platform");
}
