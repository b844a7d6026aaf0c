using Engine.UI;

namespace Game.Tests.Content;

/// <summary>Chapter 1's scenes as its walkthrough leaves them: what a player sees after each step is what the story says.</summary>
public sealed class ChapterOneSceneTests : GameTest
{
    static string[] Walkthrough => File.ReadAllLines(FreshStartTests.ChapterOneWalkthrough);

    /// <summary>Plays chapter 1's walkthrough up to (not including) its line <paramref name="until"/>.</summary>
    void PlayUntil(string until)
    {
        var lines = Walkthrough;
        int end = Array.FindIndex(lines, l => l.Trim() == until);
        Assert.True(end > 0, "the walkthrough has no line " + until);
        string failure = Session.Play(string.Join("\n", lines[..end]), "c1/walkthrough.txt");
        Assert.True(failure == null, failure);
    }

    static float Alpha(string path) => ScenePath.Find(path).GetComponent<Image>().Color.A;

    [Theory]
    [InlineData("shot scene-Panel_C1_InCar")]
    [InlineData("shot scene-Panel_C1_InCar-return")]
    public void The_letter_leaves_the_lit_footwell_once_it_is_in_the_bag(string until)
    {
        PlayUntil(until);
        Assert.Contains("C1_Item2", GameDataMgr._ChapterData.GetItems());
        Assert.Equal(1f, Alpha("@Img_FootwellLit"), 2);
        Assert.Equal(0f, Alpha("@Img_FootwellLetter"), 2);
    }
}
