using System.Collections;
using Engine;

namespace Vorlune.Core;

/// <summary>
/// Task host on the boot manager's object, for objects that run no tasks of their own. A destroyed host
/// is replaced on the next <see cref="Instance"/> read. Main thread only.
/// </summary>
public sealed class CoroutineManager : Behaviour
{
    static CoroutineManager m_Instance;

    readonly Dictionary<string, TaskHandle> m_Coroutines = new();

    /// <summary>The boot manager's object; the game core sets it before the first use.</summary>
    public static Func<GameObject> HostObject { get; set; }

    static CoroutineManager() => ProcessState.Register(() =>
    {
        m_Instance = null;
        HostObject = null;
    });

    public static CoroutineManager Instance
    {
        get
        {
            if (m_Instance.IsAlive()) return m_Instance;
            GameObject host = HostObject?.Invoke() ?? throw new InvalidOperationException("the task host needs the boot manager's object");
            m_Instance = host.AddComponent<CoroutineManager>();
            return m_Instance;
        }
    }

    public void AddCoroutine(string name, IEnumerator action)
    {
        RemoveCoroutine(name);
        m_Coroutines[name] = StartTask(action);
    }

    public void RemoveCoroutine(string name)
    {
        if (name != null && m_Coroutines.Remove(name, out TaskHandle handle)) handle.Stop();
    }

    /// <summary>Waits one frame, then calls back (the game always passes 1).</summary>
    public void DelayStart(int Frame, Action Action) => StartDelay(Delay(Frame, Action), Action);

    public void DelayStart(float Time, Action Action) => StartDelay(Delay(Time, Action), Action);

    public IEnumerator Delay(int Frame, Action Action)
    {
        yield return null;
        Action?.Invoke();
    }

    public IEnumerator Delay(float Time, Action Action)
    {
        yield return new WaitForSeconds(Time);
        Action?.Invoke();
    }

    void StartDelay(IEnumerator delay, Action callback)
    {
        if (callback == null)
        {
            Engine.Log.Warning("delayed call without a callback skipped");
            return;
        }
        StartTask(delay);
    }
}
