using Engine;
using Engine.UI;
using Vorlune.Core;

namespace Game;

/// <summary>A row of lights switched on and off by taps; the lock opens when the lights match the code, and only once its conditions are met.</summary>
public class LockActive : LockBase
{
    public List<Image> m_ActiveImgs = new();
    /// <summary>A second image per light (an entry may be empty).</summary>
    public List<Image> m_ActiveImgs2 = new();
    /// <summary>Empty, or a third image per light (an entry may be empty).</summary>
    public List<Image> m_ActiveImgs3 = new();
    public float m_ShowTime = 0.3f;
    public string m_LockKeyID = "";
    /// <summary>The on/off code.</summary>
    public List<int> m_Key = new();
    /// <summary>Each light: 0 off, 1 on.</summary>
    public List<int> m_Mykey = new();

    public override void Init(string[] itemName)
    {
        if (!string.IsNullOrEmpty(m_LockKeyID)) m_Key = TakeCode(m_LockKeyID, m_Key, 2);
        m_Mykey = Zeros(m_Key?.Count ?? 0);
        base.Init(itemName);
    }

    /// <summary>Binds the triggers and switches every light off.</summary>
    public override void CloseInit()
    {
        base.CloseInit();
        foreach (var list in new[] { m_ActiveImgs, m_ActiveImgs2, m_ActiveImgs3 })
            foreach (var img in list ?? new List<Image>())
                if (img.IsAlive()) img.Hide(0f);
    }

    public override void Btn_TriggerClick(int i)
    {
        if (i < 0 || i >= m_Mykey.Count) return;
        m_Mykey[i] = (m_Mykey[i] + 1) % 2;
        float alpha = m_Mykey[i];
        Fade(LockTextBase.At(m_ActiveImgs, i), alpha);
        Fade(LockTextBase.At(m_ActiveImgs2, i), alpha);
        if (m_ActiveImgs3 is { Count: > 0 }) Fade(LockTextBase.At(m_ActiveImgs3, i), alpha);
        if (!NeedConditionCheck()) return;
        WaitBlocked(m_ShowTime, () =>
        {
            if (CheckVictory()) LockOpen();
        });
    }

    void Fade(Image image, float alpha)
    {
        if (!image.IsAlive()) return;
        if (alpha > 0) image.Show(m_ShowTime);
        else image.Hide(m_ShowTime);
    }

    public bool CheckVictory() => CodeFits(m_Key) && m_Mykey.SequenceEqual(m_Key);
}
