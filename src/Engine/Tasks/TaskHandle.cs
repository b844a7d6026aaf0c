using System.Collections;

namespace Engine;

internal enum TaskPhase { Update, EndOfFrame }

/// <summary>
/// A running task: an iterator advanced once per frame by its host behaviour. Yield <c>null</c>
/// for the next frame, a wait object, a nested iterator or another handle to run it to its end.
/// </summary>
public sealed class TaskHandle
{
    readonly Stack<IEnumerator> stack = new();
    object waiting;
    int frameOfLastStep = -1;

    internal TaskHandle(Behaviour host, IEnumerator routine)
    {
        Host = host;
        stack.Push(routine);
    }

    public Behaviour Host { get; }
    public bool IsDone { get; private set; }

    /// <summary>Stops the task where it stands; it does not run again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        Finish();
        Host?.Tasks.Remove(this);
    }

    internal void Finish()
    {
        IsDone = true;
        stack.Clear();
        waiting = null;
    }

    internal void Advance(TaskPhase phase)
    {
        if (IsDone) return;
        if (!Host.IsActiveAndEnabled) { Stop(); return; }
        bool ready;
        try { ready = Ready(phase); }
        catch (Exception e)
        {
            Log.Exception(e, $"wait condition of a task on {Host}");
            Stop();
            return;
        }
        if (!ready) return;
        waiting = null;
        frameOfLastStep = Time.FrameCount;
        Step();
    }

    bool Ready(TaskPhase phase)
    {
        switch (waiting)
        {
            case null:
                // A bare yield waits for the next frame's update.
                return phase == TaskPhase.Update && frameOfLastStep != Time.FrameCount;
            case WaitForEndOfFrame:
                return phase == TaskPhase.EndOfFrame;
            case IWait w:
                return phase == TaskPhase.Update && frameOfLastStep != Time.FrameCount && !w.KeepWaiting;
            case TaskHandle other:
                return phase == TaskPhase.Update && other.IsDone;
            default:
                return phase == TaskPhase.Update && frameOfLastStep != Time.FrameCount;
        }
    }

    void Step()
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"task on {Host}");
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            object y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    // Run the nested routine now, as part of this step.
                    stack.Push(nested);
                    continue;
                case TaskHandle h when h.IsDone:
                    continue;
                case IWait w:
                    w.Begin();
                    if (w is WaitForSeconds { Immediate: true }) { waiting = null; return; }
                    waiting = w;
                    return;
                default:
                    waiting = y;
                    return;
            }
        }
        Stop();
    }
}
