using Engine.Tweening;
using Engine.UI;

namespace Vorlune.Core;

// Localised text and fades of interface elements (images and texts alike).
public static partial class Extension
{
    const float DefaultFade = 1f;
    const string Tick = "✓";

    /// <summary>Sets the element's text to the current language's text of a text id.</summary>
    public static void SetText(this Label text, string TextId) => text.Text = FoundationHooks.GetText(TextId);

    /// <summary>Settles the element's running tweens (without their callbacks), then fades it in.</summary>
    public static Tween Show(this Graphic graphic, float fadeTime = DefaultFade) => FadeTo(graphic, 1, fadeTime);

    /// <summary>Settles the element's running tweens (without their callbacks), then fades it out.</summary>
    public static Tween Hide(this Graphic graphic, float fadeTime = DefaultFade) => FadeTo(graphic, 0, fadeTime);

    /// <summary>As <see cref="Show(Graphic, float)"/> over 1 s, setting whether the element catches touches first.</summary>
    public static Tween Show(this Graphic graphic, bool RaycastTarget)
    {
        Settle(graphic);
        graphic.RaycastTarget = RaycastTarget;
        return graphic.TweenAlpha(1, DefaultFade);
    }

    public static Tween Hide(this Graphic graphic, bool RaycastTarget)
    {
        Settle(graphic);
        graphic.RaycastTarget = RaycastTarget;
        return graphic.TweenAlpha(0, DefaultFade);
    }

    /// <summary>Settles the running tweens and makes the element opaque at once.</summary>
    public static void Visiable(this Graphic graphic)
    {
        Settle(graphic);
        graphic.Alpha = 1;
    }

    public static void Visiable(this Graphic graphic, bool RaycastTarget)
    {
        graphic.Visiable();
        graphic.RaycastTarget = RaycastTarget;
    }

    /// <summary>Settles the running tweens and makes the element transparent at once.</summary>
    public static void InVisiable(this Graphic graphic)
    {
        Settle(graphic);
        graphic.Alpha = 0;
    }

    public static void InVisiable(this Graphic graphic, bool RaycastTarget)
    {
        graphic.InVisiable();
        graphic.RaycastTarget = RaycastTarget;
    }

    /// <summary>Types a tick into the text over 0.5 s through scrambled characters.</summary>
    public static Tween PasswordRight(this Label text)
    {
        Settle(text);
        text.SupportRichText = true;
        return text.TweenText(Tick, 0.5f, scramble: true);
    }

    static Tween FadeTo(Graphic graphic, float alpha, float fadeTime)
    {
        Settle(graphic);
        return graphic.TweenAlpha(alpha, fadeTime);
    }

    static void Settle(Graphic graphic) => Tweens.Complete(graphic, withCallbacks: false);
}
