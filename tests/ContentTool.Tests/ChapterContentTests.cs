/*
 * Checks that content kept per chapter, under chapters/c1, chapters/c2 and so on, builds into the
 * same kind of output as shared content. Table fragments there are merged into the shared table of
 * the same name, and other folders become bundles of their own, while design folders stay out of
 * the build. The tests compare merged tables with tables written whole, then check the places
 * reported for duplicate ids and bad layouts, and last build all chapters or a chosen one. Rows
 * and the table constants keep a fixed layout, because the expected line and column numbers are
 * counted from it.
 */
using Engine.Assets;

namespace ContentTool.Tests;

/// <summary>Chapters' own bundles and table fragments under chapters/c&lt;N&gt;/.</summary>
[Collection("engine")]
public sealed class ChapterContentTests : ContentTest
{
    const string Key = """<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><rect width="4" height="4" fill="#c0a040"/></svg>""";

    /// <summary>A table of rows that have only an id, in the tables' written form: row i's "ID" value at line 4 + 3i, column 13.</summary>
    static string Rows(params string[] ids) => ids.Length == 0
        ? "{\n  \"datas\": []\n}\n"
        : "{\n  \"datas\": [\n" + string.Join(",\n", ids.Select(id => $"    {{\n      \"ID\": \"{id}\"\n    }}")) + "\n  ]\n}\n";

        /// <summary>
        /// Also takes a place with a position, such as gamedatas/ChatCfgs.json(4,13), since
        /// Path.Combine only joins the strings; the result then matches a place as errors print it.
        /// </summary>
        string Content(string relative) => Path.Combine(ContentDir, relative);

    // ---- moving rows into fragments ------------------------------------------

    const string Texts = """
        {
          "datas": [
            {
              "ID": "UI",
              "View": [
                {
                  "FID": "1",
                  "ID": "Common_OK",
                  "ChineseSimplified": "确定",
                  "English": "OK"
                }
              ]
            },
            {
              "ID": "C2",
              "View": [
                {
                  "FID": "1",
                  "ID": "C2_Gate",
                  "ChineseSimplified": "门锁着。",
                  "English": "The gate won't open & the <latch> holds."
                }
              ]
            }
          ]
        }

        """;

    /// <summary>
    /// The UI group of Texts alone. This constant and TextsOfChapter2 must together hold the groups
    /// of Texts in the same order and layout, or the byte comparison of the two builds fails. The
    /// blank last line gives the text its closing line break.
    /// </summary>
    const string TextsShared = """
        {
          "datas": [
            {
              "ID": "UI",
              "View": [
                {
                  "FID": "1",
                  "ID": "Common_OK",
                  "ChineseSimplified": "确定",
                  "English": "OK"
                }
              ]
            }
          ]
        }

        """;

    /// <summary>
    /// The English text has an apostrophe, an ampersand and angle brackets, and the other text is
    /// not ASCII. JSON writers often escape such characters, which would change the shipped bytes,
    /// so a merge has to pass them through as written.
    /// </summary>
    const string TextsOfChapter2 = """
        {
          "datas": [
            {
              "ID": "C2",
              "View": [
                {
                  "FID": "1",
                  "ID": "C2_Gate",
                  "ChineseSimplified": "门锁着。",
                  "English": "The gate won't open & the <latch> holds."
                }
              ]
            }
          ]
        }

        """;

    const string Panels = """
        {
          "maxChapter": 2,
          "cfgs": [
            {
              "ID": 1,
              "panels": [
                {
                  "prefabName": "Panel_C1_Road",
                  "abName": "road",
                  "needLoadAbNames": []
                }
              ]
            },
            {
              "ID": 2,
              "panels": [
                {
                  "prefabName": "Panel_C2_Gate",
                  "abName": "gate",
                  "needLoadAbNames": [
                    "road"
                  ]
                }
              ]
            }
          ]
        }

        """;

    /// <summary>
    /// Holds no maxChapter: a fragment may contain only lists, as the 'count' case of BadLayouts
    /// shows, so single values stay in the shared table.
    /// </summary>
    const string PanelsOfChapter1 = """
        {
          "cfgs": [
            {
              "ID": 1,
              "panels": [
                {
                  "prefabName": "Panel_C1_Road",
                  "abName": "road",
                  "needLoadAbNames": []
                }
              ]
            }
          ]
        }

        """;

    const string PanelsOfChapter2 = """
        {
          "cfgs": [
            {
              "ID": 2,
              "panels": [
                {
                  "prefabName": "Panel_C2_Gate",
                  "abName": "gate",
                  "needLoadAbNames": [
                    "road"
                  ]
                }
              ]
            }
          ]
        }

        """;

    /// <summary>The built bundles and resource folder: every file's name and bytes.</summary>
    Dictionary<string, byte[]> Shipped(ContentBuilder b) =>
        Directory.GetFiles(b.PlatformFolder).Concat(Directory.GetFiles(b.ResourcesOut))
            .ToDictionary(Path.GetFileName, File.ReadAllBytes);

    [Fact]
    public void Moving_rows_into_chapter_fragments_ships_the_same_tables()
    {
        // First build: each table is written whole in its shared file, with no chapters folder at
        // all.
        Put("gamedatas/LanguageCfgs.json", Texts);
        Put("gamedatas/AnalysisLevelCfgs.json", Rows("1", "2", "3"));
        Put("gamedatas/RoleCfgs.json", "{\"datas\":[{\"ID\":\"R01\"}]}");
        Put("resources/ChapterAbCfgs.json", Panels);
        var before = Shipped(BuildOk());

        // Deleting the root removes content, output and cache together, so the second build can
        // take nothing over from the first.
        Directory.Delete(Root, true);
        Put("gamedatas/LanguageCfgs.json", TextsShared);
        Put("chapters/c2/gamedatas/LanguageCfgs.json", TextsOfChapter2);
        // The shared table stays, although empty, because a fragment without a shared table of its
        // name is an error. Rows 1 and 2 now come from chapter 1 and row 3 from chapter 2.
        Put("gamedatas/AnalysisLevelCfgs.json", Rows());
        Put("chapters/c1/gamedatas/AnalysisLevelCfgs.json", Rows("1", "2"));
        Put("chapters/c2/gamedatas/AnalysisLevelCfgs.json", Rows("3"));
        Put("gamedatas/RoleCfgs.json", "{\"datas\":[{\"ID\":\"R01\"}]}");
        // maxChapter remains here, and the empty cfgs list marks where the fragments' rows go.
        Put("resources/ChapterAbCfgs.json", "{\n  \"maxChapter\": 2,\n  \"cfgs\": []\n}\n");
        Put("chapters/c1/resources/ChapterAbCfgs.json", PanelsOfChapter1);
        Put("chapters/c2/resources/ChapterAbCfgs.json", PanelsOfChapter2);
        var after = Shipped(BuildOk());

        // Bundle file names carry the md5 of their bytes, so equal names already speak for equal
        // bundles. The loop below adds the files of the resource folder and names the one that
        // differs.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), name + " differs");
    }

    [Fact]
    public void Fragments_add_their_rows_in_chapter_order_after_the_shared_rows()
    {
        Put("gamedatas/TipConfig.json", Rows("0_1"));
        // Chapters are ordered by number: as text, c10 would sort before c2, and its row would
        // land in front of 2_1.
        Put("chapters/c10/gamedatas/TipConfig.json", Rows("10_1"));
        Put("chapters/c2/gamedatas/TipConfig.json", Rows("2_1", "2_2"));
        var text = OpenAll(BuildOk())["gamedatas"].LoadAsset<TextAsset>("TipConfig").Text;
        // Compares the whole text, so the merged table must also keep the indentation and line
        // breaks of a table written in one piece.
        Assert.Equal(Rows("0_1", "2_1", "2_2", "10_1"), text);
    }

    // ---- duplicates and bad layouts -------------------------------------------

    /// <summary>Files, the file and place the error names, and the place its message names.</summary>
    public static TheoryData<string[], string, string> Duplicates => new()
    {
        // a chapter's row against a shared row
        { new[] { "gamedatas/ChatCfgs.json=" + Rows("Chat_1"), "chapters/c2/gamedatas/ChatCfgs.json=" + Rows("Chat_2", "Chat_1") },
          "chapters/c2/gamedatas/ChatCfgs.json(7,13)", "gamedatas/ChatCfgs.json(4,13)" },
        // two chapters
        { new[] { "gamedatas/ChatCfgs.json=" + Rows(), "chapters/c1/gamedatas/ChatCfgs.json=" + Rows("Chat_1"), "chapters/c3/gamedatas/ChatCfgs.json=" + Rows("Chat_1") },
          "chapters/c3/gamedatas/ChatCfgs.json(4,13)", "chapters/c1/gamedatas/ChatCfgs.json(4,13)" },
        // one fragment
        { new[] { "gamedatas/ChatCfgs.json=" + Rows(), "chapters/c1/gamedatas/ChatCfgs.json=" + Rows("Chat_1", "Chat_9", "Chat_1") },
          "chapters/c1/gamedatas/ChatCfgs.json(10,13)", "chapters/c1/gamedatas/ChatCfgs.json(4,13)" },
        // texts of different groups share their ids
        { new[] { "gamedatas/LanguageCfgs.json=" + TextsShared, "chapters/c4/gamedatas/LanguageCfgs.json=" + TextsOfChapter2.Replace("C2_Gate", "Common_OK") },
          "chapters/c4/gamedatas/LanguageCfgs.json(8,17)", "gamedatas/LanguageCfgs.json(8,17)" },
        // numbers, in the resource folder's tables
        { new[] { "resources/ChapterAbCfgs.json=" + Panels, "chapters/c2/resources/ChapterAbCfgs.json=" + PanelsOfChapter2 },
          "chapters/c2/resources/ChapterAbCfgs.json(4,13)", "resources/ChapterAbCfgs.json(15,13)" },
    };

    [Theory, MemberData(nameof(Duplicates))]
    public void The_same_id_in_two_places_fails_the_build_naming_both(string[] files, string place, string other)
    {
        PutAll(files);
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(1, Program.Main(new[] { "--content", ContentDir, "--out", OutDir })); }
        finally { Console.SetError(old); }
        // Only the first reported line is checked. It reads as place, then ": error: id 'Chat_1'
        // is already used at ", then the other place.
        var first = err.ToString().Split('\n')[0];
        Assert.StartsWith(Content(place) + ": error: id '", first);
        Assert.EndsWith("' is already used at " + Content(other), first);
        Assert.False(Directory.Exists(OutDir));
    }

    /// <summary>Content files (beside a shared table gamedatas/ChatCfgs.json), the path the first error names and a part of its message.</summary>
    public static TheoryData<string[], string, string> BadLayouts => new()
    {
        { new[] { $"chapters/chapter2/items/a.svg={Key}" }, "chapters/chapter2", "not a chapter folder" },
        { new[] { $"chapters/c02/items/a.svg={Key}" }, "chapters/c02", "not a chapter folder" },
        { new[] { "chapters/notes.txt=x" }, "chapters/notes.txt", "one folder per chapter" },
        { new[] { "chapters/c2/walkthrough.txt=x" }, "chapters/c2/walkthrough.txt", "bundle folders, table folders (gamedatas) and design/" },
        { new[] { $"chapters/c2/shaders/a.fs=x" }, "chapters/c2/shaders", "cannot hold a 'shaders' folder" },
        { new[] { "chapters/c2/gamedatas/BagItemCfgs.json=" + Rows("C2_Item1") }, "chapters/c2/gamedatas/BagItemCfgs.json", "no table gamedatas/BagItemCfgs.json" },
        { new[] { "chapters/c2/gamedatas/ChatCfgs.yaml=datas: []" }, "chapters/c2/gamedatas/ChatCfgs.yaml", "holds rows of tables" },
        { new[] { "chapters/c2/gamedatas/ChatCfgs.json={\n  \"datas\": [],\n  \"count\": 3\n}" }, "chapters/c2/gamedatas/ChatCfgs.json(3,12)", "'count' is not a list" },
        { new[] { "chapters/c2/gamedatas/ChatCfgs.json={\n  \"rows\": []\n}" }, "chapters/c2/gamedatas/ChatCfgs.json(2,11)", "has no list 'rows'" },
        { new[] { "chapters/c2/gamedatas/ChatCfgs.json={\n  \"datas\": [,]\n}" }, "chapters/c2/gamedatas/ChatCfgs.json(2,13)", "not valid JSON" },
        { new[] { "chapters/c2/gamedatas/ChatCfgs.json={ \"datas\": [], \"datas\": [] }" }, "chapters/c2/gamedatas/ChatCfgs.json(1,16)", "'datas' is written twice" },
        { new[] { "chapters/c2/gamedatas/ChatCfgs.json=[]" }, "chapters/c2/gamedatas/ChatCfgs.json(1,1)", "a table fragment is a JSON object" },
        { new[] { $"chapters/c2/chapter2_item/a.svg={Key}", $"chapters/c3/chapter2_item/b.svg={Key}" }, "chapters/c3/chapter2_item", "bundle 'chapter2_item' is also built from" },
    };

    /// <summary>
    /// Places without a position stand for a folder or a whole file. Those with one point at the
    /// offending value or name: in the 'count' case the value 3 follows two spaces and nine
    /// characters, hence column 12, while the list written twice is reported at its second name,
    /// column 16.
    /// </summary>
    [Theory, MemberData(nameof(BadLayouts))]
    public void Bad_chapter_content_fails_with_its_place(string[] files, string place, string message)
    {
        // This empty shared table exists in each case, so a fragment of ChatCfgs gets past the
        // check for a missing table and fails for its own fault.
        Put("gamedatas/ChatCfgs.json", Rows());
        PutAll(files);
        var b = Builder();
        Assert.False(b.Build());
        var first = b.Errors[0];
        Assert.True(first.Message.Contains(message), first.ToString());
        // Compares the printed place, so a position that is missing or not expected fails as well
        // as a wrong path.
        Assert.Equal(Content(place), first.Place.ToString());
        Assert.False(Directory.Exists(OutDir));
    }

    // ---- a chapter's bundles ---------------------------------------------------

    void PutTwoChapters()
    {
        Put("gamedatas/AnalysisLevelCfgs.json", Rows("0"));
        // Shared picture that the panel of chapter 2 uses, which makes that chapter depend on a
        // bundle outside its folder.
        Put("textures/frame.svg", Key);
        Put("chapters/c2/chapter2_item/key.svg", Key);
        // The name given here replaces the folder's name, so the bundle is yardgate and not Gate;
        // bundle names have to be lower-case.
        Put("chapters/c2/Gate/bundle.yaml", "name: yardgate");
        // One child takes its sprite from a shared bundle and one from another bundle of the same
        // chapter, so both kinds of reference are resolved.
        Put("chapters/c2/Gate/Panel_C2_Gate.tpl.yaml", "name: Panel_C2_Gate\nchildren: [{ name: Frame, sprite: textures:frame }, { name: Key, sprite: chapter2_item:key }]");
        Put("chapters/c2/gamedatas/AnalysisLevelCfgs.json", Rows("2"));
        // Not shipped, so not checked: any file may live in design/.
        Put("chapters/c2/design/walkthrough.yaml", "steps: [open the gate]");
        Put("chapters/c2/design/puzzles/gate.layout", "3x3");
        // A notes file of this name is accepted directly in a chapter folder, where BadLayouts has
        // walkthrough.txt refused.
        Put("chapters/c2/NOTES.md", "what chapter 2 still needs");
        Put("chapters/c3/chapter3_item/lamp.svg", Key);
        Put("chapters/c3/gamedatas/AnalysisLevelCfgs.json", Rows("3"));
    }

    [Fact]
    public void Chapter_folders_are_bundles_beside_the_shared_ones_and_design_data_is_not_shipped()
    {
        PutTwoChapters();
        var b = BuildOk();
        var bundles = OpenAll(b);
        // Neither design nor a second gamedatas appears: the first is left out, and the chapters'
        // rows went into the shared bundle.
        Assert.Equal(new[] { "chapter2_item", "chapter3_item", "gamedatas", "textures", "yardgate" }, bundles.Keys.Order());
        // Lists only the bundles built from the chapter's own folders, so the shared textures
        // bundle is absent although the panel uses it. A chapter without a folder gives an empty
        // list, as chapter 4 shows.
        Assert.Equal(new[] { "chapter2_item", "yardgate" }, b.ChapterBundles(2).Order());
        Assert.Equal(new[] { "chapter3_item" }, b.ChapterBundles(3));
        Assert.Empty(b.ChapterBundles(4));
        var gate = bundles["yardgate"].LoadAsset<Engine.Templates.Template>("Panel_C2_Gate").Instantiate();
        Assert.NotNull(gate.Transform.Find("Key").GetComponent<Engine.UI.Image>().Sprite);
        Assert.Equal(Rows("0", "2", "3"), bundles["gamedatas"].LoadAsset<TextAsset>("AnalysisLevelCfgs").Text);
        Assert.DoesNotContain(bundles.Values, x => x.LoadAsset<TextAsset>("walkthrough") != null);
    }

    [Fact]
    public void One_chapter_builds_with_the_shared_content_and_without_the_others()
    {
        PutTwoChapters();
        // Goes through the command line, so reading the --chapter option is tested along with the
        // build.
        Assert.Equal(0, Program.Main(new[] { "--content", ContentDir, "--out", OutDir, "--chapter", "2" }));
        // This builder is never run; it only supplies the output paths from which OpenAll reads
        // what the command line wrote.
        var b = Builder();
        var bundles = OpenAll(b);
        Assert.Equal(new[] { "chapter2_item", "gamedatas", "textures", "yardgate" }, bundles.Keys.Order());
        // The table holds the shared row and that of chapter 2. Row 3 must be missing, since
        // chapter 3 was not asked for.
        Assert.Equal(Rows("0", "2"), bundles["gamedatas"].LoadAsset<TextAsset>("AnalysisLevelCfgs").Text);

        // Asking for a chapter that has no folder is a content error, found by Validate without a
        // build.
        var missing = new ContentBuilder(ContentDir, OutDir, null, new[] { 4 });
        Assert.False(missing.Validate());
        Assert.Equal("no chapter 4 to build", missing.Errors.Single().Message);
        // Exit code 2 means an unusable argument, as opposed to 1 for content errors and 0 for
        // success.
        Assert.Equal(2, Program.Main(new[] { "--content", ContentDir, "--out", OutDir, "--chapter", "two" }));
    }

    /// <summary>
    /// Each entry is a path, '=' and the file's text. The split is at the first '=', so the text
    /// may contain more of them.
    /// </summary>
    void PutAll(string[] files)
    {
        foreach (var f in files)
        {
            int eq = f.IndexOf('=');
            Put(f[..eq], f[(eq + 1)..]);
        }
    }
}
