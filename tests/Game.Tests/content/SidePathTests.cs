namespace Game.Tests.Content;

/// <summary>
/// The wrong moves a player can make in the prologue and chapter 2, played by walkthroughs of their
/// own (content/chapters/c*/design/side-paths.txt) in both languages: every top tip and every chat
/// that only a wrong move or a detour shows, then the chapter played on to its end.
/// </summary>
public sealed class SidePathTests : GameTest
{
    static string SidePaths(int chapter) => SourceTree.PathOf("content", "chapters", "c" + chapter, "design", "side-paths.txt");

    static string Design(int chapter, string file) => SourceTree.PathOf("content", "chapters", "c" + chapter, "design", file);

    /// <summary>The ids of a chapter's table fragment (content/chapters/c&lt;n&gt;/gamedatas/&lt;table&gt;.json) that match a pattern.</summary>
    static IEnumerable<string> Ids(int chapter, string table, string pattern) =>
        System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(SourceTree.PathOf("content", "chapters", "c" + chapter, "gamedatas", table + ".json")),
            "\"ID\":\\s*\"(" + pattern + ")\"").Select(m => m.Groups[1].Value).Distinct();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_two_walkthroughs_of_a_chapter_reach_every_chat_and_top_tip_it_has(int chapter)
    {
        var steps = new[] { "walkthrough.txt", "side-paths.txt" }.SelectMany(f => Walkthrough.Load(Design(chapter, f)).Steps).ToList();
        var chats = steps.Where(s => s.Verb == "chat" || s.Verb == "expect" && s.Arg(0) == "chat").Select(s => s.Verb == "chat" ? s.Arg(0) : s.Arg(1)).ToHashSet();
        var tips = steps.Where(s => s.Verb == "expect" && s.Arg(0) == "tip").Select(s => s.Arg(1)).ToHashSet();
        var topTips = Ids(chapter, "LanguageCfgs", $"C{chapter}_Top\\d+").ToList();
        Assert.NotEmpty(topTips);
        var missing = Ids(chapter, "ChatCfgs", $"C{chapter}_Chat\\d+").Where(id => !chats.Contains(id)).Concat(topTips.Where(id => !tips.Contains(id))).ToList();
        Assert.True(missing.Count == 0, "no walkthrough of the chapter reaches " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("ChineseSimplified")]
    [InlineData("English")]
    public void The_prologue_answers_every_wrong_move_with_its_tip(string language)
    {
        LanguageMgr.Instance.ChangeLanguage(language);
        string failure = Session.Play(File.ReadAllText(SidePaths(1)), SidePaths(1));
        Assert.True(failure == null, failure);
    }

    [Theory]
    [InlineData("ChineseSimplified")]
    [InlineData("English")]
    public void Chapter_2_answers_every_wrong_move_and_detour_with_its_tip_or_chat(string language)
    {
        LanguageMgr.Instance.ChangeLanguage(language);
        ChapterMgr.Clear();
        var global = GameDataMgr._GloablUserData;
        // A player whose gate code is not all zeros: the walkthrough turns a wheel round by hand first.
        global.RSeed = 7;
        global.CompletePrologue();
        global.SetNowChapter(2);
        Window_Start.OpenWindow(null);
        string failure = Session.Play(File.ReadAllText(SidePaths(2)), SidePaths(2));
        Assert.True(failure == null, failure);
        Assert.Equal(3, global.NowChapter);
    }
}
