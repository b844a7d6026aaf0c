using System.Reflection;
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>
/// How native code answers: a message with one text argument, addressed by method name to a named scene
/// object ("V_SDK", "V_SDK/TapTap", "V_SDK/NativeCallBack", "V_SDK/AdManager"). The message may be sent
/// from any thread; it is delivered on the main thread at the next frame to every component of that
/// object with a public method of that name taking one text (or one flag, read from "true"/"1").
/// </summary>
public static class NativeMessage
{
    public static void Send(string objectPath, string method, string argument) =>
        MainThread.Post(() => Deliver(objectPath, method, argument));

    /// <summary>Delivers at once; main thread only. False when no object or receiver took it.</summary>
    public static bool Deliver(string objectPath, string method, string argument)
    {
        GameObject target = MonoSingletonCreator.FindSceneObject(objectPath, false, false);
        if (target == null)
        {
            Engine.Log.Warning("native message " + method + " for a missing object \"" + objectPath + "\"");
            return false;
        }
        bool delivered = false;
        foreach (Component component in target.GetComponents<Component>())
        {
            MethodInfo receiver = component.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, new[] { typeof(string) })
                ?? component.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, new[] { typeof(bool) });
            if (receiver == null) continue;
            object value = receiver.GetParameters()[0].ParameterType == typeof(bool) ? argument is "true" or "True" or "1" : argument;
            receiver.Invoke(component, new[] { value });
            delivered = true;
        }
        if (!delivered) Engine.Log.Warning("no receiver " + method + " on \"" + objectPath + "\"");
        return delivered;
    }
}
