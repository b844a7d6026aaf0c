using Engine;
using Engine.UI;

namespace Game;

/// <summary>A keypad: the lock remembers the last presses, as many as the code has, and opens when they equal the code.</summary>
public class LockInput : LockBase
{
    /// <summary>Not a trigger: a place in the press list no press has filled yet.</summary>
    const int NoPress = -1;

    /// <summary>The code: trigger numbers in order.</summary>
    public List<int> m_Key = new();
    /// <summary>The last presses, oldest first.</summary>
    public List<int> m_Mykey = new();
    public string m_TriggerSoundName = "";
    /// <summary>Triggers take touches only where their picture is at least slightly opaque.</summary>
    public bool m_IsTransparentUnclick;

    /// <summary>
    /// The press list starts empty (every place "no press"), so a code that begins with trigger 0
    /// still needs all its presses.
    /// </summary>
    public override void Init(string[] itemName)
    {
        m_Mykey = Enumerable.Repeat(NoPress, m_Key?.Count ?? 0).ToList();
        base.Init(itemName);
    }

    public override void CloseInit()
    {
        base.CloseInit();
        if (!m_IsTransparentUnclick) return;
        foreach (var img in m_Triggers ?? new List<Image>())
            if (img.IsAlive()) img.AlphaHitTestMinimumThreshold = 0.1f;
    }

    public override void Btn_TriggerClick(int i)
    {
        if (TipGate()) return;
        PlaySound(m_TriggerSoundName);
        if (m_Mykey.Count == 0) return;
        m_Mykey.RemoveAt(0);
        m_Mykey.Add(i);
        if (m_Key.Count > 0 && m_Mykey.SequenceEqual(m_Key)) LockOpen();
    }
}
