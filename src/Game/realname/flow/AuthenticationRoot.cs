using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The canvas of the start-up pop-ups (privacy, verification, age tip, minors' gate), made from the
/// resource "Prefab/AuthenticationRoot" before the game's own interface exists: a full-screen mask
/// whose darkness the flow sets per step, and an event system of its own that stays off while another
/// one is active.
/// </summary>
public sealed class AuthenticationRoot : Behaviour
{
    public const string TemplatePath = "Prefab/AuthenticationRoot";
    public const string EventSystemName = "EventSystem";

    public Image maskBg;
    public EventSystem _eventSystem;
    /// <summary>The live event systems, kept up to date while the root checks them.</summary>
    public List<EventSystem> m_EventSystems;

    protected override void Awake()
    {
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler == null) return;
        bool wide = Application.ScreenWidth > Application.ScreenHeight;
        scaler.ReferenceResolution = wide ? new Vector2(1136, 640) : new Vector2(640, 1136);
        scaler.MatchWidthOrHeight = wide ? 1 : 0;
    }

    protected override void Update()
    {
        if (!Application.IsPlaying || _eventSystem == null || !GameObject.ActiveInHierarchy) return;
        m_EventSystems ??= new List<EventSystem>();
        m_EventSystems.Clear();
        m_EventSystems.AddRange(GameObject.FindObjectsOfType<EventSystem>());
        // Another one is live: taps reach the pop-ups through it, and this root's own stays off.
        if (m_EventSystems.Count > 1) _eventSystem.GameObject.SetActive(false);
    }

    public void SetBgColorBack() => SetMask(new Color(0, 0, 0, 1));

    public void SetBgColorHalfBack() => SetMask(new Color(0, 0, 0, 0.4f));

    public void SetBgColorClear() => SetMask(new Color(0, 0, 0, 0));

    void SetMask(Color color)
    {
        if (maskBg != null) maskBg.Color = color;
    }

    public void Destroy() => GameObject.Destroy(GameObject);
}

/// <summary>A floating message on the real-name root: it rises for 3 seconds, fading over its last 2, and is gone.</summary>
public sealed class AuthenticationToast : Behaviour
{
    public const string TemplatePath = "Prefab/FloatingToast";

    public string m_msg = "";
    public RectTransform m_FloatingTrans;
    public Image m_FloatingBg;
    public Label m_FloatingText;

    Sequence sequence;

    /// <summary>The toasts now floating (tests).</summary>
    public static IReadOnlyList<AuthenticationToast> Live => live;
    static readonly List<AuthenticationToast> live = new();

    static AuthenticationToast() => ProcessState.Register(() => live.Clear());

    public static void Show(string msg)
    {
        var toast = Authentication_Flow.CreatePop<AuthenticationToast>(TemplatePath, Authentication_Flow.RootTransform);
        if (toast == null) return;
        toast.m_msg = msg ?? "";
        live.Add(toast);
    }

    protected override void Start()
    {
        sequence = Tweens.Sequence();
        sequence.Append(m_FloatingTrans.TweenAnchoredPositionY(200, 3f));
        sequence.Insert(1f, m_FloatingBg.TweenAlpha(0, 2f));
        sequence.Insert(1f, m_FloatingText.TweenAlpha(0, 2f));
        sequence.SetAutoKill(false).OnComplete(() => GameObject.Destroy(GameObject));
        sequence.Pause();
        m_FloatingText.Text = m_msg;
        m_FloatingTrans.SizeDelta = new Vector2(m_FloatingText.PreferredWidth + 50, m_FloatingText.PreferredHeight + 50);
        sequence.Restart();
    }

    protected override void OnDestroy()
    {
        live.Remove(this);
        sequence?.Kill();
        Tweens.Kill(m_FloatingTrans);
        Tweens.Kill(m_FloatingBg);
        Tweens.Kill(m_FloatingText);
    }
}

/// <summary>
/// The white list of identities meant to pass without a check, the resource "Cfg/AuthenticationWhiteList";
/// its test answers false for every identity, whatever the list holds.
/// </summary>
public sealed class AuthenticationWhite
{
    public const string ResourceName = "Cfg/AuthenticationWhiteList";

    public List<AuthenticationWhiteListItem> authenticationWhiteList = new();

    /// <summary>The list of the build; an empty one when the build has none or it does not read.</summary>
    public static AuthenticationWhite Load() =>
        JsonUtil.FromJson<AuthenticationWhite>(ResourceText.Load(ResourceName), ResourceName) ?? new AuthenticationWhite();

    public bool CheckIsInWhiteList(string idNumber, string name) => false;
}

public sealed class AuthenticationWhiteListItem
{
    public string name = "";
    public string idNumber = "";
}
