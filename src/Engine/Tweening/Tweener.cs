namespace Engine.Tweening;

/// <summary>
/// A tween of one value from a start to an end through a getter and a setter. The start is
/// read when the tween first runs, unless a from-value fixed it earlier.
/// </summary>
public class Tweener<T> : Tween
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly ITweenMath<T> math;
    T end;
    bool startFixed;

    public T StartValue { get; private set; }
    public T EndValue => end;
    public T ChangeValue { get; private set; }
    /// <summary>The end is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }
    /// <summary>Rounds the value to whole units.</summary>
    public bool Snapping { get; internal set; }

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, ITweenMath<T> math) : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.end = end;
        this.math = math;
    }

    private protected T Read() => getter();

    /// <summary>
    /// Turns the tween round: it plays from its end value to the current value. Applied at once.
    /// With <paramref name="relative"/> the start is the current value plus the end value.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        if (HasStarted) return this;
        var current = getter();
        StartValue = relative ? math.Add(current, end) : end;
        end = current;
        IsRelative = false;
        startFixed = true;
        Write(StartValue);
        return this;
    }

    /// <summary>Fixes the start value instead of reading it when the tween first runs.</summary>
    public Tweener<T> From(T fromValue, bool setImmediately = true)
    {
        if (HasStarted) return this;
        StartValue = fromValue;
        startFixed = true;
        if (setImmediately) Write(fromValue);
        return this;
    }

    private protected override void Startup()
    {
        if (!startFixed) StartValue = getter();
        if (IsRelative) end = math.Add(StartValue, end);
        ChangeValue = ComputeChange(StartValue, end);
    }

    private protected virtual T ComputeChange(T start, T finish) => math.Subtract(finish, start);

    private protected override void Render(int loop, double localTime, bool callbacks)
    {
        float eased = EasedFraction(loop, localTime);
        int increments = LoopType == LoopType.Incremental ? loop : 0;
        Write(math.Evaluate(StartValue, ChangeValue, increments + eased, Snapping));
    }

    private protected void Write(T value)
    {
        if (IsTargetGone(Target)) return;
        try { Apply(value); }
        catch (Exception e)
        {
            // A setter that throws would throw every frame: stop this tween.
            Log.Exception(e, "tween setter");
            KillNow(quiet: true);
        }
    }

    private protected virtual void Apply(T value) => setter(value);
}
