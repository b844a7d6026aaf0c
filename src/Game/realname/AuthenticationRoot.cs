using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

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
        if (GameObject.FindObjectsOfType<EventSystem>().Length > 1) _eventSystem.GameObject.SetActive(false);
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

    /// <summary>The toasts now floating (tests).</summary>
    public static IReadOnlyList<AuthenticationToast> Live => live;
    static readonly List<AuthenticationToast> live = new();

    static AuthenticationToast() => Engine.ProcessState.Register(() => live.Clear());

    public static void Show(string msg)
    {
        Transform root = Authentication_Flow.RootTransform;
        GameObject go = ResourceFolder.Load<Template>(TemplatePath)?.Instantiate(root);
        var toast = go?.GetComponent<AuthenticationToast>();
        if (toast == null)
        {
            Log.w("AuthenticationToast", "the toast template is missing: " + msg);
            if (go != null) GameObject.Destroy(go);
            return;
        }
        toast.m_msg = msg ?? "";
        live.Add(toast);
    }

    protected override void Start()
    {
        Sequence sequence = Tweens.Sequence();
        sequence.Append(m_FloatingTrans.TweenAnchoredPositionY(200, 3f));
        sequence.Insert(1f, m_FloatingBg.TweenAlpha(0, 2f));
        sequence.Insert(1f, m_FloatingText.TweenAlpha(0, 2f));
        sequence.OnComplete(() => GameObject.Destroy(GameObject));
        m_FloatingText.Text = m_msg;
        m_FloatingTrans.SizeDelta = new Vector2(m_FloatingText.PreferredWidth + 50, m_FloatingText.PreferredHeight + 50);
    }

    protected override void OnDestroy()
    {
        live.Remove(this);
        Tweens.Kill(m_FloatingTrans);
        Tweens.Kill(m_FloatingBg);
        Tweens.Kill(m_FloatingText);
    }
}

/// <summary>The white list of identities meant to pass without a check; its test answers false for every identity.</summary>
public sealed class AuthenticationWhite
{
    public List<AuthenticationWhiteListItem> authenticationWhiteList = new();

    public bool CheckIsInWhiteList(string idNumber, string name) => false;
}

public sealed class AuthenticationWhiteListItem
{
    public string name = "";
    public string idNumber = "";
}
