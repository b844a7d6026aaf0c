/*
 * Pins down which command lines GameOptions.Parse accepts and what it stores from them. Each test
 * passes an argument array and either compares the parsed properties or expects an
 * ArgumentException with a message. The tests share no state and can run in any order.
 */
using Game;

namespace Game.Tests;

public class GameOptionsTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        var o = GameOptions.Parse(new[] { "--frames", "60", "--screenshot", "a.png", "--data-dir", "/tmp/d", "--language", "English" });
        Assert.Equal(60, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("English", o.Language);
        Assert.False(o.Headless);
        Assert.False(o.ShowHelp);
        Assert.True(GameOptions.Parse(new[] { "--headless" }).Headless);
        Assert.True(GameOptions.Parse(new[] { "--help" }).ShowHelp);
        Assert.True(GameOptions.Parse(new[] { "-h" }).ShowHelp);
        var play = GameOptions.Parse(new[] { "--play", "walk.txt", "--shots", "shots" });
        // Without --chaos the value stays null rather than 0; the cast gives the expected tuple
        // the same nullable type.
        Assert.Equal(("walk.txt", "shots", (int?)null), (play.Play.Single(), play.Shots, play.Chaos));
        // --play may be repeated: the names are kept in the order given, even with another option
        // between them.
        Assert.Equal(new[] { "one.txt", "two.txt" }, GameOptions.Parse(new[] { "--play", "one.txt", "--headless", "--play", "two.txt" }).Play);
        var chaos = GameOptions.Parse(new[] { "--chaos", "-7", "--frames", "200", "--headless" });
        // A value may start with a single dash: -7 is taken as the number, not as an option.
        Assert.Equal((-7, 200, 0), (chaos.Chaos, chaos.Frames, chaos.Play.Count));
    }

    [Theory]
    [InlineData("english", "English")]
    [InlineData("CHINESESIMPLIFIED", "ChineseSimplified")]
    public void A_language_is_taken_in_any_letter_case_and_kept_in_the_tables_spelling(string given, string kept) =>
        Assert.Equal(kept, GameOptions.Parse(new[] { "--language", given }).Language);

    [Theory]
    [InlineData("a.png")]
    [InlineData("a.JPG")]
    [InlineData("dir/a.jpeg")]
    [InlineData("a.bmp")]
    [InlineData("a.tga")]
    public void A_screenshot_name_with_a_picture_extension_is_taken(string name) =>
        Assert.Equal(name, GameOptions.Parse(new[] { "--screenshot", name }).Screenshot);

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames x")]
    [InlineData("--frames 0")]
    [InlineData("--frames -3")]
    [InlineData("--data-dir --headless")]
    [InlineData("--what")]
    [InlineData("--headless --screenshot s.png")]
    [InlineData("--screenshot shot")]
    [InlineData("--screenshot shot.gif")]
    [InlineData("--language Klingon")]
    [InlineData("--play")]
    [InlineData("--chaos 3")]
    [InlineData("--chaos x --frames 10")]
    [InlineData("--play w.txt --chaos 1 --frames 10")]
    [InlineData("--shots dir")]
    public void RejectsBadArguments(string line)
    {
        // Splitting at spaces turns "--frames 0" into two arguments. Some rows fail only through
        // their combination: --screenshot with --headless, --chaos with --play, --chaos without
        // --frames, and --shots without --play.
        var e = Assert.Throws<ArgumentException>(() => GameOptions.Parse(line.Split(' ')));
        Assert.False(string.IsNullOrEmpty(e.Message));
    }
}
