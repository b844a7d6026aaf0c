using Engine;
using Engine.Tweening;
using Engine.UI;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// A full-screen cover (a canvas group) that fades in over a screen change and out after it, driven
/// through static operations on the live instance. A new fade first settles the running one, with its
/// callback, so callbacks always run in the order the fades were asked for and the cover never ends
/// up in a state its last caller did not ask for.
/// </summary>
public abstract class ScreenFade<T> : Behaviour where T : ScreenFade<T>
{
    // A callback that keeps starting fades could settle forever; this many rounds is far beyond any chain.
    const int MaxSettleRounds = 16;

    /// <summary>The cover (template).</summary>
    public CanvasGroup renderGo;

    Tween cover;

    public static T _Instance { get; private set; }

    /// <summary>A fade-in was started and its fade-out has not finished.</summary>
    public static bool IsPlay { get; set; }

    static ScreenFade() => ProcessState.RegisterSingleton(typeof(ScreenFade<T>), () => _Instance != null, () =>
    {
        IsPlay = false;
        _Instance = null;
    });

    /// <summary>Covers the screen over <paramref name="t"/> seconds; <paramref name="onFadeIn"/> runs when it is covered (inside the call for t ≤ 0).</summary>
    public static void Play(Action onFadeIn, float t)
    {
        var inst = Live(nameof(Play));
        inst?.Settle();
        IsPlay = true;
        if (inst == null) onFadeIn?.Invoke();
        else inst.OnPlay(onFadeIn, t);
    }

    /// <summary>Uncovers over <paramref name="t"/> seconds when covered; <paramref name="onFadeOut"/> runs when the cover is gone, or at once.</summary>
    public static void Hide(Action onFadeOut, float t)
    {
        var inst = Live(nameof(Hide));
        inst?.Settle();
        if (!IsPlay || inst == null)
        {
            IsPlay = false;
            if (inst != null) inst.HideUncovered();
            onFadeOut?.Invoke();
            return;
        }
        inst.OnHide(() =>
        {
            IsPlay = false;
            onFadeOut?.Invoke();
        }, t);
    }

    static T Live(string what)
    {
        if (_Instance.IsAlive()) return _Instance;
        Log.w(typeof(T).Name, what + ": no cover in the scene; the callback runs at once");
        return null;
    }

    protected override void Awake() => _Instance = (T)this;

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
        cover?.Kill();
    }

    public void OnPlay(Action onFadeIn, float t)
    {
        renderGo.BlocksRaycasts = true;
        renderGo.Alpha = 0;
        BeforeFadeIn();
        if (t <= 0)
        {
            renderGo.Alpha = 1;
            onFadeIn?.Invoke();
            return;
        }
        cover = renderGo.TweenAlpha(1, t).SetEase(Ease.Linear).OnComplete(() =>
        {
            cover = null;
            renderGo.Alpha = 1;
            onFadeIn?.Invoke();
        });
    }

    public void OnHide(Action onFadeOut, float t)
    {
        BeforeFadeOut(t);
        void Done()
        {
            cover = null;
            renderGo.Alpha = 0;
            renderGo.BlocksRaycasts = false;
            onFadeOut?.Invoke();
        }
        if (t > 0) cover = renderGo.TweenAlpha(0, t).SetEase(Ease.Linear).OnComplete(Done);
        else Done();
    }

    /// <summary>Completes the running cover fade with its callback, and any fade that callback starts.</summary>
    void Settle()
    {
        for (int round = 0; round < MaxSettleRounds && cover is { IsActive: true } running; round++)
        {
            running.Complete(withCallbacks: true);
            if (cover == running) cover = null;
        }
    }

    /// <summary>Whether a cover fade is running (tests, the panel manager's waits).</summary>
    public bool IsFading => cover is { IsActive: true };

    protected virtual void BeforeFadeIn() { }
    protected virtual void BeforeFadeOut(float t) { }
    /// <summary>A Hide while nothing is covered.</summary>
    protected virtual void HideUncovered() { }

}
