/*
 * Runs the configuration and user-data steps of start-up and checks both outcomes: loaded tables,
 * or a StartupError that names what is missing. UseRepositoryContent copies texts from the built
 * bundles into the base class's Assets and Resources, which the replaced loaders read, and
 * RunConfigStep then runs InitConfigData to its end. Tests of broken content skip that copy or
 * damage it before the step. Other tests look up the text ids in use in both languages and read
 * the build settings from the source tree.
 */
using Engine.Assets;
using Engine;
using Vorlune.Core;

namespace Game.Tests.GameCore;

/// <summary>The configuration and record steps of start-up, on the repository's own content and on broken content.</summary>
public class StartupDataTests : GameDataTest
{
    static readonly string[] Tables =
    {
        "StatisticsMissionCfgs", "ChatCfgs", "ShowAdData", "LanguageCfgs", "GameSettings",
        "AnalysisLevelCfgs", "BagItemCfgs", "RoleCfgs", "SkipGoldCfgs", "TipConfig",
    };

    /// <summary>The tables as the content tool built them beside the game, chapters' rows merged in.</summary>
    void UseRepositoryContent()
    {
        string built = SourceTree.GameOutput;
        var resources = AssetBundle.LoadFromFile(Path.Combine(built, "Resources", ResourceFolder.FileName));
        // The resource bundle has to be opened first, because the map inside it gives the file
        // name of the tables bundle.
        var map = BundleMap.Parse(resources.LoadAsset<TextAsset>(BundleMap.ResourceName).Text);
        var tables = AssetBundle.LoadFromFile(Path.Combine(built, "StreamingAssets", AppPaths.PlatformFolder, BundleMap.FileFor(map, ConfigAssets.BundleName)));
        try
        {
            // Only the texts are kept, so both bundles can be unloaded with their assets
            // afterwards.
            foreach (string table in Tables) Assets[table] = tables.LoadAsset<TextAsset>(table).Text;
            Resources[ChapterAbCfgs.ResourceName] = resources.LoadAsset<TextAsset>(ChapterAbCfgs.ResourceName).Text;
        }
        finally
        {
            tables.Unload(true);
            resources.Unload(true);
        }
    }

    void RunConfigStep() => RunTask(GameDataMgr.Instance.InitConfigData());

    [Fact]
    public void TheShippedContentLoads()
    {
        UseRepositoryContent();
        RunConfigStep();
        RunTask(GameDataMgr.Instance.InitUserData());

        Assert.Null(GameDataMgr.StartupError);
        Assert.True(GameDataMgr.Instance.IsInit);
        Assert.Equal(7, GameDataMgr.ChapterAbCfgs.maxChapter);
        Assert.Equal(Enumerable.Range(1, 7), GameDataMgr.ChapterAbCfgs.cfgs.Select(c => c.ID));
        // Each panel needs both names; a single empty one fails the test.
        Assert.All(GameDataMgr.ChapterAbCfgs.cfgs, c =>
            Assert.All(c.panels, p => Assert.False(string.IsNullOrEmpty(p.prefabName) || string.IsNullOrEmpty(p.abName))));
        Assert.Equal(0.35f, GameDataMgr.GameSettings.ChatZoomTimeF);
        Assert.Equal(1, GameDataMgr._GloablUserData.NowChapter);
    }

    /// <summary>Every text id that the tables, the chapter list and the code name.</summary>
    IEnumerable<string> TextIdsInUse()
    {
        // The iterator is lazy and reads the static tables while it is enumerated, so the
        // configuration step must have run by then.
        foreach (RoleCfgsItem role in GameDataMgr.RoleCfgs.datas) yield return role.NameID;
        foreach (BagItemCfgsItem item in GameDataMgr.BagItemCfgs.datas)
        {
            // An item's ID is itself a text id, while its separate Name is optional.
            yield return item.ID;
            if (!string.IsNullOrEmpty(item.Name)) yield return item.Name;
        }
        // A chat without content has a null list, which is replaced by an empty one so that the
        // loop does not throw.
        foreach (ChatCfgsItem chat in GameDataMgr.ChatCfgs.datas)
            foreach (ChatContentItem line in chat.ChatContent ?? new List<ChatContentItem>())
                yield return line.ChatTextID;
        foreach (TipConfigItem tip in GameDataMgr.TipConfig.datas) yield return tip.TipID;
        foreach (ChapterAbCfg chapter in GameDataMgr.ChapterAbCfgs.cfgs)
        {
            yield return "UI_Chapter" + chapter.ID;
            if (chapter.ID >= 2 && chapter.ID <= 4) yield return "Title_" + chapter.ID;
            if (chapter.ID >= 3)
            {
                // These ids run one behind the chapter number: chapter 3 uses TitleNum_2 and
                // T_Title_2.
                yield return "TitleNum_" + (chapter.ID - 1);
                yield return "T_Title_" + (chapter.ID - 1);
            }
        }
        // These ids cannot be collected from the tables. An id newly named in code is covered only
        // once it is added here.
        string[] namedByCode =
        {
            "Common_1005", "Common_1006", "Common_1007", "Common_1017", "Common_1018", "Common_1020", "Common_1021",
            "Common_1022", "Common_1030", "Common_1044", "Common_1066", "Common_1067", "Common_1068", "AdEnough",
            "120", "123", "129", "138", "157", "166", "T1_005",
        };
        foreach (string id in namedByCode) yield return id;
    }

    [Theory]
    [InlineData("ChineseSimplified")]
    [InlineData("English")]
    public void EveryTextIdInUseHasATextInBothLanguages(string language)
    {
        UseRepositoryContent();
        RunConfigStep();

        // A text counts as missing when the look-up gives back the id itself or an empty string.
        string[] missing = TextIdsInUse().Where(id => LanguageMgr.GetText(id, language) is var t && (t == id || t == "")).ToArray();

        Assert.Empty(missing);
    }

    [Fact]
    public void MissingGameDataStopsStartUp()
    {
        // Assets was never filled, so the loader returns null for each table.
        RunConfigStep();

        Assert.False(GameDataMgr.Instance.IsInitConfig);
        Assert.Contains("\"gamedatas\" is missing", GameDataMgr.StartupError);
    }

    [Fact]
    public void AMissingTableIsNamed()
    {
        UseRepositoryContent();
        // One table is absent and another is malformed. Both must end up in the same message, so
        // the step may not stop at the first problem.
        Assets.Remove("TipConfig");
        Assets["RoleCfgs"] = "{broken";
        RunConfigStep();

        Assert.False(GameDataMgr.Instance.IsInitConfig);
        Assert.EndsWith(": RoleCfgs, TipConfig.", GameDataMgr.StartupError);
    }

    [Fact]
    public void AMissingChapterTableStopsStartUp()
    {
        UseRepositoryContent();
        // The chapter list is read from Resources and not from the tables bundle, so the tables
        // themselves stay intact here.
        Resources.Clear();
        RunConfigStep();

        Assert.False(GameDataMgr.Instance.IsInitConfig);
        Assert.Contains("ChapterAbCfgs", GameDataMgr.StartupError);
    }

    [Fact]
    public void TheShippedBuildIsARelease()
    {
        string text = File.ReadAllText(Path.Combine(SourceTree.Root, "content", "resources", "BuildSet.json"));
        var setting = Vorlune.Core.JsonUtil.FromJson<Vorlune.Core.BuildSetting>(text);

        // Checked first, so that a file that does not parse fails here rather than at the member
        // access below.
        Assert.NotNull(setting);
        Assert.NotEqual(500, setting.db);
    }
}
