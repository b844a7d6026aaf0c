using Game;

namespace TestSupport;

/// <summary>
/// A chapter's progress as a test needs it, set up in one call:
/// <code>new ChapterSetup(2) { Keys = { ["C2_OpenCoffin"] = "1" }, Items = { "C2_Item9" }, Seed = 7 }.Apply();</code>
/// <see cref="Apply"/> starts the chapter's progress record afresh (as a new start of the chapter
/// does), makes the chapter the one being played and writes every part given. Each part is one
/// property and one step of <see cref="Apply"/>; add new parts (lock codes, bag contents of their
/// own) the same way when the chapter code that reads them exists.
/// </summary>
public sealed class ChapterSetup(int chapter)
{
    public int Chapter { get; } = chapter;

    /// <summary>Replay mode: the record is the chapter's replay copy.</summary>
    public bool Replay { get; init; }

    /// <summary>Operation keys and their values (a done operation is "1").</summary>
    public Dictionary<string, string> Keys { get; init; } = new();

    /// <summary>Item ids in the bag, in order.</summary>
    public List<string> Items { get; init; } = new();

    /// <summary>The scene the player is in; none leaves it unentered.</summary>
    public int? Scene { get; init; }

    /// <summary>The player's random seed in the global record, from which the chapter draws its lock codes.</summary>
    public int? Seed { get; init; }

    /// <summary>Writes the setup into the game data; returns the chapter's progress record.</summary>
    public ChapterUserData Apply()
    {
        if (GameDataMgr._GloablUserData == null)
        {
            GameDataMgr.Instance.Init();
            GameDataMgr.LoadUserData();
        }
        if (Seed is int seed) GameDataMgr._GloablUserData.RSeed = seed;
        GameDataMgr.isReview = Replay;
        GameDataMgr.NowChapter = Chapter;
        GameDataMgr.LoadChapterData(Chapter, isNewStart: true);
        var record = GameDataMgr._ChapterData;
        foreach (var (key, value) in Keys) record.SetValue(key, value);
        foreach (string item in Items) record.GetItem(item);
        if (Scene is int scene) record.ExistSceneIndex = scene;
        return record;
    }
}
