/*
 * Runs the interface shortcuts on freshly created elements and compares what the element shows
 * afterwards. Tests of tweens start one, advance the frame loop with Step and then read the text,
 * the alpha or the values reported to a callback. The step counts have to cover the tween's
 * duration, so a longer duration needs more steps.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Vorlune.Core;
using Game.Tests.UI;

namespace Game.Tests.Foundation;

/// <summary>The foundation's shortcuts for interface elements: colours, fades, number tweens, toggle listeners.</summary>
public sealed class InterfaceHelperTests : InterfaceTest
{
    /// <summary>
    /// The hex pair 80 is 128, hence an alpha of 128/255. Unreadable text gives all zeros, a
    /// transparent black, unlike the empty text.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1, 1, 1)]
    [InlineData("ff0000", 1, 0, 0, 1)]
    [InlineData("#00ff0080", 0, 1, 0, 128 / 255f)]
    [InlineData("not a colour", 0, 0, 0, 0)]
    public void Colour_texts_read_as_html_colours_and_an_empty_one_as_white(string text, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), text.ToColor());

    /// <summary>
    /// Values outside the range are clamped before the division by 255: 300 gives 1 and -5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(128f, 128 / 255f)]
    [InlineData(300f, 1f)]
    [InlineData(-5f, 0f)]
    public void Alpha_is_given_from_0_to_255(float given, float alpha)
    {
        var img = new GameObject("img").AddComponent<Image>();
        img.SetAlpha(given);
        Assert.Equal(alpha, img.Alpha, 5);
    }

    [Fact]
    public void A_random_light_colour_holds_full_and_200_and_a_value_between()
    {
        var img = new GameObject("img").AddComponent<Image>();
        var c = img.SetRandomColor();
        // Which channel gets which value is left open, so the channels are sorted and checked as
        // smallest, middle and largest.
        var channels = new[] { c.R, c.G, c.B }.OrderBy(v => v).ToArray();
        Assert.Equal(200 / 255f, channels[0], 5);
        Assert.InRange(channels[1], 200 / 255f, 1f);
        Assert.Equal(1f, channels[2]);
        Assert.Equal(c, img.Color);
    }

    [Theory]
    [InlineData("10", "250", "250")]
    [InlineData("7", "7", "start")]   // equal values: nothing is written
    public void A_number_text_counts_to_its_end(string from, string to, string end)
    {
        var label = new GameObject("n").AddComponent<Label>();
        label.Text = "start";
        var tween = label.TweenTextNumber(from, to, 0.5f);
        Step(40);
        Assert.Equal(end, label.Text);
        // A finished tween may already have been released, so an inactive one counts as ended too.
        Assert.True(tween.IsComplete || !tween.IsActive);
    }

    [Theory]
    [InlineData(5000, "1.0K", "12.5K", "12.5K")]
    [InlineData(10, "3", "40", "40")]
    public void A_big_number_text_keeps_the_end_suffix(double num, string from, string to, string end)
    {
        var label = new GameObject("n").AddComponent<Label>();
        label.TweenTextBigNumber(num, from, to, 0.5f);
        Step(40);
        Assert.Equal(end, label.Text);
    }

    [Fact]
    public void A_counted_number_is_reported_from_its_start_to_its_end()
    {
        var seen = new List<long>();
        new GameObject("n").AddComponent<Label>().DoTextNumber(3, 9, seen.Add, 0.2f);
        // Read before any Step, so the start value must be reported during the DoTextNumber call
        // itself.
        Assert.Equal(3, seen[0]);
        Step(20);
        Assert.Equal(9, seen[^1]);
    }

    [Fact]
    public void A_toggle_listener_set_twice_runs_once()
    {
        var toggle = new GameObject("t").AddComponent<Toggle>();
        int calls = 0;
        Action<bool> listener = _ => calls++;
        toggle.SetOnValueChanged(listener);
        toggle.SetOnValueChanged(listener);
        // Negating the current value guarantees a change whatever state the toggle starts in.
        toggle.IsOn = !toggle.IsOn;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Showing_at_once_settles_a_running_fade_without_its_callback()
    {
        var img = new GameObject("img").AddComponent<Image>();
        bool done = false;
        img.Hide(1f).OnComplete(() => done = true);
        Step(5);
        // The one-second fade is still running here. The 80 steps that follow would let it lower
        // the alpha and fire its callback if it had not been stopped.
        img.Visiable(RaycastTarget: false);
        Step(80);
        Assert.Equal(1f, img.Alpha);
        Assert.False(img.RaycastTarget);
        Assert.False(done);
    }
}
