using System.Diagnostics;
using V_SDK;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The rewarded-ad road of the hint window, the puzzle bar and the chapter card. A reward counts only
/// when the ad reports success at least <see cref="MinSeconds"/> after it began, measured on a
/// monotonic clock; only the first answer of a request counts, and it acts only while its requester
/// still waits for it. A reported failure shows the message box's not-ready notice. Muting is the
/// caller's; the sound comes back through the ad facade's close hook. While the developer switch
/// <see cref="DebugObj.m_SkipGameAd"/> is on (developer builds only), no ad plays: the request counts as
/// watched at once.
/// </summary>
public static class RewardedAd
{
    public const double MinSeconds = 3;

    static readonly long origin = Stopwatch.GetTimestamp();

    /// <summary>Whether a rewarded video of kind <see cref="ADTYPE.A_Auto"/> is ready.</summary>
    public static Func<bool> IsReady { get; internal set; }

    /// <summary>Plays a rewarded video of kind <see cref="ADTYPE.A_Auto"/>; the callback gets true for a reward.</summary>
    public static Action<Action<bool>> Show { get; internal set; }

    /// <summary>Seconds on a clock that never goes back.</summary>
    public static Func<double> Clock { get; internal set; }

    static RewardedAd()
    {
        Reset();
        Engine.ProcessState.Register(Reset);
    }

    /// <summary>True when an ad is ready; otherwise opens the not-ready notice and gives false.</summary>
    public static bool CheckReady()
    {
        if (IsReady()) return true;
        ShowNotReady();
        return false;
    }

    /// <summary>
    /// Plays the ad and runs <paramref name="grant"/> on a reward that came late enough, when
    /// <paramref name="stillWaiting"/> still holds; an early reward does nothing and shows nothing.
    /// </summary>
    public static void Play(Func<bool> stillWaiting, Action grant)
    {
        double start = Clock();
        bool answered = false;
        bool skipped = DebugObj.m_SkipGameAd;
        Watch(success =>
        {
            if (answered) return;
            answered = true;
            if (!success)
            {
                ShowNotReady();
                return;
            }
            if (!skipped && Clock() - start < MinSeconds)
            {
                Log.i("RewardedAd", "reward under " + MinSeconds + " s ignored");
                return;
            }
            if (stillWaiting == null || stillWaiting()) grant?.Invoke();
            else Log.w("RewardedAd", "reward arrived for a request that no longer waits");
        });
    }

    /// <summary>
    /// Plays a rewarded video (<see cref="Show"/>), or with the developer switch on answers true at once
    /// and brings back the sound the caller may have muted, as a closed ad would.
    /// </summary>
    public static void Watch(Action<bool> answer)
    {
        if (!DebugObj.m_SkipGameAd)
        {
            Show(answer);
            return;
        }
        Log.i("RewardedAd", "developer switch: taken as watched without an ad");
        SoundManager.Instance?.EnableSound();
        answer(true);
    }

    static void ShowNotReady() => Window_CW.OpenWindow(w => w.ShowAdNotReady());

    /// <summary>Back to the ad facade and the real clock.</summary>
    static void Reset()
    {
        IsReady = () => AdManager.IsRewardAdOk(ADTYPE.A_Auto);
        Show = callback => AdManager.ShowRewardAd(callback, ADTYPE.A_Auto);
        Clock = () => Stopwatch.GetElapsedTime(origin).TotalSeconds;
    }
}
