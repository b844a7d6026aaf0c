namespace Engine;

/// <summary>Something a task can wait on; checked once per frame before the task resumes.</summary>
public interface IWait
{
    void Begin();
    bool KeepWaiting { get; }
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame { }

/// <summary>Resumes once this many scaled seconds have passed; zero or less resumes on the next frame.</summary>
public sealed class WaitForSeconds : IWait
{
    readonly float seconds;
    double until;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
    internal bool Immediate => seconds <= 0;
    public void Begin() => until = Time.TimeSinceStartPrecise + seconds;
    public bool KeepWaiting => Time.TimeSinceStartPrecise < until;
}

/// <summary>Resumes once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : IWait
{
    readonly float seconds;
    double until;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
    public void Begin() => until = Time.RealtimeSinceStartupPrecise + seconds;
    public bool KeepWaiting => Time.RealtimeSinceStartupPrecise < until;
}

public sealed class WaitUntil : IWait
{
    readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition ?? throw new ArgumentNullException(nameof(condition)); }
    public void Begin() { }
    public bool KeepWaiting => !condition();
}

public sealed class WaitWhile : IWait
{
    readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) { this.condition = condition ?? throw new ArgumentNullException(nameof(condition)); }
    public void Begin() { }
    public bool KeepWaiting => condition();
}

/// <summary>Base for waits of one's own: the task resumes once <see cref="KeepWaiting"/> turns false.</summary>
public abstract class CustomWait : IWait
{
    public virtual void Begin() { }
    public abstract bool KeepWaiting { get; }
}
