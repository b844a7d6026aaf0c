using Engine;

namespace Vorlune.Core;

/// <summary>
/// Countdown timers advanced once per frame in scaled time. Due timers fire in the order they were
/// added; a one-shot timer is removed after its call, a repeating one restarts its full period
/// (the overshoot is dropped). Callbacks may add and remove timers during the walk.
/// </summary>
[MonoSingleton("V_SDK/TimeMgr")]
public sealed class TimeMgr : MonoSingleton<TimeMgr>
{
    readonly List<TimeTask> taskList = new();

    public void AddTask(float timeDelay, bool repeat, Action timeTaskCallback) => AddTask(new TimeTask(timeDelay, repeat, timeTaskCallback));

    /// <summary>Appends the entry unless it is null or this very entry is already listed.</summary>
    public void AddTask(TimeTask taskToAdd)
    {
        if (taskToAdd == null || taskList.Contains(taskToAdd)) return;
        taskList.Add(taskToAdd);
    }

    /// <summary>Removes the first entry whose callback equals the given one (same method, same target).</summary>
    public bool RemoveTask(Action taskToRemove)
    {
        if (taskToRemove == null) return false;
        int i = taskList.FindIndex(t => Equals(t.timeTaskCallBack, taskToRemove));
        if (i < 0) return false;
        taskList.RemoveAt(i);
        return true;
    }

    public void RemoveAll() => taskList.Clear();

    protected override void Update() => Tick();

    /// <summary>One frame's walk by position, re-reading the count at every step.</summary>
    public void Tick()
    {
        float dt = Time.DeltaTime;
        int i = 0;
        while (i < taskList.Count)
        {
            TimeTask task = taskList[i];
            task.timeDelay -= dt;
            if (task.timeDelay > 0)
            {
                i++;
                continue;
            }
            try { task.timeTaskCallBack?.Invoke(); }
            catch (Exception e) { Engine.Log.Exception(e, "timer callback"); }
            if (task.repeat)
            {
                task.timeDelay = task.timeDelayOnly;
                i++;
            }
            else
            {
                taskList.Remove(task);
            }
        }
    }
}
