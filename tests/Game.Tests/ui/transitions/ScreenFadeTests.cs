using System.Globalization;
using Engine;
using Engine.UI;
using Game.Tests.GameCore;

namespace Game.Tests.UI;

public class ScreenFadeTests : BootTest
{
    readonly List<string> calls = new();
    int callNumber;

    CanvasGroup MakeCover<T>() where T : ScreenFade<T>
    {
        var go = new GameObject(typeof(T).Name);
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        var fade = (T)go.AddComponent(typeof(T));
        fade.renderGo = group;
        return group;
    }

    /// <summary>
    /// Runs a script: "P1" plays over 1 s, "H0.5" hides over 0.5 s, "S30" steps 30 frames of 1/60 s,
    /// "?in1,out2" checks the callbacks so far. Callbacks are named by the call that asked for them.
    /// </summary>
    void Run<T>(string script) where T : ScreenFade<T>
    {
        foreach (string step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string arg = step[1..];
            switch (step[0])
            {
                case 'P':
                    string inName = "in" + ++callNumber;
                    ScreenFade<T>.Play(() => calls.Add(inName), float.Parse(arg, CultureInfo.InvariantCulture));
                    break;
                case 'H':
                    string outName = "out" + ++callNumber;
                    ScreenFade<T>.Hide(() => calls.Add(outName), float.Parse(arg, CultureInfo.InvariantCulture));
                    break;
                case 'S': Step(int.Parse(arg, CultureInfo.InvariantCulture)); break;
                case '?': Assert.Equal(arg, string.Join(",", calls)); break;
            }
        }
    }

    public static TheoryData<string, string, float, bool> Scripts => new()
    {
        // script, callbacks in order, cover alpha at the end, playing flag at the end
        { "P1 S70 H0.5 S40", "in1,out2", 0f, false },
        { "P0 ?in1", "in1", 1f, true },
        { "H0.5 ?out1", "out1", 0f, false },
        { "P1 S70 H0 H0", "in1,out2,out3", 0f, false },
        // A Hide during the fade-in completes it and its callback first, then fades out from full.
        { "P1 S30 H0.5 ?in1", "in1", 1f, true },
        { "P1 S30 H0.5 S40", "in1,out2", 0f, false },
        // A Play during the fade-out completes it (the cover is lifted, its callback runs), then covers again.
        { "P1 S70 H1 S20 P1 ?in1,out2 S70", "in1,out2,in3", 1f, true },
        // A second Play while covered starts again from transparent.
        { "P1 S70 P1 ?in1", "in1", 0f, true },
        { "P1 S70 P1 S70", "in1,in2", 1f, true },
        // A callback that starts the next fade keeps the order too.
        { "P0.5 S10 H0 ?in1,out2", "in1,out2", 0f, false },
    };

    [Theory, MemberData(nameof(Scripts))]
    public void Plain_cover_calls_back_in_the_order_asked(string script, string expected, float alpha, bool playing)
    {
        var cover = MakeCover<GameTransition>();
        Run<GameTransition>(script);
        Assert.Equal(expected, string.Join(",", calls));
        Assert.Equal(alpha, cover.Alpha, 3);
        Assert.Equal(playing, GameTransition.IsPlay);
        Assert.Equal(playing, cover.BlocksRaycasts);
    }

    [Theory, MemberData(nameof(Scripts))]
    public void Caption_cover_calls_back_in_the_order_asked(string script, string expected, float alpha, bool playing)
    {
        var cover = MakeCover<UITransition>();
        Run<UITransition>(script);
        Assert.Equal(expected, string.Join(",", calls));
        Assert.Equal(alpha, cover.Alpha, 3);
        Assert.Equal(playing, UITransition.IsPlay);
    }

    [Fact]
    public void A_callback_may_chain_the_next_fade()
    {
        var cover = MakeCover<GameTransition>();
        GameTransition.Play(() =>
        {
            calls.Add("covered");
            GameTransition.Hide(() => calls.Add("uncovered"), 0.5f);
        }, 0.5f);
        // The outer Hide settles the fade-in, whose callback starts a fade-out that is settled as well.
        GameTransition.Hide(() => calls.Add("outer"), 0.5f);
        Assert.Equal(new[] { "covered", "uncovered", "outer" }, calls);
        Assert.Equal(0f, cover.Alpha);
        Assert.False(GameTransition.IsPlay);
    }

    [Fact]
    public void The_caption_starts_transparent_at_every_cover_and_fades_with_it()
    {
        MakeCover<UITransition>();
        var caption = new GameObject("Caption").AddComponent<Label>();
        UITransition._Instance.m_ShowText = caption;
        caption.Color = new Color(0.9f, 0.8f, 0.7f, 1f);

        UITransition.Play(null, 0.5f);
        Assert.Equal(0f, caption.Alpha);
        Step(40);
        UITransition.ShowText("Chapter 2", 0.5f);
        Step(40);
        Assert.Equal(1f, caption.Alpha, 3);
        Assert.Equal("Chapter 2", caption.Text);
        UITransition.Hide(null, 0.5f);
        Step(40);
        Assert.Equal(0f, caption.Alpha, 3);

        UITransition.ShowText("left over", 0);
        UITransition.Play(null, 0.5f);
        Assert.Equal(0f, caption.Alpha);
        Assert.Equal(0.7f, caption.Color.B, 3);
    }

    [Fact]
    public void Without_a_cover_in_the_scene_the_chain_still_goes_on()
    {
        GameTransition.Play(() => calls.Add("in"), 1f);
        GameTransition.Hide(() => calls.Add("out"), 1f);
        Assert.Equal(new[] { "in", "out" }, calls);
        Assert.False(GameTransition.IsPlay);
    }
}
