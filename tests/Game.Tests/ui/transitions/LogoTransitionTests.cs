/*
 * Runs the splash logo through its static entry points, ShowLogo and RemoveLogo, and counts the
 * callbacks of each. LogoTransition.m_LogoTransition holds the current splash and is null once it
 * has been removed. The templates come from the built resource folder, so the constructor sets the
 * root before a test shows anything.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Game.Tests.GameCore;

namespace Game.Tests.UI;

/// <summary>The splash of the built resource folder: its show animation, its removal and their callbacks.</summary>
public class LogoTransitionTests : BootTest
{
    // 1 s fade-in, the template's 1.2 s sweep, then 0.8 s: 3 s.
    const int ShowFrames = 180;
    int animationEnds, removals;

    public LogoTransitionTests()
    {
        ResourceFolder.Root = Path.Combine(SourceTree.GameOutput, "Resources");
    }

    void Show(Sprite logo = null) => LogoTransition.ShowLogo(() => animationEnds++, logo, false);

    [Fact]
    public void The_show_animation_reports_its_end_once_and_the_splash_stays_until_removed()
    {
        Show();
        // Stops 10 frames short of the 180 and then passes them by 10, which pins the end to about
        // 3 s without relying on an exact frame.
        Step(ShowFrames - 10);
        Assert.Equal(0, animationEnds);
        var splash = LogoTransition.m_LogoTransition;
        Assert.Equal(1f, splash.m_CanvasGroup.Alpha);
        Assert.False(splash.m_TapTapImage.GameObject.ActiveSelf);
        Step(20);
        Assert.Equal(1, animationEnds);
        Step(120);
        Assert.Equal(1, animationEnds);
        Assert.True(LogoTransition.m_LogoTransition.IsAlive(), "the logo waits in its end state for the load");

        LogoTransition.RemoveLogo(() => removals++);
        // The removal is animated: its callback is still pending after 30 frames and has run by
        // frame 55, when the splash is destroyed too.
        Step(30);
        Assert.Equal(0, removals);
        Step(25);
        Assert.Equal(1, removals);
        Assert.False(splash.IsAlive());
        Assert.Null(LogoTransition.m_LogoTransition);
    }

    [Fact]
    public void A_removal_before_the_end_of_the_show_cancels_its_callback()
    {
        Show();
        Step(30);
        LogoTransition.RemoveLogo(() => removals++);
        // Steps the full length of the show, so a callback that had survived the removal would
        // have had time to fire.
        Step(ShowFrames);
        Assert.Equal(1, removals);
        Assert.Equal(0, animationEnds);
    }

    [Fact]
    public void A_picture_handed_in_replaces_the_template_one_at_its_own_size()
    {
        var picture = Sprite.FromTexture(new Engine.Rendering.Texture2D(64, 32) { Name = "mark" }, "mark");
        Show(picture);
        Step();
        var logo = LogoTransition.m_LogoTransition.m_LogoImage;
        Assert.Same(picture, logo.Sprite);
        Assert.Equal(new System.Numerics.Vector2(64, 32), logo.RectTransform.SizeDelta);
    }

    [Fact]
    public void Removing_without_a_splash_calls_back_at_once()
    {
        // There is nothing to animate, so the callback runs inside the call and no frame is
        // stepped.
        LogoTransition.RemoveLogo(() => removals++);
        Assert.Equal(1, removals);
    }
}
