using Engine;

namespace Game;

/// <summary>
/// The offering plate: triggers 0 to 2 lay one more grape, apple or peach (up to <see cref="m_MaxNum"/>
/// of a kind), triggers 3 to 5 take that kind off the plate again. After every add the lock opens
/// when the counts are <see cref="m_Key"/> (grapes, apples, peaches); clearing never opens it.
/// </summary>
public class C2_FruitGame : LockBase
{
    public List<GameObject> m_GrapeObjs = new();
    public List<GameObject> m_AppleObjs = new();
    public List<GameObject> m_PeachObjs = new();
    public int m_MaxNum;
    public List<int> m_Key = new();
    public List<int> m_Mykey = new();
    public string m_ClickSoundName = "";

    const int Kinds = 3;

    List<GameObject> Fruits(int kind) => kind switch { 0 => m_GrapeObjs, 1 => m_AppleObjs, 2 => m_PeachObjs, _ => null } ?? new List<GameObject>();

    /// <summary>The solved plate: every fruit shown.</summary>
    public override void OpenInit()
    {
        base.OpenInit();
        for (int kind = 0; kind < Kinds; kind++) ActiveObject(Fruits(kind), true);
    }

    public override void CloseInit()
    {
        base.CloseInit();
        m_Mykey = Zeros(m_Key?.Count ?? 0);
        for (int kind = 0; kind < Kinds; kind++) ActiveObject(Fruits(kind), false);
    }

    public override void Btn_TriggerClick(int index)
    {
        if (TipGate()) return;
        PlaySound(m_ClickSoundName);
        if (index is >= 0 and < Kinds) AddFruit(index);
        else if (index is >= Kinds and < 2 * Kinds) RemoveAllFruit(index - Kinds);
    }

    /// <summary>One more fruit of the kind when there is room; then, added or not, the win test.</summary>
    public void AddFruit(int kind)
    {
        if (kind >= m_Mykey.Count) return;
        var fruits = Fruits(kind);
        int n = m_Mykey[kind];
        if (n < m_MaxNum)
        {
            if (n < fruits.Count && fruits[n].IsAlive()) fruits[n].SetActive(true);
            m_Mykey[kind] = n + 1;
        }
        if (CheckVictory()) LockOpen();
    }

    /// <summary>The kind's count back to 0 and its fruits hidden; no win test.</summary>
    public void RemoveAllFruit(int kind)
    {
        if (kind >= m_Mykey.Count) return;
        m_Mykey[kind] = 0;
        ActiveObject(Fruits(kind), false);
    }

    public bool CheckVictory() => m_Key is { Count: > 0 } && m_Mykey.SequenceEqual(m_Key);
}
