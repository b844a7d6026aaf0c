using System.Collections;
using Engine;
using Vorlune.Core;

namespace V_SDK;

/// <summary>
/// Delayed calls, named tasks and named per-frame actions for everything that has no task host of its
/// own. Lives on its own root "[DelayCallAction]" for the whole run. Scaled time: with a time scale of 0,
/// timed calls do not come due. Main thread only.
/// </summary>
[MonoSingleton("[DelayCallAction]")]
public sealed class DelayCallAction : MonoSingleton<DelayCallAction>
{
    static readonly Dictionary<string, Action<float>> updateActionsTempDic = new();
    static bool isRunAction;

    static DelayCallAction() => ProcessState.Register(() =>
    {
        updateActionsTempDic.Clear();
        isRunAction = false;
    });

    readonly Dictionary<string, TaskHandle> m_Coroutines = new();
    readonly Dictionary<string, Action<float>> updateActions = new();

    /// <summary>Does nothing; calling it early only runs the class's static set-up.</summary>
    public static void Create() { }

    public void DelayStart(float Time, Action Action) => StartDelay(DelayFloat(Time, Action), Action);

    public void DelayAction(float Time, Action Action) => DelayStart(Time, Action);

    public void NextFrame(Action Action) => StartDelay(Delay(Action), Action);

    /// <summary>Stops a running task of that name, then starts this one under the name.</summary>
    public void AddCoroutine(string name, IEnumerator action)
    {
        RemoveCoroutine(name);
        m_Coroutines[name] = StartTask(action);
    }

    public void RemoveCoroutine(string name)
    {
        if (name != null && m_Coroutines.Remove(name, out TaskHandle handle)) handle.Stop();
    }

    public void RemoveAllCoroutine()
    {
        foreach (TaskHandle handle in m_Coroutines.Values) handle.Stop();
        m_Coroutines.Clear();
    }

    /// <summary>Registers a per-frame action; one added during the walk is first called on the next frame.</summary>
    public void AddUpdateAction(string name, Action<float> action)
    {
        if (isRunAction) updateActionsTempDic[name] = action;
        else updateActions[name] = action;
    }

    public void RemoveUpdateAction(string name) => updateActions.Remove(name);

    public void RemoveAllUpdateAction() => updateActions.Clear();

    public IEnumerator DelayFloat(float Time, Action Action)
    {
        yield return new WaitForSeconds(Time);
        Action?.Invoke();
    }

    public IEnumerator Delay(Action Action)
    {
        yield return null;
        Action?.Invoke();
    }

    protected override void Update()
    {
        if (updateActions.Count == 0) return;
        isRunAction = true;
        try
        {
            float dt = Engine.Time.DeltaTime;
            foreach (string name in updateActions.Keys.ToArray())
            {
                // An action removed by an earlier one in this walk is not called.
                if (!updateActions.TryGetValue(name, out Action<float> action) || action == null) continue;
                try { action(dt); }
                catch (Exception e) { Engine.Log.Exception(e, "per-frame action " + name); }
            }
        }
        finally
        {
            isRunAction = false;
            foreach (var (name, action) in updateActionsTempDic) updateActions[name] = action;
            updateActionsTempDic.Clear();
        }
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
