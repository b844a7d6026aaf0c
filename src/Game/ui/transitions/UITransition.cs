using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The cover with a caption, used around chapter starts and the way back to the title. The caption
/// starts transparent at every fade-in and fades out with the cover.
/// </summary>
public sealed class UITransition : ScreenFade<UITransition>
{
    /// <summary>The caption shown on the cover (template).</summary>
    public Label m_ShowText;

    /// <summary>Puts <paramref name="str"/> (display text, already translated) on the cover and fades it in over <paramref name="t"/> seconds.</summary>
    public static void ShowText(string str, float t)
    {
        var inst = _Instance;
        if (!inst.IsAlive() || inst.m_ShowText == null) return;
        Tweens.Kill(inst.m_ShowText);
        inst.m_ShowText.Text = str;
        inst.m_ShowText.TweenAlpha(1, t);
    }

    protected override void BeforeFadeIn() => SetCaptionAlpha(0);

    protected override void BeforeFadeOut(float t)
    {
        renderGo.Alpha = 1;
        if (m_ShowText == null) return;
        Tweens.Kill(m_ShowText);
        if (t > 0) m_ShowText.TweenAlpha(0, t);
        else SetCaptionAlpha(0);
    }

    protected override void HideUncovered() => SetCaptionAlpha(0);

    void SetCaptionAlpha(float a)
    {
        if (m_ShowText == null) return;
        Tweens.Kill(m_ShowText);
        m_ShowText.Color = m_ShowText.Color.WithAlpha(a);
    }
}
