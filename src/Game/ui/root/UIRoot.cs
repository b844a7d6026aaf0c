using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Tweening;
using Engine.UI;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The component on the interface canvas: the four window layers, the interface touch blocker,
/// the top hint, the middle text box, the floating text, the click ripple and the guide overlay.
/// Registers itself when created; the boot chain calls <see cref="Init"/> once, just before play.
/// </summary>
public sealed class UIRoot : Behaviour
{
    const float FloatingRise = 200f;
    const float FloatingSeconds = 3f;
    const float FloatingPadding = 50f;

    public static UIRoot Instance { get; private set; }

    static UIRoot() => ProcessState.Register(() => Instance = null);

    public Canvas m_Canvas;
    public UITopFloatText topTopFloatText;
    public Image m_FloatingBg;
    public Label m_FloatingText;
    public Image m_MidTextClose;
    public Image m_MidTextBg;
    public Label m_MidText;
    /// <summary>The window layers, indexed by <see cref="Depth"/>.</summary>
    public RectTransform[] m_WindowPanels = Array.Empty<RectTransform>();
    /// <summary>The object of the interface effect camera.</summary>
    public Transform Camera;
    /// <summary>The full-screen interface touch blocker: active means the interface takes no touches.</summary>
    public GameObject m_UITouchGo;
    public RectTransform m_FloatingTrans;
    public Sequence m_FloatingTweener;
    public Guide m_Guide;
    public RectTransform m_ClickEffectTrans;
    public Sequence m_ClickTweener;
    public UICamera m_EffectCamera;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The window layer of a depth; null when the template has no such layer.</summary>
    public RectTransform GetLayer(Depth depth)
    {
        int i = (int)depth;
        return m_WindowPanels != null && i >= 0 && i < m_WindowPanels.Length ? m_WindowPanels[i] : null;
    }

    public void Init()
    {
        m_Canvas = GetComponent<Canvas>();
        if (m_Guide.IsAlive()) m_Guide.Init();
        m_FloatingTrans = m_FloatingBg?.RectTransform;
        m_FloatingTweener?.Kill();
        if (m_FloatingTrans != null)
        {
            var seq = Tweens.Sequence()
                .Append(m_FloatingTrans.TweenLocalPositionY(FloatingRise, FloatingSeconds))
                .Insert(0, m_FloatingBg.TweenAlpha(0, FloatingSeconds));
            if (m_FloatingText.IsAlive()) seq.Insert(0, m_FloatingText.TweenAlpha(0, FloatingSeconds));
            m_FloatingTweener = seq.SetAutoKill(false).Paused();
        }
        m_EffectCamera = Camera != null ? Camera.GameObject.GetComponent<UICamera>() : null;
        m_ClickTweener?.Kill();
        if (m_ClickEffectTrans != null)
        {
            var seq = Tweens.Sequence()
                .Append(m_ClickEffectTrans.TweenLocalRotation(new Vector3(0, 0, -360), 0.5f, RotateMode.FullTurn).SetEase(Ease.Linear))
                .Insert(0.1f, m_ClickEffectTrans.TweenScale(0f, 0.4f));
            var ripple = m_ClickEffectTrans.GameObject.GetComponent<Image>();
            if (ripple != null) seq.Insert(0.1f, ripple.TweenAlpha(0, 0.4f));
            m_ClickTweener = seq.SetAutoKill(false);
            // Rests in its end state (invisible) until the first press.
            m_ClickTweener.Complete();
        }
    }

    protected override void Update()
    {
        if (m_ClickTweener != null && Input.GetMouseButtonDown(0)) ShowClickEffect();
    }

    /// <summary>Shows the middle text box with the text of a text id until its close control is pressed.</summary>
    public void ShowMidText(string textId)
    {
        if (m_MidText.IsAlive()) m_MidText.Text = textId.ToLanguage();
        SetMidTextEnabled(true);
    }

    /// <summary>The middle text box's close control.</summary>
    public void CloseMidText() => SetMidTextEnabled(false);

    void SetMidTextEnabled(bool on)
    {
        if (m_MidText.IsAlive()) m_MidText.Enabled = on;
        if (m_MidTextBg.IsAlive()) m_MidTextBg.Enabled = on;
        if (m_MidTextClose.IsAlive()) m_MidTextClose.Enabled = on;
    }

    /// <summary>
    /// Shows <paramref name="text"/> as it is in the floating box, sized to the text; with
    /// <paramref name="restart"/> the box rises and fades out again from the start.
    /// </summary>
    public void ShowFloatingText(string text, bool restart)
    {
        if (!m_FloatingText.IsAlive()) return;
        m_FloatingText.Text = text;
        var box = m_FloatingTrans ?? m_FloatingBg?.RectTransform;
        if (box != null) box.SizeDelta = new Vector2(m_FloatingText.PreferredWidth + FloatingPadding, m_FloatingText.PreferredHeight + FloatingPadding);
        if (restart) m_FloatingTweener?.Restart();
    }

    /// <summary>The top hint with the text of a text id (any other string as it is).</summary>
    public void ShowTop(string ID)
    {
        // The hint looks the text up itself; looking it up here too would unescape it twice.
        if (topTopFloatText.IsAlive()) topTopFloatText.Show(ID);
    }

    public void ShowTopID(string ID, bool restart) => ShowTop(ID);

    /// <summary>Plays the click ripple at the pointer, starting it over when one is running.</summary>
    public void ShowClickEffect()
    {
        if (m_ClickTweener == null || m_ClickEffectTrans == null) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(Transform, Input.MousePosition, m_EffectCamera, out var local))
            m_ClickEffectTrans.AnchoredPosition = local;
        m_ClickTweener.Restart();
    }
}
