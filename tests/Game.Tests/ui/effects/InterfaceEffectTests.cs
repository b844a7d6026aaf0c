/*
 * Runs rain, flip-book, sway and parallax components on a headless host and checks what they leave
 * in the scene after simulated time. The helpers Rain and FlipBook build an object while it is
 * inactive, fill in its fields and only then activate it, so its start-up code meets complete
 * settings. The tests move time on through the host, at 60 steps a second, and read the outcome
 * through Falling and Shown or straight from the components.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Templates;
using Engine.UI;

namespace Game.Tests.UI;

/// <summary>The interface effects that templates carry: rain from a pool of drops, flip-books, sway and parallax.</summary>
public sealed class InterfaceEffectTests : IsolatedTest
{
    readonly HeadlessHost host;

    // After the process reset of the base constructor, which a field initialiser would run before.
    public InterfaceEffectTests() => host = new HeadlessHost(1136, 640);

    /// <summary>
    /// The host goes before the base clean-up, the reverse of the order in which they were set up.
    /// </summary>
    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    static readonly Template Drop = Template.Parse("drop", "name: drop\nsize: [4, 24]\nImage: {}\n");

    /// <summary>
    /// Ten drops a second that live 2 s need a pool of 20, and 300 units a second for 2 s make a
    /// fall of 600, from 320 down to -280.
    /// </summary>
    RainAnim Rain(bool preHeat)
    {
        var go = new GameObject("Rain");
        go.SetActive(false);
        var rain = go.AddComponent<RainAnim>();
        rain.m_Rain = Drop;
        rain.m_Contain = go.Transform;
        rain.m_RainNumPerSec = 10;
        rain.m_RainLife = 2;
        rain.m_RainSpeed = 300;
        rain.m_StartHeight = 320;
        rain.m_IsPreHeat = preHeat;
        go.SetActive(true);
        return rain;
    }

    /// <summary>
    /// Counts the drops in the air: the active children of the container, less those active ones
    /// that are still in the pool list, so a pooled drop does not count even if its object is
    /// active.
    /// </summary>
    static int Falling(RainAnim rain) => rain.m_Contain.GetChildren().Count(t => t.GameObject.ActiveSelf) - rain.m_RainList.Count(d => d.ActiveSelf);

    [Fact]
    public void Rain_pools_a_fall_of_drops_launches_ten_a_second_and_grows_only_when_none_is_idle()
    {
        var rain = Rain(preHeat: false);
        Assert.Equal(20, rain.m_RainList.Count);
        Assert.Equal(20, rain.m_Contain.ChildCount);
        Assert.Equal(320 - 300 * 2, rain.m_EndHeight);
        host.StepSeconds(1);
        // Ten launches are due in the first second; one more or less allows for where the frame
        // boundaries fall.
        Assert.InRange(Falling(rain), 9, 11);
        host.StepSeconds(3);
        // Drops come back to the pool as they land, so the pool is enough for a steady fall.
        Assert.InRange(rain.m_Contain.ChildCount, 20, 22);
    }

    [Fact]
    public void Rain_with_warm_up_is_falling_all_over_at_once()
    {
        var rain = Rain(preHeat: true);
        host.Step();
        int falling = Falling(rain);
        Assert.InRange(falling, 18, 21);
        var heights = rain.m_Contain.GetChildren().Where(t => t.GameObject.ActiveSelf).Select(t => t.LocalPosition.Y).ToList();
        // At 300 units a second a drop moves 5 in one frame, so one that is already below 0 cannot
        // have started at 320: the warm-up must have placed it along the fall.
        Assert.True(heights.Min() < 0 && heights.Max() > 200, "the drops are spread over the fall");
    }

    /// <summary>
    /// Each sprite is named after its index, which lets Shown report frames as text. With m_PlaySpd
    /// at 0.1 a frame stays for a tenth of a second, or six host steps.
    /// </summary>
    PlayFrameBySprites FlipBook(PlayFrameType type, int frames, int repeat, PlayFrameEndType end = PlayFrameEndType.None)
    {
        var go = new GameObject("Book");
        go.SetActive(false);
        go.AddComponent<Image>();
        var book = go.AddComponent<PlayFrameBySprites>();
        var texture = new Engine.Rendering.Texture2D(2, 2);
        book.m_SpriteList = Enumerable.Range(0, frames).Select(i => new Sprite(texture, new Rect(0, 0, 2, 2), name: i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        book.m_PlayType = type;
        book.m_RepeatTime = repeat;
        book.m_PlaySpd = 0.1f;
        book.m_EndType = end;
        go.SetActive(true);
        return book;
    }

    /// <summary>The frames shown, one per tenth of a second, for two seconds.</summary>
    List<string> Shown(PlayFrameBySprites book)
    {
        var shown = new List<string>();
        var image = book.GetComponent<Image>();
        string last = null;
        for (int i = 0; i < 120; i++)
        {
            string now = image.Sprite?.Name;
            // A name is added only when it differs from the one before, so a frame held for
            // several steps appears once. As last starts at null, an image that has no sprite yet
            // adds nothing.
            if (i % 6 == 0 || now != last) { if (now != last) shown.Add(now); last = now; }
            host.Step();
        }
        return shown;
    }

    /// <summary>
    /// Three frames in two turns run up 0 1 2 and back 1 0, without showing the end frame twice.
    /// Zero passes show nothing, and an empty sprite list must play without failing.
    /// </summary>
    [Theory]
    // kind, frames, passes or turns, frames shown in order
    [InlineData(PlayFrameType.Forward, 3, 1, "0 1 2")]
    [InlineData(PlayFrameType.PingPong, 3, 2, "0 1 2 1 0")]
    [InlineData(PlayFrameType.Forward, 3, 0, "")]
    [InlineData(PlayFrameType.PingPong, 1, 1, "0")]
    [InlineData(PlayFrameType.Forward, 0, -1, "")]
    public void A_flip_book_shows_its_frames_in_order_as_often_as_told(PlayFrameType type, int frames, int repeat, string order)
    {
        var book = FlipBook(type, frames, repeat);
        // Shown records a null when a sprite is taken off the image again; only real frames are
        // compared.
        Assert.Equal(order, string.Join(" ", Shown(book).Where(n => n != null)));
    }

    /// <summary>
    /// A pass of two frames takes 0.2 s. Three seconds hold about 15 passes of the endless book,
    /// which never reaches its Disable end, while the single pass is over well before 0.5 s.
    /// </summary>
    [Fact]
    public void An_endless_flip_book_never_ends_and_one_that_ends_switches_off_when_told()
    {
        var endless = FlipBook(PlayFrameType.Forward, 2, -1, PlayFrameEndType.Disable);
        host.StepSeconds(3);
        Assert.True(endless.GameObject.ActiveSelf);
        var once = FlipBook(PlayFrameType.Forward, 2, 1, PlayFrameEndType.Disable);
        host.StepSeconds(0.5);
        Assert.False(once.GameObject.ActiveSelf);
    }

    [Fact]
    public void Sway_follows_its_curves_and_parallax_mirrors_its_target()
    {
        var target = new GameObject("Target").Transform;
        var sway = new GameObject("Sway").AddComponent<Util_BodyShake>();
        sway.ref_moveTarget = target;
        // Both keys of each curve hold the same value, so the sway does not depend on the time:
        // radius 10 times 1 and -0.5 gives (10, -5).
        sway.m_curveX = new AnimationCurve(new Keyframe(0, 1), new Keyframe(100, 1));
        sway.m_curveY = new AnimationCurve(new Keyframe(0, -0.5f), new Keyframe(100, -0.5f));
        sway.m_radius = 10;
        var fg = new GameObject("Fg").AddComponent<Util_FgOffset>();
        fg.m_magnitude = 2;
        host.Step();
        Assert.Equal(new Vector2(10, -5), target.AnchoredPosition);
        // Without a target the component must get through its update and stay where it is.
        Assert.Equal(Vector3.Zero, fg.Transform.LocalPosition);
        fg.ref_target = target;
        host.Step();
        // The flat curves keep the target still, so it does not matter which of the two components
        // updates first.
        Assert.Equal(-2 * target.LocalPosition, fg.Transform.LocalPosition);
    }
}
