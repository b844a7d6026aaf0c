using System.Globalization;
using Engine;
using Engine.UI;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>The per-player codes of the open chapter, as locks and clues read them.</summary>
public static class LockCodes
{
    /// <summary>A copy of the open chapter's numbers for <paramref name="keyId"/> (each 0 to 99); empty for an empty key or no chapter.</summary>
    public static List<int> Get(string keyId)
    {
        if (string.IsNullOrEmpty(keyId)) return new List<int>();
        var chapter = ChapterMgr.nowChapter;
        if (!chapter.IsAlive())
        {
            Log.e("the lock code \"" + keyId + "\" is read with no chapter open");
            return new List<int>();
        }
        return new List<int>(chapter.GetKeyData(keyId) ?? new List<int>());
    }

    /// <summary>The numbers reduced modulo <paramref name="symbols"/> (0 or less leaves them as drawn).</summary>
    public static List<int> Reduced(IEnumerable<int> numbers, int symbols) =>
        numbers.Select(n => symbols > 0 ? n % symbols : n).ToList();
}

/// <summary>A clue that shows a lock's per-player code as pictures, agreeing with the lock that reads the same key.</summary>
public class RandomLockComponent : Behaviour
{
    public string m_LockKeyID = "";
    /// <summary>Symbols per number; each number is reduced modulo it (0 leaves the numbers as drawn).</summary>
    public int m_MaxKey;
    /// <summary>Use the numbers in reverse order.</summary>
    public bool isinverted;
    public List<Sprite> m_RandomSpr = new();
    public List<Image> m_ChangeImgs = new();
    public List<Sprite> m_RandomSpr2 = new();
    public List<Image> m_ChangeImgs2 = new();
    /// <summary>The reduced code.</summary>
    public List<int> m_Key = new();

    protected override void Awake() => Init();

    public void Init()
    {
        // Outside a chapter (a template built on its own) there is no code to show, and nothing is wrong.
        if (!string.IsNullOrEmpty(m_LockKeyID) && !ChapterMgr.nowChapter.IsAlive())
        {
            Log.w(GameObject.Name + ": no chapter is open, so the clue of \"" + m_LockKeyID + "\" shows no code");
            return;
        }
        GetRandomKey(m_LockKeyID);
        InitImg();
    }

    public void GetRandomKey(string id)
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.i("密码ID为空");
            m_Key = new List<int>();
            return;
        }
        var key = LockCodes.Reduced(LockCodes.Get(m_LockKeyID), m_MaxKey);
        if (isinverted) key.Reverse();
        m_Key = key;
        foreach (int n in m_Key) Log.i(n.ToString(CultureInfo.InvariantCulture));
    }

    public void InitImg()
    {
        Show(m_ChangeImgs, m_RandomSpr);
        Show(m_ChangeImgs2, m_RandomSpr2);
    }

    // Image i shows the picture of code number i; a code or picture list too short leaves that image as it is.
    void Show(List<Image> images, List<Sprite> pictures)
    {
        if (images == null) return;
        for (int i = 0; i < images.Count; i++)
        {
            if (!images[i].IsAlive()) continue;
            if (i >= m_Key.Count || m_Key[i] < 0 || pictures == null || m_Key[i] >= pictures.Count)
            {
                Log.e(GameObject.Name + ": no picture for code number " + i.ToString(CultureInfo.InvariantCulture) + " of \"" + m_LockKeyID + "\"");
                continue;
            }
            images[i].Sprite = pictures[m_Key[i]];
        }
    }
}

/// <summary>A lock without a puzzle: only the puzzle bar's skip or a scene-data binding of <see cref="LockBase.LockOpen"/> opens it.</summary>
public class LockSwitch : LockBase
{
    public List<int> m_Key = new();
}

/// <summary>Data beside a lock (a code key, texts, images, pictures); it does nothing.</summary>
public class LockInfoImgText : Behaviour
{
    public string m_LockKeyID = "";
    public List<Label> m_Text = new();
    public List<Image> m_Img = new();
    public List<Sprite> m_Sprs = new();
}
