using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Tweening;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// A sliding-tile board with one empty cell: a tap slides a tile into the empty cell beside it; the
/// lock opens when tile c stands on cell c for every c but the gap's. Tile t is trigger t.
/// </summary>
public class Lock9Klotski : LockBase
{
    /// <summary>For each tile, the cell where it starts; as long as the board has cells.</summary>
    public List<int> m_InitKeys = new();
    public int m_Col;
    public int m_Row;
    /// <summary>Local position of cell 0.</summary>
    public Vector2 m_ZeroPoint;
    public float m_Width;
    public float m_Height;
    /// <summary>The tile number that has no tile; its home cell is the empty cell of the solution.</summary>
    public int m_GapIndex;
    public float m_MoveTime;
    /// <summary>For each cell, the tile on it, or -1.</summary>
    public List<int> m_Maps = new();
    /// <summary>For each tile, the cell it is on.</summary>
    public List<int> m_TriggerPos = new();

    int Cells => m_InitKeys?.Count ?? 0;

    Vector3 CellPosition(int cell) =>
        new(m_ZeroPoint.X + m_Width * (cell % Math.Max(1, m_Col)), m_ZeroPoint.Y - m_Height * (cell / Math.Max(1, m_Col)), 0);

    public override void CloseInit()
    {
        base.CloseInit();
        m_Maps = Enumerable.Repeat(-1, Cells).ToList();
        m_TriggerPos = Enumerable.Repeat(-1, Cells).ToList();
        ReStart();
    }

    /// <summary>Every tile back on its start cell.</summary>
    public override void ReStart()
    {
        for (int c = 0; c < m_Maps.Count; c++) m_Maps[c] = -1;
        for (int t = 0; t < Cells; t++)
        {
            if (t == m_GapIndex) continue;
            int cell = m_InitKeys[t];
            if (cell < 0 || cell >= Cells)
            {
                Log.e(GameObject.Name + ": tile " + t + " starts on cell " + cell + ", off the board");
                continue;
            }
            m_Maps[cell] = t;
            m_TriggerPos[t] = cell;
        }
        for (int k = 0; k < (m_Triggers?.Count ?? 0) && k < m_TriggerPos.Count; k++)
        {
            // The gap has no tile; a trigger at its number stays where the scene put it.
            if (k == m_GapIndex || m_TriggerPos[k] < 0 || !m_Triggers[k].IsAlive()) continue;
            Tweens.Kill(m_Triggers[k].Transform);
            m_Triggers[k].Transform.LocalPosition = CellPosition(m_TriggerPos[k]);
        }
    }

    public override void Btn_TriggerClick(int t)
    {
        if (TipGate()) return;
        Log.i(string.Concat(m_Maps.Select(m => m.ToString(CultureInfo.InvariantCulture))));
        if (t < 0 || t >= m_TriggerPos.Count || t == m_GapIndex || m_TriggerPos[t] < 0) return;
        int free = GetNext(m_TriggerPos[t]);
        if (free < 0) return;
        CanTouch = false;
        m_Maps[m_TriggerPos[t]] = -1;
        m_TriggerPos[t] = free;
        m_Maps[free] = t;
        var tile = LockTextBase.At(m_Triggers, t);
        if (tile.IsAlive()) tile.Transform.TweenLocalPosition(CellPosition(free), m_MoveTime);
        V_SDK.DelayCallAction.Instance?.DelayStart(m_MoveTime, () =>
        {
            CanTouch = true;
            if (this.IsAlive() && CheckVictory()) LockOpen();
        });
    }

    /// <summary>The empty cell beside <paramref name="c"/> (left, up, right, down, the first found); -1 when none.</summary>
    public int GetNext(int c)
    {
        int col = c % Math.Max(1, m_Col), row = c / Math.Max(1, m_Col);
        Log.i(string.Format(CultureInfo.InvariantCulture, "测试{0}  {1}   {2}", c, col, row));
        if (col > 0 && Empty(c - 1)) return c - 1;
        Log.i("检查左");
        if (row > 0 && Empty(c - m_Col)) return c - m_Col;
        Log.i("检查上");
        if (col < m_Col - 1 && Empty(c + 1)) return c + 1;
        Log.i("检查右");
        if (row < m_Row - 1 && Empty(c + m_Col)) return c + m_Col;
        Log.i("检查下");
        return -1;
    }

    bool Empty(int cell) => cell >= 0 && cell < m_Maps.Count && m_Maps[cell] < 0;

    /// <summary>Tile c on cell c for every cell but the gap's, which is empty.</summary>
    public bool CheckVictory()
    {
        if (m_Maps.Count == 0) return false;
        for (int c = 0; c < m_Maps.Count; c++)
            if (m_Maps[c] != (c == m_GapIndex ? -1 : c)) return false;
        return true;
    }

    /// <summary>Every tile jumps home, then the open chain (so a skip shows the solved board).</summary>
    public override void LockOpen()
    {
        MoveComplete();
        base.LockOpen();
    }

    public override void OpenInit()
    {
        base.OpenInit();
        m_Maps = Enumerable.Repeat(-1, Cells).ToList();
        m_TriggerPos = Enumerable.Repeat(-1, Cells).ToList();
        MoveComplete();
    }

    /// <summary>Every tile but the gap's on its home cell.</summary>
    public void MoveComplete()
    {
        for (int t = 0; t < (m_Triggers?.Count ?? 0); t++)
        {
            if (t == m_GapIndex || !m_Triggers[t].IsAlive()) continue;
            Tweens.Kill(m_Triggers[t].Transform);
            m_Triggers[t].Transform.LocalPosition = CellPosition(t);
        }
    }
}
