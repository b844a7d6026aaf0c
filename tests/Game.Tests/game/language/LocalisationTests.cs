/*
 * Checks how LanguageMgr turns text ids into shown text, using small tables built in memory
 * instead of the shipped one. Rows go in through AddTexts, Init then settles the display language
 * from the value stored in KvData, and GetText or the string shortcuts read the result.
 * LanguageMgr, KvData and FoundationHooks are static state that the tests share, so the
 * constructor loads a null list before each case. The remaining cases cover escape decoding and
 * the mapping from system language names to column names.
 */
using V_SDK;
using Vorlune.Core;

namespace Game.Tests.GameCore;

public class LocalisationTests : GameDataTest
{
    public LocalisationTests()
    {
        // The cast gives null a list type, which settles the overload. xUnit creates a new
        // instance for each case, so this runs before each one; the Common_1066 lookup below
        // relies on finding no row.
        LanguageMgr.Parse((List<LanguageCfgsItem>)null);
    }

    static void AddTexts(params LanguageCfg[] texts) => LanguageMgr.AddLanguage(new List<LanguageCfg>(texts));

    /// <summary>
    /// Fills two columns and leaves the others unset. The tests lean on that: an unset column makes
    /// GetText show the id, and Init passes over a stored language that has no text.
    /// </summary>
    static LanguageCfg Text(string id, string zh, string en) => new() { ID = id, ChineseSimplified = zh, English = en };

    bool LanguageFileExists => File.Exists(Path.Combine(SaveFolder, LanguageMgr.LanguageKey));

    [Theory]
    [InlineData(@"a\nb", "a\nb")]
    [InlineData(@"a\r\t\f\v\a\e\b", "a\r\t\f\v\a\u001B\b")]
    [InlineData(@"\\", "\\")]
    [InlineData(@"\x41\u0042", "AB")]
    [InlineData(@"\101\0", "A\0")]
    [InlineData(@"\777", "\u00FF")]
    [InlineData(@"\1234", "S4")]
    [InlineData(@"\cA\cz", "\u0001\u001A")]
    [InlineData(@"\.\[\""", ".[\"")]
    [InlineData(@"\q\8\_\中", @"\q\8\_\中")]
    [InlineData(@"\x4\u12\c1", @"\x4\u12\c1")]
    [InlineData(@"end\", @"end\")]
    [InlineData(@"\", @"\")]
    [InlineData("plain", "plain")]
    public void UnescapeNeverThrows(string stored, string shown)
    {
        Assert.Equal(shown, TextUnescape.Unescape(stored));
    }

    [Fact]
    public void AnIdWithoutTextShowsAsItself()
    {
        Assert.Equal("Common_1066", LanguageMgr.GetText("Common_1066"));
        AddTexts(Text("A", "甲", "a"));
        // The fallback id is unescaped like any text, so the backslash and n come back as a real
        // line break.
        Assert.Equal("Missing\nId", LanguageMgr.GetText(@"Missing\nId"));
    }

    [Fact]
    public void AnEmptyIdGivesEmptyText()
    {
        Assert.Equal("", LanguageMgr.GetText(""));
        Assert.True(Logged("多语言ID为空"));
    }

    [Fact]
    public void AnEmptyColumnIsEmptyButAMissingColumnShowsTheId()
    {
        // Two rows share the id T and the first one wins: English gives "text", not "second".
        AddTexts(new LanguageCfg { ID = "T", ChineseSimplified = "", English = "text" }, Text("T", "第二", "second"));

        Assert.Equal("", LanguageMgr.GetText("T", "ChineseSimplified"));
        Assert.Equal("text", LanguageMgr.GetText("T", "English"));
        // German is an unset column and Klingon is no column at all; both fall back to the id,
        // while the empty string above counts as a real text.
        Assert.Equal("T", LanguageMgr.GetText("T", "German"));
        Assert.Equal("T", LanguageMgr.GetText("T", "Klingon"));
        Assert.Equal(8, LanguageMgr.LanguageNames.Count);
        Assert.Equal("Korean", LanguageMgr.LanguageNames[^1]);
    }

    [Theory]
    [InlineData(null, "ChineseSimplified", "中")]
    [InlineData("English", "English", "en")]
    [InlineData("Vietnamese", "ChineseSimplified", "中")]
    public void TheStoredLanguageIsShownWhenTheTableHasIt(string stored, string shown, string text)
    {
        AddTexts(Text("A", "中", "en"));
        if (stored != null) KvData.SetString(LanguageMgr.LanguageKey, stored);

        LanguageMgr.Instance.Init();

        Assert.Equal(shown, LanguageMgr.DisplayLanguage);
        Assert.Equal(text, LanguageMgr.GetText("A"));
        // Falling back to Chinese changes only what is shown. The stored Vietnamese survives Init,
        // and with nothing stored Init writes no file.
        Assert.Equal(stored ?? "", KvData.GetString(LanguageMgr.LanguageKey, ""));
        Assert.Equal(stored != null, LanguageFileExists);
    }

    [Fact]
    public void CyclingWrapsFromTheLastLanguage()
    {
        AddTexts(Text("A", "中", "en"));
        // Korean is last in LanguageNames, so a single step has to wrap.
        KvData.SetString(LanguageMgr.LanguageKey, "Korean");
        LanguageMgr.Instance.Init();
        int sent = 0;
        EventCenter.AddEvent(this, EventCenterName.LanguageChanged, _ => sent++);

        LanguageMgr.ChangeLanguage();

        // Unsubscribed before the asserts, so that a failing one does not leave this handler
        // registered in the shared EventCenter.
        EventCenter.RemoveEvent(this);
        Assert.Equal("ChineseSimplified", LanguageMgr.language);
        Assert.Equal("ChineseSimplified", KvData.GetString(LanguageMgr.LanguageKey, ""));
        Assert.Equal(1, sent);
    }

    [Fact]
    public void ALanguageOutsideTheTableIsRefused()
    {
        AddTexts(Text("A", "中", "en"));
        LanguageMgr.Instance.Init();

        LanguageMgr.language = "Klingon";

        Assert.Equal("ChineseSimplified", LanguageMgr.language);
        Assert.True(Logged("==多语言[Klingon] 未在多语言配置表中"));
    }

    [Theory]
    [InlineData("English", true, "English")]
    [InlineData("english", true, "English")]
    [InlineData("Klingon", false, "")]
    [InlineData("", false, "")]
    public void TheCommandLineSelectsAColumn(string option, bool accepted, string stored)
    {
        AddTexts(Text("A", "中", "en"));

        // Selection comes before Init and must outlast it. "english" matches without regard to
        // case but is stored under the column's own spelling; a refused option stores nothing.
        Assert.Equal(accepted, LanguageMgr.SelectLanguage(option));
        LanguageMgr.Instance.Init();

        Assert.Equal(stored, KvData.GetString(LanguageMgr.LanguageKey, ""));
        Assert.Equal(accepted ? "en" : "中", LanguageMgr.GetText("A"));
    }

    [Fact]
    public void TheShortcutsUseTheTableAsSoonAsItIsLoadedBeforeInit()
    {
        // With these identity hooks a shortcut would return "A" itself, so the asserts hold only
        // if loading the table is enough to make texts resolve without Init.
        FoundationHooks.GetText = id => id;
        FoundationHooks.GetTextIn = (id, _) => id;
        LanguageMgr.AddLanguage(new LanguageCfgs { datas = new List<LanguageCfgsItem> { new() { View = new List<LanguageCfg> { Text("A", "中", "en") } } } });

        // Either text is accepted because no display language has been settled yet; the two
        // shortcuts that name a language must be exact.
        Assert.Contains("A"._ToLanguage(), new[] { "中", "en" });
        Assert.Equal("中", "A"._ToLanguageChinese());
        Assert.Equal("en", "A"._ToLanguageEnglish());
        Assert.Equal("A"._ToLanguage(), Extension.ToLanguage("A"));
    }

    [Fact]
    public void TheFoundationShortcutsResolveTexts()
    {
        AddTexts(Text("A", "中", "en"));
        LanguageMgr.Instance.Init();

        Assert.Equal("中", "A".ToLanguage());
        Assert.Equal("en", "A".ToLanguageEnglish());
    }

    [Theory]
    [InlineData("English", "English")]
    [InlineData("ChineseTraditional", "ChineseTraditional")]
    [InlineData("Chinese", "ChineseSimplified")]
    [InlineData("Vietnamese", "Vietnamese")]
    [InlineData("German", "English")]
    public void SystemLanguagesMapToColumnNames(string system, string name)
    {
        Assert.Equal(name, LanguageMgr.FromSystem(system));
    }
}
