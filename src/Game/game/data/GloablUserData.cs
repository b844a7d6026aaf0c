using Vorlune.Core;

namespace Game;

/// <summary>
/// The global save record: settings, the player's current chapter, the prologue, gold, the chapter-card
/// flags and the player's random seed. Every mutator queues the record for the background saver.
/// </summary>
public sealed class GloablUserData : BaseUserData<GloablUserData>
{
    /// <summary>Kept for the stored format; the chosen language lives in the key-value entry "Language".</summary>
    public string Language = "";
    public float BGMVolume = 1;
    public float SEVolume = 1;
    [Stored] Dictionary<string, string> kvData = new();
    public int NowChapter = 1;
    public bool prologueComplete;
    public int Gold;
    /// <summary>Seed of the lock codes: the low 32 bits of the local clock's ticks when the record is made; a stored value overwrites it.</summary>
    public int RSeed = unchecked((int)DateTime.Now.Ticks);

    const string WatchChapterAdKey = "WatchAD_C{0}";

    public void SetNowChapter(int value)
    {
        NowChapter = value;
        SaveData();
    }

    public void CompletePrologue()
    {
        prologueComplete = true;
        SaveData();
    }

    public void AddGold(int _num)
    {
        Gold += _num;
        SaveData();
    }

    /// <summary>No lower bound: callers test the balance first.</summary>
    public void UseGold(int _num)
    {
        Gold -= _num;
        SaveData();
    }

    public bool IsWatchChapterAd(int _index) =>
        kvData.TryGetValue(string.Format(WatchChapterAdKey, _index), out string v) && v.ToInt(0) > 0;

    public void SaveWatchChapterAd(int _index)
    {
        kvData[string.Format(WatchChapterAdKey, _index)] = "1";
        SaveData();
    }
}
