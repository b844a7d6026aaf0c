using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Effects;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The start-up logo splash: the background fades in, a light sweeps once across the logo, and after a
/// short pause the show animation reports its end; the removal fades the logo out and destroys the
/// splash. Created from a template of the resource folder, not from a bundle.
/// </summary>
public sealed class LogoTransition : Behaviour
{
    public const string TemplatePath = "Logo/Prefabs/LogoTransition";
    const float BackgroundFadeSeconds = 1f;
    const float PauseAfterShineSeconds = 0.8f;
    const float RemoveFadeSeconds = 0.8f;

    public ShineSweep m_shiny;
    public Image m_LogoImage;
    public Image m_TapTapImage;
    public CanvasGroup m_CanvasGroup;
    public Sprite logoSpr;
    public bool TapTapShow;

    public static LogoTransition m_LogoTransition { get; private set; }
    public static Action OnAnimationEnd;

    static LogoTransition() => ProcessState.Register(() =>
    {
        m_LogoTransition = null;
        OnAnimationEnd = null;
    });

    /// <summary>Stores the callback and creates the splash at the scene's root with the picture and badge flag.</summary>
    public static void ShowLogo(Action onAnimationEnd, Sprite logoSpr, bool TapTapShow)
    {
        OnAnimationEnd = onAnimationEnd;
        var template = ResourceFolder.Load<Template>(TemplatePath);
        var go = template?.Instantiate();
        var splash = go?.GetComponent<LogoTransition>();
        if (splash == null)
        {
            // Without the splash nothing would ever report the end of the show; start-up must go on.
            Log.e("LogoTransition", "the splash template \"" + TemplatePath + "\" is missing; no logo is shown");
            if (go != null) GameObject.Destroy(go);
            onAnimationEnd?.Invoke();
            return;
        }
        splash.logoSpr = logoSpr;
        splash.TapTapShow = TapTapShow;
    }

    /// <summary>Shows a splash with the store badge and removes it as soon as its show animation has ended.</summary>
    public static void Test() => ShowLogo(CheckResLoad, null, true);

    /// <summary>Removes the splash (the end of <see cref="Test"/>'s show).</summary>
    public static void CheckResLoad() => RemoveLogo(null);

    /// <summary>Fades the logo out, destroys the splash and then runs <paramref name="OnEnd"/>.</summary>
    public static void RemoveLogo(Action OnEnd)
    {
        var splash = m_LogoTransition;
        if (!splash.IsAlive())
        {
            Log.w("LogoTransition", "RemoveLogo without a splash");
            OnEnd?.Invoke();
            return;
        }
        if (splash.m_TapTapImage != null) splash.m_TapTapImage.TweenAlpha(0, RemoveFadeSeconds);
        splash.m_LogoImage.TweenAlpha(0, RemoveFadeSeconds).OnComplete(() =>
        {
            GameObject.Destroy(splash.GameObject);
            m_LogoTransition = null;
            OnEnd?.Invoke();
        });
    }

    protected override void Start()
    {
        m_LogoTransition = this;
        m_CanvasGroup = Transform.Find("Bg")?.GameObject.GetComponent<CanvasGroup>();
        var logo = Transform.Find("Bg/Logo")?.GameObject;
        m_LogoImage = logo?.GetComponent<Image>();
        m_shiny = logo?.GetComponent<ShineSweep>();
        m_TapTapImage = Transform.Find("Bg/TapTap")?.GameObject.GetComponent<Image>();
        if (m_CanvasGroup == null || m_LogoImage == null)
        {
            Log.e("LogoTransition", "the splash lacks \"Bg\" or \"Bg/Logo\"");
            StartWindow();
            return;
        }
        m_CanvasGroup.TweenAlpha(1, BackgroundFadeSeconds).OnComplete(ShowLight);
        if (logoSpr != null)
        {
            m_LogoImage.Sprite = logoSpr;
            m_LogoImage.SetNativeSize();
        }
        if (m_TapTapImage != null) m_TapTapImage.GameObject.SetActive(TapTapShow);
    }

    public void ShowLight()
    {
        if (m_shiny == null)
        {
            StartWindow();
            return;
        }
        m_shiny.Material ??= ShaderRegistry.CreateMaterial(GameShaders.Shine);
        m_LogoImage.Material = m_shiny.Material;
        m_shiny.Play(StartWindow);
    }

    public void StartWindow() => DelayStart(PauseAfterShineSeconds, () => OnAnimationEnd?.Invoke());

    public void DelayStart(float Time, Action Action) => StartTask(Delay(Time, Action));

    public IEnumerator Delay(float Time, Action Action)
    {
        yield return new WaitForSeconds(Time);
        Action?.Invoke();
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(m_CanvasGroup);
        Tweens.Kill(m_LogoImage);
        Tweens.Kill(m_TapTapImage);
        if (m_LogoTransition == this) m_LogoTransition = null;
    }
}
