/*
 * Validates a whole chapter, with its scene, item, chat and text tables, lock keys, pictures and
 * clips, against the game's content rules. PutSound writes a version without faults, built from
 * Scene, Items and the constants; each theory case then changes a single thing, either by adding
 * children to the scene or by replacing the item table. The tests call Validate instead of Build,
 * so they write no output, and look for one error with the expected text at the file that was
 * changed. The names in the scene have to match the tables, or the sound version would fail too.
 */
using Engine.Templates;

namespace ContentTool.Tests;

/// <summary>
/// The game's checks of scene data at build time: a chapter whose scene, locks and tables are sound
/// builds, and each fault of one small variant fails the build with an error at the place it was
/// written.
/// </summary>
[Collection("engine")]
public sealed class SceneContentTests : ContentTest
{
    const string Picture = """<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><rect width="4" height="4" fill="#80a0c0"/></svg>""";
    /// <summary>
    /// Written by PutSound, and the file in which each scene fault must be reported.
    /// </summary>
    const string Panel = "chapters/c3/fx_scene/Panel_C3_Test.tpl.yaml";

    /// <summary>
    /// xUnit makes a new instance for each test, so the registration runs before each case, after
    /// the base constructor has set up the engine. The scene's YAML names component types as plain
    /// text, and a build fails on a type name it does not know.
    /// </summary>
    public SceneContentTests() => TypeRegistry.Register(typeof(Game.SceneContentRules).Assembly);

    /// <summary>
    /// Writes one table row for each pair. Extra is pasted straight after the last property, so it
    /// must be empty or begin with a comma. The picture name is the id in lower case: C3_Key asks
    /// for c3_key.
    /// </summary>
    static string Items(params (string Id, string Extra)[] rows) =>
        "{\n  \"datas\": [\n" + string.Join(",\n", rows.Select(r =>
            $"    {{\n      \"ID\": \"{r.Id}\",\n      \"ChapterID\": 3,\n      \"ItemPicName\": \"{r.Id.ToLowerInvariant()}\"{r.Extra}\n    }}")) + "\n  ]\n}\n";

    /// <summary>
    /// The ids that the scene grants, consumes or combines need a row here. C3_Box is the recipe:
    /// two ingredients, a result and a chat, each of which exists in the tables, so the faulty
    /// tables can differ from it in a single point.
    /// </summary>
    static readonly (string, string)[] GoodItems =
    {
        ("C3_Key", ""), ("C3_Gem", ""), ("C3_Chest", ""), ("C3_Part1", ""), ("C3_Part2", ""),
        ("C3_Box", ",\n      \"Type\": 3,\n      \"NeedChildItem\": [\"C3_Key\", \"C3_Gem\"],\n      \"CompoundName\": \"C3_Chest\",\n      \"CompoundChat\": \"C3_Hello\""),
    };

    /// <summary>
    /// The only chats that exist. C3_Cars is the end chat of the car lock, and C3_Silence is left
    /// out for the unknown chat case.
    /// </summary>
    const string Chats = """
        {
          "datas": [
            { "ID": "C3_Hello", "ChatContent": [] },
            { "ID": "C3_Cars", "ChatContent": [] }
          ]
        }

        """;

    /// <summary>
    /// C3_Tip is the one text that conditions may show; C3_NoText in the faults has no entry here.
    /// </summary>
    const string Texts = """
        {
          "datas": [
            { "ID": "C3", "View": [ { "FID": "1", "ID": "C3_Tip", "English": "Not yet." } ] }
          ]
        }

        """;

    /// <summary>
    /// Defines the two code keys and how many numbers each draws. The locks in Scene fit them:
    /// Wheels has three triggers for C3_Code and Lights four for C3_Lights. A fourth trigger on
    /// C3_Code therefore gives the "draws 3 numbers where 4 are needed" error.
    /// </summary>
    const string Chapter = """
        name: Chapter3
        ChapterBase:
          m_Index: 3
          m_chapterLockDatas:
            - { KeyName: C3_Code, NeedNum: 3 }
            - { KeyName: C3_Lights, NeedNum: 4 }
        """;

    /// <summary>A sound scene: an operation, a filter, each kind of lock that a check reads, a clue and an engine animation.</summary>
    static string Scene(string extraChildren = "") => $$"""
        name: Panel_C3_Test
        MPanelBase: { m_SceneinChapterID: 0, m_SceneName: C3_Test }
        children:
          - name: Op_Open
            OperationItem:
              m_OperationName: C3_Open
              m_SelectItem: { m_ItemName: C3_Key, m_IsUseDelete: true, m_FailedTopTextId: C3_Tip }
              m_GetItemNames: [C3_Gem]
              m_EndChat: C3_Hello
              m_Condition: { m_TopTipID: C3_Tip }
            EngineAnimComponent: { m_Anim: "@Door" }
          - { name: Door, AnimationPlayer: { Clip: door_open }, AnimBase: {} }
          - name: Filter
            OperationMuti: { m_Ops: ["@Op_Look"], m_FailChatID: C3_Hello }
          - { name: Op_Look, OperationBase: { m_OperationName: C3_Look } }
          - { name: T0, Image: {}, Button: {} }
          - { name: T1, Image: {}, Button: {} }
          - { name: T2, Image: {}, Button: {} }
          - { name: T3, Image: {}, Button: {} }
          - name: Wheels
            LockTextBase: { m_OpreationName: C3_Wheels, m_LockKeyID: C3_Code, m_Triggers: ["@T0", "@T1", "@T2"] }
          - name: Lights
            LockActive: { m_OpreationName: C3_LightsLock, m_LockKeyID: C3_Lights, m_Triggers: ["@T0", "@T1", "@T2", "@T3"], m_ActiveImgs: ["@T0", "@T1", "@T2", "@T3"] }
          - name: Grid
            LockFourDirActive: { m_OpreationName: C3_Grid, m_Col: 2, m_Row: 2, m_Triggers: ["@T0", "@T1", "@T2", "@T3"], m_Imgs: ["@T0", "@T1", "@T2", "@T3"] }
          - name: Pad
            LockInput: { m_OpreationName: C3_Pad, m_Key: [0, 3, 1], m_Triggers: ["@T0", "@T1", "@T2", "@T3"] }
          - name: Slide
            Lock9Klotski: { m_OpreationName: C3_Slide, m_Col: 2, m_Row: 2, m_GapIndex: 3, m_InitKeys: [1, 3, 0, 0], m_Triggers: ["@T0", "@T1", "@T2"] }
          - name: Cars
            M4CarLock:
              m_OpreationName: C3_Cars
              m_EndChat: C3_Cars
              m_Cars: [{ ColorIndex: 0, m_Color: [1] }, { ColorIndex: 1, m_Color: [1, 2] }, { ColorIndex: 0, m_Color: [2] }]
              m_CarTrans: ["@T0", "@T1", "@T2"]
              m_CarSprs: [chapter3_item:c3_key, chapter3_item:c3_gem]
          - name: Hex
            Lock_BackyardBox: { m_OpreationName: C3_Hex, m_UnitObj: Hex_Unit, m_Sprs: [chapter3_item:c3_key, chapter3_item:c3_gem], m_InitKeyPos: [5, 6, 10, 12, 16] }
          - name: Clue
            RandomLockComponent: { m_LockKeyID: C3_Code, m_MaxKey: 2, m_ChangeImgs: ["@T0", "@T1"], m_RandomSpr: [chapter3_item:c3_key, chapter3_item:c3_gem] }
        {{extraChildren}}
        """;

    /// <summary>
    /// Writes a full chapter around the given scene. Items and clip fall back to the sound versions
    /// when null, so a case passes only what it wants to change.
    /// </summary>
    void PutSound(string scene, string items = null, string clip = null)
    {
        Put("gamedatas/BagItemCfgs.json", items ?? Items(GoodItems));
        Put("gamedatas/ChatCfgs.json", Chats);
        Put("gamedatas/LanguageCfgs.json", Texts);
        Put("prefabs/Chapter3.tpl.yaml", Chapter);
        // Pictures follow GoodItems, not the items argument. A row added by a test, such as
        // C3_Ghost, thus has no picture, which is the fault that case wants.
        foreach (var (id, _) in GoodItems) Put($"chapters/c3/chapter3_item/{id.ToLowerInvariant()}.svg", Picture);
        // The event AnimEnd at 0.5, the clip's full length, is required because Op_Open plays this
        // clip through an engine animation.
        Put("chapters/c3/fx_scene/door_open.data.yaml", clip ?? """
            $type: AnimationClip
            Name: door_open
            Length: 0.5
            Events:
              - { Time: 0.5, Method: AnimEnd }
            """);
        // Template that the hex lock names in m_UnitObj. It has to exist for the sound scene to
        // pass.
        Put("chapters/c3/fx_scene/Hex_Unit.tpl.yaml", "name: Hex_Unit\nImage: {}\nButton: {}\n");
        Put(Panel, scene);
    }

    [Fact]
    public void A_sound_chapter_builds_and_its_check_logs_nothing()
    {
        // A material the checks meet on a picture of the scene is read for them, not reported missing.
        PutSound(Scene("  - { name: Glow, Image: { Material: door_glow } }"));
        Put("chapters/c3/fx_scene/door_glow.mat.yaml", "shader: glow\nfloats: { _Glow: 0 }\n");
        var logged = new List<string>();
        // Collects warnings and worse; lower levels may be logged freely.
        Action<Engine.LogLevel, string> listen = (level, text) => { if (level >= Engine.LogLevel.Warning) logged.Add(text); };
        // Subscribed before the builder is made, so messages from its construction count as well.
        // Message is static, and without the removal in the finally block this listener would go
        // on hearing later tests.
        Engine.Log.Message += listen;
        ContentBuilder b;
        try
        {
            b = Builder();
            Assert.True(b.Validate(), string.Join("\n", b.Errors));
        }
        finally { Engine.Log.Message -= listen; }
        // A check can pass and still log a warning while it reads the scene, so a valid result
        // alone is not enough.
        Assert.Empty(logged);
    }

    /// <summary>
    /// Each case adds children to the sound scene; their two leading spaces must match the
    /// indentation of the children list. The numbers carry the fault: m_Key has 1 entry for 2
    /// triggers, and the cars' colours [1] and [2] have nothing in common, where the sound scene
    /// has a car with [1, 2] between them. "A symbol count of 0" comes from leaving m_MaxKey out.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // what changes, the text of the scene (or of a table) after the change, the error
        { "a key used twice", Scene("  - { name: Op_Twin, OperationBase: { m_OperationName: C3_Open } }"), "key 'C3_Open' is already used at" },
        { "an unknown granted item", Scene("  - { name: Op_Nope, OperationBase: { m_OperationName: C3_Nope, m_GetItemNames: [C3_Nothing] } }"), "a granted item: no item 'C3_Nothing' in the item table" },
        { "an unknown chat", Scene("  - { name: Op_Talk, OperationBase: { m_OperationName: C3_Talk, m_BeforChat: C3_Silence } }"), "no chat 'C3_Silence' in the chat table" },
        { "an unknown text", Scene("  - { name: Op_Tip, OperationBase: { m_OperationName: C3_TipOp, m_Condition: { m_TopTipID: C3_NoText } } }"), "no text 'C3_NoText' in the text table" },
        { "an undefined code key", Scene("  - { name: Wheels2, LockTextBase: { m_OpreationName: C3_W2, m_LockKeyID: C3_Unknown, m_Triggers: [\"@T0\"] } }"), "code key 'C3_Unknown' is not defined by chapter 3" },
        { "a code key with too few numbers", Scene("  - { name: Wheels4, LockTextBase: { m_OpreationName: C3_W4, m_LockKeyID: C3_Code, m_Triggers: [\"@T0\", \"@T1\", \"@T2\", \"@T3\"] } }"), "code key 'C3_Code' draws 3 numbers (NeedNum) where 4 are needed" },
        { "a clue with more images than numbers", Scene("  - { name: Clue4, RandomLockComponent: { m_LockKeyID: C3_Code, m_MaxKey: 2, m_ChangeImgs: [\"@T0\", \"@T1\", \"@T2\", \"@T3\"], m_RandomSpr: [chapter3_item:c3_key, chapter3_item:c3_gem] } }"), "code key 'C3_Code' draws 3 numbers (NeedNum) where 4 are needed" },
        { "a symbol count of 0", Scene("  - { name: Pictures, LockImg: { m_OpreationName: C3_Pics, m_Key: [0], m_Triggers: [\"@T0\"] } }"), "m_MaxKey is 0" },
        { "a fixed code shorter than the wheels", Scene("  - { name: Short, LockTextBase: { m_OpreationName: C3_Short, m_Key: [1], m_Triggers: [\"@T0\", \"@T1\"] } }"), "the code has 1 entries for 2 triggers" },
        { "an unsolvable grid", Scene("  - { name: Grid3, LockFourDirActive: { m_OpreationName: C3_Grid3, m_Col: 1, m_Row: 1, m_Triggers: [\"@T0\"], m_Imgs: [\"@T0\"] } }"), "can never be all on" },
        { "an odd sliding board", Scene("  - { name: Slide2, Lock9Klotski: { m_OpreationName: C3_Slide2, m_Col: 2, m_Row: 2, m_GapIndex: 3, m_InitKeys: [1, 0, 2, 0], m_Triggers: [\"@T0\", \"@T1\", \"@T2\"] } }"), "odd arrangement" },
        { "an unsolvable hex board", Scene("  - { name: Hex2, Lock_BackyardBox: { m_OpreationName: C3_Hex2, m_UnitObj: Hex_Unit, m_Sprs: [chapter3_item:c3_key, chapter3_item:c3_gem], m_InitKeyPos: [5, 6] } }"), "can never be turned into the whole middle row" },
        { "a car lock without an end chat", Scene("  - { name: Cars2, M4CarLock: { m_OpreationName: C3_Cars2, m_Cars: [{ m_Color: [1] }, { m_Color: [1] }], m_CarTrans: [\"@T0\", \"@T1\"], m_CarSprs: [chapter3_item:c3_key] } }"), "a car lock plays an end chat before it opens" },
        { "cars that never match", Scene("  - { name: Cars3, M4CarLock: { m_OpreationName: C3_Cars3, m_EndChat: C3_Cars, m_Cars: [{ m_Color: [1] }, { m_Color: [2] }], m_CarTrans: [\"@T0\", \"@T1\"], m_CarSprs: [chapter3_item:c3_key] } }"), "no order of these cars" },
        { "an engine animation that never ends", Scene("  - { name: Op_Anim, OperationBase: { m_OperationName: C3_Anim }, EngineAnimComponent: { m_Anim: \"@Still\" } }\n  - { name: Still, AnimationPlayer: { Clip: still }, AnimBase: {} }"), "clip 'still' is played through an engine animation and must raise AnimEnd" },
        { "a filter operation that grants", Scene("  - { name: Filter2, OperationMuti: { m_Ops: [\"@Op_Gift\"] } }\n  - { name: Op_Gift, OperationBase: { m_OperationName: C3_Gift, m_GetItemNames: [C3_Gem] } }"), "runs again at every tap of 'Filter2'" },
        { "a tween step without its target", Scene("  - { name: Op_Tween, OperationBase: { m_OperationName: C3_Tween }, AnimationComponent: { m_AnimInfos: [{ m_AnimType: Fade }] } }"), "step 1 (Fade) needs m_Image" },
    };

    /// <summary>
    /// The first argument only labels failures. The scene is a complete panel text, and the error
    /// is a part of the expected message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_the_scene_fails_the_build_where_it_was_written(string what, string scene, string error)
    {
        PutSound(scene);
        // Has no Events, so it never raises AnimEnd. It is written for each case but is used only
        // by the animation that never ends.
        Put("chapters/c3/fx_scene/still.data.yaml", "$type: AnimationClip\nName: still\nLength: 1\n");
        var b = Builder();
        Assert.False(b.Validate(), what + ": no error");
        // Other errors are allowed beside the expected one, but exactly one may contain this text,
        // so a fault reported twice fails the test.
        var found = b.Errors.Where(e => e.Message.Contains(error, StringComparison.Ordinal)).ToList();
        Assert.True(found.Count == 1, $"{what}: expected one error with '{error}', got:\n{string.Join("\n", b.Errors)}");
        // Compares the file name alone, which is enough here because only one file is called
        // Panel_C3_Test.tpl.yaml.
        Assert.EndsWith(Path.GetFileName(Panel), found[0].Place.File);
        // A fault found in a loaded scene must still lead back to a line of the YAML; 0 would mean
        // that the position was lost.
        Assert.True(found[0].Place.Line > 0, what + ": the error has no line");
    }

    /// <summary>
    /// Replaces the item table and leaves the scene sound. The first case drops the row of C3_Chest
    /// but keeps it as a result. The second lists C3_Key twice, and the repeat counts: three
    /// entries, though only two different items. The third appends C3_Ghost, for which no picture
    /// is written.
    /// </summary>
    public static TheoryData<string, string, string> TableFaults => new()
    {
        { "a recipe whose result has no row", Items(("C3_Key", ""), ("C3_Gem", ""), ("C3_Part1", ""), ("C3_Part2", ""), ("C3_Box", ",\n      \"Type\": 3,\n      \"NeedChildItem\": [\"C3_Key\"],\n      \"CompoundName\": \"C3_Chest\"")), "result of 'C3_Box': no item 'C3_Chest'" },
        { "a recipe of three ingredients", Items(("C3_Key", ""), ("C3_Gem", ""), ("C3_Chest", ""), ("C3_Part1", ""), ("C3_Part2", ""), ("C3_Box", ",\n      \"Type\": 3,\n      \"NeedChildItem\": [\"C3_Key\", \"C3_Gem\", \"C3_Key\"],\n      \"CompoundName\": \"C3_Chest\"")), "combines with 3 ingredients" },
        { "an item without its picture", Items(GoodItems.Append(("C3_Ghost", "")).ToArray()), "item 'C3_Ghost': no picture 'c3_ghost' in bundle 'chapter3_item'" },
    };

    [Theory]
    [MemberData(nameof(TableFaults))]
    public void A_fault_in_the_item_table_fails_the_build_at_its_row(string what, string items, string error)
    {
        // All three tables keep C3_Key and C3_Gem, which the scene uses, so the scene itself adds
        // no missing item errors.
        PutSound(Scene(), items);
        var b = Builder();
        Assert.False(b.Validate(), what + ": no error");
        var found = b.Errors.Where(e => e.Message.Contains(error, StringComparison.Ordinal)).ToList();
        Assert.True(found.Count == 1, $"{what}: expected one error with '{error}', got:\n{string.Join("\n", b.Errors)}");
        // The error belongs to the table's row, not to the scene or the picture bundle.
        Assert.EndsWith("BagItemCfgs.json", found[0].Place.File);
        Assert.True(found[0].Place.Line > 0, what + ": the error has no line");
    }
}
