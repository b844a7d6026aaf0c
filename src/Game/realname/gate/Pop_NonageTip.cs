using System.Globalization;
using Engine;
using Engine.UI;
using V_SDK;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The minors' play-time gate: a player under 18, or one without a verified identity number, may play
/// only from 20:00 to 20:59 local time on Fridays, Saturdays, Sundays and listed holidays, except listed
/// make-up working days. Outside that time a blocking pop-up's only button quits the game. The day rules
/// use the holiday list of the settings host, fetched at most once per local date and kept in the
/// stored settings. Times are the trusted clock's, read in the zone's rules of the moment.
/// </summary>
public sealed class Pop_NonageTip : Behaviour
{
    public const string TemplatePath = "Prefab/Pop_NonageTip";
    public const string HolidayPath = "/api/getHolidayDate.php";
    public const string CacheKey = "HolidayAndNotRestDay";
    public const int AllowedHour = 20;
    public const int AdultAge = 18;

    public static Pop_NonageTip instance;
    static WWWRequest requester;
    static bool saidNoHost;

    public Button Btn_Know;
    public Action closeAction;

    static Pop_NonageTip() => ProcessState.Register(() =>
    {
        instance = null;
        requester = null;
        saidNoHost = false;
    });

    /// <summary>Runs the gate on <paramref name="content"/>; <paramref name="closeAction"/> runs when the player may play.</summary>
    public static void IfNeedOpen(Transform content, Action closeAction)
    {
        NonageChecker.Ensure();
        if (instance.IsAlive()) return;
        string number = AuthData.GetIDNumber();
        if (!Pop_Authentication.isInWhiteList && (string.IsNullOrEmpty(number) || CalculateAge(number) < AdultAge))
        {
            IsNotNonageTimeOpen(content, closeAction);
            return;
        }
        Authentication_Flow.DestroyRoot(false);
        closeAction?.Invoke();
    }

    /// <summary>The time and day rule for a minor or an unverified player.</summary>
    public static void IsNotNonageTimeOpen(Transform content, Action closeAction)
    {
        long now = TrustedLocalTime.NowSeconds;
        DateTime local = TrustedLocalTime.At(now);
        if (local.Hour != AllowedHour)
        {
            Open(content, closeAction);
            return;
        }
        string cached = CachedAnswer(local);
        if (cached != null)
        {
            Decide(Read(cached), local, content, closeAction);
            return;
        }
        Fetch(answer =>
        {
            HolidayAndNotRestDay days = Read(answer);
            // An empty or unreadable answer is not kept: the next check in the allowed hour asks again.
            if (days != null) Prefs.SetString(CacheKey, JsonUtil.ToJson(new LocalHolidayAndNotRestDay { getTime = now, msg = answer }));
            Decide(days, local, content, closeAction);
        });
    }

    /// <summary>Whether the player may play at <paramref name="local"/> by the day list; none blocks.</summary>
    public static bool IsAllowedDay(HolidayAndNotRestDay days, DateTime local)
    {
        if (days == null) return false;
        string target = local.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        if (days.holiday?.Contains(target) == true) return true;
        if (local.DayOfWeek is DayOfWeek.Monday or DayOfWeek.Tuesday or DayOfWeek.Wednesday or DayOfWeek.Thursday) return false;
        return days.notrestday?.Contains(target) != true;
    }

    static void Decide(HolidayAndNotRestDay days, DateTime local, Transform content, Action closeAction)
    {
        if (!IsAllowedDay(days, local))
        {
            Open(content, closeAction);
            return;
        }
        // Allowed: nothing of the gate stays on screen (the resume check would otherwise leave the root over the game).
        Authentication_Flow.DestroyRoot(false);
        closeAction?.Invoke();
    }

    /// <summary>The cached answer when it was fetched on the same local date as <paramref name="local"/>; none otherwise.</summary>
    static string CachedAnswer(DateTime local)
    {
        var cache = JsonUtil.FromJson<LocalHolidayAndNotRestDay>(Prefs.GetString(CacheKey, ""), CacheKey);
        if (cache == null || Read(cache.msg) == null) return null;
        string day = TrustedLocalTime.At(cache.getTime).ToString("yy-MM-dd", CultureInfo.InvariantCulture);
        return day == local.ToString("yy-MM-dd", CultureInfo.InvariantCulture) ? cache.msg : null;
    }

    static HolidayAndNotRestDay Read(string answer) =>
        string.IsNullOrWhiteSpace(answer) ? null : JsonUtil.FromJson<HolidayAndNotRestDay>(answer, "getHolidayDate");

    /// <summary>GETs the holiday list over HTTPS on the settings host; hands back "" after a failure or when there is no host.</summary>
    static void Fetch(Action<string> onText)
    {
        RealNameSetting setting = RealNameSetting.Current;
        if (!setting.HasSettingsHost)
        {
            if (!saidNoHost) Log.w("Pop_NonageTip", "no settings host: the holiday list cannot be fetched, so the allowed hour is blocked");
            saidNoHost = true;
            onText("");
            return;
        }
        if (!requester.IsAlive())
        {
            requester = new GameObject("RequestRestTime").AddComponent<WWWRequest>();
            GameObject.DontDestroyOnLoad(requester.GameObject);
        }
        requester.StartTask(requester.IRequest(RealNameSetting.Address(setting.settingsHost) + HolidayPath, onText));
    }

    /// <summary>The blocking pop-up under <paramref name="content"/>; without its template the game quits as its button would.</summary>
    public static void Open(Transform content, Action closeAction)
    {
        var pop = Authentication_Flow.CreatePop<Pop_NonageTip>(TemplatePath, content);
        if (pop == null)
        {
            Tools.ExitGame();
            return;
        }
        instance = pop;
        pop.closeAction = closeAction;
    }

    protected override void OnEnable() => Btn_Know?.OnClick.AddListener(OnBtn_KnowClick);

    protected override void OnDisable() => Btn_Know?.OnClick.RemoveListener(OnBtn_KnowClick);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The only button: the pop-up closes and the game quits for real. The close action (at start-up,
    /// the rest of start-up) is not run: a blocked player never reaches the game.
    /// </summary>
    public void OnBtn_KnowClick()
    {
        instance = null;
        GameObject.Destroy(GameObject);
        Authentication_Flow.DestroyRoot(false);
        Tools.ExitGame();
    }

    /// <summary>Age in whole years on the trusted clock's local date; 0 for an empty or invalid number.</summary>
    public static int CalculateAge(string idNumber) =>
        string.IsNullOrEmpty(idNumber) ? 0 : IdCardNumber.Age(idNumber, TrustedLocalTime.Now);
}
