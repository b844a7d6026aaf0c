using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tween shortcuts for interface graphics and groups; the graphic or group is the tweens' target.</summary>
public static class UiTweens
{
    /// <summary>Colour of an image, label or any graphic.</summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color to, float duration) =>
        Tweens.To(() => g.Color, c => g.Color = c, to, duration).SetTarget(g);

    /// <summary>Alpha of an image, label or any graphic; the colour channels stay.</summary>
    public static Tweener<float> TweenAlpha(this Graphic g, float to, float duration) =>
        Tweens.To(() => g.Alpha, a => g.Alpha = a, to, duration).SetTarget(g);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float to, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, to, duration).SetTarget(group);

    /// <summary>Types <paramref name="text"/> into the label; rich-text tags appear whole when the label uses rich text.</summary>
    public static TextTweener TweenText(this Label label, string text, float duration, bool scramble = false) =>
        Tweens.To(() => label.Text, s => label.Text = s, text, duration, label.SupportRichText, scramble).SetTarget(label);
}
