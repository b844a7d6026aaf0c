namespace Vorlune.Core;

/// <summary>One countdown timer of <see cref="TimeMgr"/>.</summary>
public class TimeTask
{
    float _timeDelay;
    readonly float _timeDelayOnly;
    bool _repeat;
    readonly Action _timeTaskCallBack;

    public TimeTask(float timeDelay, bool repeat, Action timeTaskCallBack)
    {
        _timeDelay = timeDelay;
        _timeDelayOnly = timeDelay;
        _repeat = repeat;
        _timeTaskCallBack = timeTaskCallBack;
    }

    /// <summary>A timer made this way repeats.</summary>
    public TimeTask(float timeDelay, Action timeTaskCallBack) : this(timeDelay, true, timeTaskCallBack) { }

    /// <summary>Seconds left until the next call.</summary>
    public float timeDelay { get => _timeDelay; set => _timeDelay = value; }

    /// <summary>The period.</summary>
    public float timeDelayOnly => _timeDelayOnly;

    public bool repeat { get => _repeat; set => _repeat = value; }

    public Action timeTaskCallBack => _timeTaskCallBack;
}
