using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>A row of sliders: a tap moves slider i one step along its offset; the lock opens when every slider stands at the code's step.</summary>
public class LockMoveBase : LockBase
{
    public string m_LockKeyID = "";
    public List<int> m_Key = new();
    public int m_MaxKey;
    public List<int> m_MyKey = new();
    public List<RectTransform> m_MoveTrans = new();
    public float m_MoveTime;
    /// <summary>The offset of one step.</summary>
    public Vector2 m_Distance;
    /// <summary>Each piece's start position.</summary>
    public List<Vector2> m_RegionPos = new();
    public string m_TriggerSoundName = "";

    // Where the scene places the pieces, taken once, so that a second initialisation does not move them further.
    List<Vector2> scenePositions;

    void TakeCode() => m_Key = TakeCode(m_LockKeyID, m_Key, m_MaxKey);

    List<Vector2> ScenePositions() =>
        scenePositions ??= (m_MoveTrans ?? new List<RectTransform>()).Select(t => t.IsAlive() ? t.AnchoredPosition : Vector2.Zero).ToList();

    /// <summary>Solved at load: every piece at the code's step from where the scene places it.</summary>
    public override void OpenInit()
    {
        TakeCode();
        RayCastImages(m_Triggers, false);
        var start = ScenePositions();
        for (int i = 0; i < start.Count; i++)
        {
            int step = i < m_Key.Count ? m_Key[i] : 0;
            if (m_MoveTrans[i].IsAlive()) m_MoveTrans[i].AnchoredPosition = start[i] + m_Distance * step;
        }
        base.OpenInit();
    }

    public override void CloseInit()
    {
        TakeCode();
        base.CloseInit();
        m_MyKey = Zeros(m_Key.Count);
        m_RegionPos = new List<Vector2>(ScenePositions());
    }

    public override void Btn_TriggerClick(int i)
    {
        if (TipGate()) return;
        PlaySound(m_TriggerSoundName);
        if (!SymbolsOk(m_MaxKey) || i < 0 || i >= m_MyKey.Count) return;
        m_MyKey[i] = (m_MyKey[i] + 1) % m_MaxKey;
        var piece = LockTextBase.At(m_MoveTrans, i);
        if (piece.IsAlive() && i < m_RegionPos.Count) piece.TweenAnchoredPosition(m_RegionPos[i] + m_Distance * m_MyKey[i], m_MoveTime);
        WaitBlocked(m_MoveTime, () =>
        {
            if (CheckVictory()) LockOpen();
        });
    }

    public bool CheckVictory() => CodeFits(m_Key) && m_MyKey.SequenceEqual(m_Key);
}
