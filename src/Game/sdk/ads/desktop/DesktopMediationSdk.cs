/*
 * Simulates ad mediation inside the process, with sets of placement ids standing for the loaded
 * ads. A load is a timer that marks its id as loaded and raises an event. A show takes the id out
 * of its set, opens a DesktopAdOverlay page on the main thread, and turns the page's callbacks
 * into events on the SDK thread. Finish then frees the show slot and starts the next load. The id
 * sets and the slot are touched only under gate, since callers, the main thread and the SDK thread
 * share them. InitSdk must have run with a non-empty id and key before a load's delay ends, or
 * that load fails.
 */
using System.Collections.Concurrent;
using Engine;
using Game;

namespace V_SDK;

/// <summary>
/// The desktop's ad-mediation SDK: it behaves like a real one and is plainly not one. Placements load
/// after a short delay and reload after each show; a rewarded video is our own full-screen page with a
/// countdown (closing before it ends earns nothing), an interstitial is a page with a close button, the
/// banner a strip across the bottom. Like a real SDK it reports on a thread of its own. With the
/// developer switch <see cref="DebugObj.m_SkipGameAd"/> a rewarded video grants at once, without its page.
/// </summary>
public sealed class DesktopMediationSdk : IMediationPlugin, IDisposable
{
    /// <summary>How long a placement takes to load.</summary>
    internal static int LoadDelayMs = 300;

    /// <summary>
    /// Registers the reset of a changed delay to 300; the state of SDK instances is not part of it.
    /// </summary>
    static DesktopMediationSdk() => Engine.ProcessState.Register(() => LoadDelayMs = 300);

    /// <summary>
    /// A first-in, first-out queue with a single consumer, so events are raised in the order they
    /// were queued.
    /// </summary>
    readonly BlockingCollection<Action> sdkWork = new();
    readonly Thread sdkThread;
    readonly object gate = new();
    readonly HashSet<string> rewardedLoaded = new(), interstitialLoaded = new(), bannersLoaded = new();
    /// <summary>
    /// Ids stay here once added; Finish reloads a placement only if its id is in the set.
    /// </summary>
    readonly HashSet<string> rewardedAuto = new(), interstitialAuto = new();
    /// <summary>
    /// Kept apart from bannersLoaded, so that a banner asked for before its load ends is
    /// remembered.
    /// </summary>
    readonly HashSet<string> bannersWanted = new();
    bool initialised;
    /// <summary>
    /// The id of the full-screen ad in progress, or null. Rewarded videos and interstitials share
    /// it, so either kind blocks the other.
    /// </summary>
    string showing;

    public MediationEvents RewardedEvents { get; } = new();
    public MediationEvents InterstitialEvents { get; } = new();
    public MediationEvents BannerEvents { get; } = new();

    public DesktopMediationSdk()
    {
        sdkThread = new Thread(() =>
        {
            // Blocks while the queue is empty and ends once Dispose has closed the queue and the
            // remaining work is done.
            foreach (Action work in sdkWork.GetConsumingEnumerable())
            {
                // Caught per item: an exception escaping here would end the thread, and no later
                // event would be raised.
                try { work(); }
                catch (Exception e) { Engine.Log.Exception(e, "desktop ad SDK"); }
            }
        }) { IsBackground = true, Name = "desktop ad SDK" };
        sdkThread.Start();
    }

    /// <summary>The thread the SDK reports on (tests).</summary>
    internal int ThreadId => sdkThread.ManagedThreadId;

    public void SetLogDebug(bool on) => Engine.Log.Info("[desktop ads] debug log " + (on ? "on" : "off"));

    public void SetChannel(string channel) => Engine.Log.Info("[desktop ads] channel set");

    public void InitSdk(string appId, string appKey)
    {
        lock (gate) initialised = !string.IsNullOrEmpty(appId) && !string.IsNullOrEmpty(appKey);
        Engine.Log.Info("[desktop ads] started: test ads only, nothing is sent anywhere");
    }

    public void AddAutoLoadRewardedPlacements(string[] placementIds) => AutoLoad(placementIds, rewardedAuto, rewardedLoaded, RewardedEvents);

    public void AddAutoLoadInterstitialPlacements(string[] placementIds) => AutoLoad(placementIds, interstitialAuto, interstitialLoaded, InterstitialEvents);

    public bool IsRewardedReady(string placementId) => IsReady(placementId, rewardedLoaded);

    public bool IsInterstitialReady(string placementId) => IsReady(placementId, interstitialLoaded);

    public string RewardedStatus(string placementId) => Status(placementId, rewardedLoaded);

    public string InterstitialStatus(string placementId) => Status(placementId, interstitialLoaded);

    public void ShowRewarded(string placementId, Dictionary<string, string> extra)
    {
        // Check and claim are one locked step, so two quick calls cannot both show the same ad.
        if (!Take(placementId, rewardedLoaded))
        {
            OnSdkThread(() => RewardedEvents.RaisePlayFailed(placementId, Info(placementId), "4001", "no ad loaded for this placement"));
            return;
        }
        if (DebugObj.m_SkipGameAd)
        {
            // The four events go in as one work item, so no other queued event can come between
            // them.
            OnSdkThread(() =>
            {
                MediationCallbackInfo info = Info(placementId);
                RewardedEvents.RaisePlayStart(placementId, info);
                RewardedEvents.RaisePlayEnd(placementId, info);
                RewardedEvents.RaiseReward(placementId, info);
                RewardedEvents.RaiseClosed(placementId, info);
            });
            // Runs on the calling thread without waiting for the queued events, as no page has to
            // close first.
            Finish(placementId, rewardedAuto, rewardedLoaded, RewardedEvents);
            return;
        }
        MainThread.Post(() =>
        {
            bool opened = DesktopAdOverlay.ShowRewarded(
                onCountdownEnd: () => OnSdkThread(() => RewardedEvents.RaisePlayEnd(placementId, Info(placementId))),
                onClosed: rewarded => OnSdkThread(() =>
                {
                    MediationCallbackInfo info = Info(placementId);
                    // The reward goes out before the close, so a listener knows at the close
                    // whether one was earned.
                    if (rewarded) RewardedEvents.RaiseReward(placementId, info);
                    RewardedEvents.RaiseClosed(placementId, info);
                    // Comes after the close event, so a listener asking for readiness during that
                    // event still gets false.
                    Finish(placementId, rewardedAuto, rewardedLoaded, RewardedEvents);
                }));
            // Queued before the countdown can end, which takes later frames. A full view therefore
            // gives start, end, reward, close; an early close gives start, close.
            if (opened) OnSdkThread(() => RewardedEvents.RaisePlayStart(placementId, Info(placementId)));
            else OnSdkThread(() =>
            {
                RewardedEvents.RaisePlayFailed(placementId, Info(placementId), "4002", "the ad page could not be shown");
                // A page that fails to open never calls onClosed, so the slot is freed here;
                // otherwise it would block later shows.
                Finish(placementId, rewardedAuto, rewardedLoaded, RewardedEvents);
            });
        });
    }

    public void ShowInterstitial(string placementId, Dictionary<string, string> extra)
    {
        if (!Take(placementId, interstitialLoaded))
        {
            OnSdkThread(() => InterstitialEvents.RaisePlayFailed(placementId, Info(placementId), "4001", "no ad loaded for this placement"));
            return;
        }
        MainThread.Post(() =>
        {
            // An opened interstitial raises no event until it is closed.
            bool opened = DesktopAdOverlay.ShowInterstitial(() => OnSdkThread(() =>
            {
                InterstitialEvents.RaiseClosed(placementId, Info(placementId));
                Finish(placementId, interstitialAuto, interstitialLoaded, InterstitialEvents);
            }));
            if (!opened) OnSdkThread(() =>
            {
                InterstitialEvents.RaisePlayFailed(placementId, Info(placementId), "4002", "the ad page could not be shown");
                Finish(placementId, interstitialAuto, interstitialLoaded, InterstitialEvents);
            });
        });
    }

    public void LoadBanner(string placementId, Dictionary<string, object> extra)
    {
        After(LoadDelayMs, () =>
        {
            bool show;
            lock (gate)
            {
                if (!initialised)
                {
                    BannerEvents.RaiseLoadFailed(placementId, "2001", "the SDK was not started");
                    return;
                }
                bannersLoaded.Add(placementId);
                // Read under the same lock that adds the id. Whichever of this and ShowBanner
                // comes second sees the other's entry, so the strip is not missed.
                show = bannersWanted.Contains(placementId);
            }
            BannerEvents.RaiseLoaded(placementId);
            if (show) MainThread.Post(() => DesktopAdOverlay.ShowBanner(placementId));
        });
    }

    /// <summary>Shows the strip at the bottom (once it has loaded, when asked earlier).</summary>
    public void ShowBanner(string placementId, string position)
    {
        lock (gate)
        {
            bannersWanted.Add(placementId);
            if (!bannersLoaded.Contains(placementId)) return;
        }
        // Runs on the caller's thread, so ShowBanner and HideBanner must be called on the main
        // thread.
        DesktopAdOverlay.ShowBanner(placementId);
    }

    public void HideBanner(string placementId)
    {
        // Dropping the wish keeps a load still under way from showing the strip; a loaded id stays
        // loaded for the next ShowBanner.
        lock (gate) bannersWanted.Remove(placementId);
        DesktopAdOverlay.HideBanner();
    }

    void AutoLoad(string[] placementIds, HashSet<string> auto, HashSet<string> loaded, MediationEvents events)
    {
        foreach (string id in placementIds ?? Array.Empty<string>())
        {
            bool first;
            lock (gate) first = auto.Add(id);
            // Auto-loading keeps one ad of the placement ready; asking again while it loads changes nothing.
            if (first) Load(id, loaded, events);
        }
    }

    void Load(string id, HashSet<string> loaded, MediationEvents events) => After(LoadDelayMs, () =>
    {
        bool ok;
        lock (gate)
        {
            // Checked when the delay ends, not when the load was asked for, so placements may be
            // added shortly before InitSdk.
            ok = initialised && !string.IsNullOrEmpty(id);
            if (ok) loaded.Add(id);
        }
        if (ok) events.RaiseLoaded(id);
        else events.RaiseLoadFailed(id, "2001", "the SDK was not started");
    });

    // After a show the placement loads its next ad.
    void Finish(string id, HashSet<string> auto, HashSet<string> loaded, MediationEvents events)
    {
        lock (gate)
        {
            if (showing == id) showing = null;
            if (!auto.Contains(id)) return;
        }
        Load(id, loaded, events);
    }

    bool IsReady(string id, HashSet<string> loaded)
    {
        lock (gate) return id != null && loaded.Contains(id) && showing == null;
    }

    /// <summary>
    /// Claims the ad and the show slot together. With "a" loaded and nothing showing, the first
    /// call returns true; a second returns false until Finish has freed the slot and "a" has loaded
    /// again.
    /// </summary>
    bool Take(string id, HashSet<string> loaded)
    {
        lock (gate)
        {
            if (id == null || showing != null || !loaded.Remove(id)) return false;
            showing = id;
            return true;
        }
    }

    string Status(string id, HashSet<string> loaded)
    {
        bool ready = IsReady(id, loaded);
        // Loading is inferred, not tracked: a started SDK reports it for any placement that is not
        // ready, also while an ad is showing.
        return "{\"isLoading\":" + (!ready && initialised ? "true" : "false") + ",\"isReady\":" + (ready ? "true" : "false") + "}";
    }

    static MediationCallbackInfo Info(string id) =>
        new("{\"adsource_id\":\"desktop-test\",\"placement_id\":\"" + id + "\",\"network_name\":\"desktop\"}", 0.0);

    void OnSdkThread(Action action)
    {
        try { sdkWork.Add(action); }
        catch (InvalidOperationException) { } // disposed: the SDK has stopped reporting
    }

    /// <summary>
    /// The pool thread only queues the action when the delay ends; the action itself runs on the
    /// SDK thread, behind work already waiting.
    /// </summary>
    void After(int delayMs, Action action) =>
        _ = Task.Delay(delayMs).ContinueWith(_ => OnSdkThread(action), TaskScheduler.Default);

    /// <summary>
    /// Work already queued still runs; later additions are dropped in OnSdkThread. It does not wait
    /// for the thread to end.
    /// </summary>
    public void Dispose() => sdkWork.CompleteAdding();
}
