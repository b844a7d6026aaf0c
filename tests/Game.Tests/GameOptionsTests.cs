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
        Assert.True(GameOptions.Parse(new[] { "--headless" }).Headless);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames x")]
    [InlineData("--frames 0")]
    [InlineData("--frames -3")]
    [InlineData("--data-dir --headless")]
    [InlineData("--what")]
    [InlineData("--headless --screenshot s.png")]
    public void RejectsBadArguments(string line)
    {
        var e = Assert.Throws<ArgumentException>(() => GameOptions.Parse(line.Split(' ')));
        Assert.False(string.IsNullOrEmpty(e.Message));
    }
}
