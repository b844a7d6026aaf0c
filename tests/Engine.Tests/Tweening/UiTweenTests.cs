/*
 * Checks the tween helpers for UI components: image colour and alpha, canvas group alpha, and text
 * typed out on a label. The colour test advances by frames, 30 to half a second, while the label
 * test jumps to a time with Goto and reads the text there.
 */
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

[Collection("engine")]
public class UiTweenTests : EngineTest
{
    [Fact]
    public void GraphicColourAndAlphaAndGroupAlpha()
    {
        var go = new GameObject("ui");
        var image = go.AddComponent<Image>();
        var group = go.AddComponent<CanvasGroup>();
        image.Color = new Color(1, 0, 0, 1);
        image.TweenAlpha(0, 0.5f).SetEase(Ease.Linear);
        group.TweenAlpha(0.5f, 0.5f);
        Step(15);
        Assert.Equal(0.5f, image.Alpha, 2);
        // Tweening alpha must leave the other colour channels as they were.
        Assert.Equal(1, image.Color.R);
        Step(16);
        Assert.Equal((0f, 0.5f), (image.Alpha, group.Alpha));
        image.TweenColor(Color.White, 0.5f);
        // The count is 1 because the image's alpha tween has already ended and the group's tween
        // belongs to another target.
        Assert.Equal(1, Tweens.Complete(image, withCallbacks: false));
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void LabelTypewriterFollowsItsRichTextSetting()
    {
        var label = new GameObject("text").AddComponent<Label>();
        label.SupportRichText = true;
        var tw = label.TweenText("<b>ab</b>cd", 1).SetEase(Ease.Linear).SetAutoKill(false);
        // With rich text on, tags do not count as characters: half of the four visible letters is
        // "ab", shown with its tags whole.
        tw.Goto(0.5f);
        Assert.Equal("<b>ab</b>", label.Text);
        label.SupportRichText = false;
        label.Text = "";
        // With rich text off, the tag is three ordinary characters, and a third of the time shows
        // one.
        label.TweenText("<b>", 1).SetEase(Ease.Linear).Goto(1 / 3f);
        Assert.Equal("<", label.Text);
    }
}
