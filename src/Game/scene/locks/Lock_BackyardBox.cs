using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// A hexagonal board of plain and marked units: a tap on a unit turns its ring of six neighbours one
/// place clockwise (units on the edge do not turn); the lock opens when the whole middle row is
/// marked. The board is stored row-major with row length W: it has 2W - 5 rows, row i holding
/// W - |W - i - 3| units, the rows above the middle from column 0, those below ending at column W - 1.
/// </summary>
public class Lock_BackyardBox : LockBase
{
    const int MinWidth = 5;
    const float RowHeight = 0.8660254f;

    /// <summary>One unit: an image with a button.</summary>
    public Template m_UnitObj;
    public RectTransform m_Contain;
    /// <summary>W, the width of the middle row; raised to 5 when smaller.</summary>
    public int m_MaxWidth;
    /// <summary>Storage indexes of the units that start marked.</summary>
    public List<int> m_InitKeyPos = new();
    /// <summary>The pictures of a plain unit (0) and a marked one (1).</summary>
    public List<Sprite> m_Sprs = new();
    public float m_Rad;
    public float m_RotateTime;
    public string m_ClickSoundName = "";
    public List<BackyardBoxUnit> m_Units = new();
    public List<BackyardBoxUnit> m_InitMap = new();
    public int m_CheckVictoryStartPos;

    /// <summary>One unit of the board; it keeps its mark wherever it moves.</summary>
    public sealed class BackyardBoxUnit
    {
        public RectTransform m_Trans;
        public Lock_BackyardBox m_lock;
        public int PosIndex;
        /// <summary>1 plain, 2 marked.</summary>
        public int info;

        public void ChangePosIndex(int index) => PosIndex = index;

        public void Move(Vector2 position, int index, float seconds)
        {
            PosIndex = index;
            if (m_Trans.IsAlive()) m_Trans.TweenAnchoredPosition(position, seconds);
        }

        /// <summary>Turns the six neighbours one place clockwise; false (nothing moves) on the board's edge.</summary>
        public bool RotateConnect() => m_lock.Turn(this);
    }

    int Width => m_MaxWidth;

    public override void CloseInit()
    {
        if (m_MaxWidth < MinWidth) m_MaxWidth = MinWidth;
        int w = Width;
        m_CheckVictoryStartPos = w * (w - 3);
        // The units are built once per lock object: a second initialisation in one load keeps them.
        if (m_InitMap.Count == 0) Build(w);
        ReStart();
    }

    void Build(int w)
    {
        m_Units = Enumerable.Repeat<BackyardBoxUnit>(null, w * (2 * w - 5)).ToList();
        for (int i = 0; i <= 2 * w - 6; i++)
        {
            int offset = w - i - 3;
            int count = w - Math.Abs(offset);
            int firstColumn = offset >= 0 ? 0 : -offset;
            for (int c = firstColumn; c < firstColumn + count; c++) m_Units[i * w + c] = MakeUnit(i * w + c);
        }
        m_InitMap = new List<BackyardBoxUnit>(m_Units);
    }

    BackyardBoxUnit MakeUnit(int index)
    {
        var go = m_UnitObj?.Instantiate(m_Contain);
        if (go == null)
        {
            Log.e(GameObject.Name + ": no unit template to build the board from");
            return null;
        }
        go.Name = "Unit" + index.ToString(CultureInfo.InvariantCulture);
        var unit = new BackyardBoxUnit { m_Trans = go.Transform, m_lock = this, PosIndex = index, info = GetInitKey(index) };
        var image = go.GetComponent<Image>();
        if (image != null && unit.info - 1 < (m_Sprs?.Count ?? 0)) image.Sprite = m_Sprs[unit.info - 1];
        var button = go.GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(() => Btn_ClickUnit(unit));
        else Log.e(GameObject.Name + ": the unit template has no button");
        return unit;
    }

    /// <summary>2 (marked) for a storage index listed to start marked, else 1.</summary>
    public int GetInitKey(int index) => (m_InitKeyPos ?? new List<int>()).Contains(index) ? 2 : 1;

    Vector2 Position(int index)
    {
        int w = Width, r = index / w, c = index % w;
        return new Vector2(m_Rad * (c - 0.5f * r), -m_Rad * RowHeight * r);
    }

    /// <summary>The start arrangement back; each unit keeps its own mark.</summary>
    public override void ReStart()
    {
        m_Units = new List<BackyardBoxUnit>(m_InitMap);
        for (int p = 0; p < m_Units.Count; p++)
        {
            var unit = m_Units[p];
            if (unit == null) continue;
            Log.i(string.Format(CultureInfo.InvariantCulture, "重置{0} 为 {1}", unit.PosIndex, p));
            unit.PosIndex = p;
            if (!unit.m_Trans.IsAlive()) continue;
            Tweens.Kill(unit.m_Trans);
            unit.m_Trans.AnchoredPosition = Position(p);
        }
    }

    public void Btn_ClickUnit(BackyardBoxUnit unit)
    {
        if (TipGate() || unit == null || !unit.RotateConnect()) return;
        PlaySound(m_ClickSoundName);
        WaitBlocked(m_RotateTime, () =>
        {
            if (!CheckVictory()) return;
            V_SDK.DelayCallAction.Instance?.DelayStart(m_RotateTime, () =>
            {
                if (this.IsAlive()) LockOpen();
            });
        });
    }

    /// <summary>The storage indexes of the six neighbours of <paramref name="p"/>, clockwise from the upper left.</summary>
    public int[] Neighbours(int p)
    {
        int w = Width;
        return new[] { p - w - 1, p - w, p + 1, p + w + 1, p + w, p - 1 };
    }

    internal bool Turn(BackyardBoxUnit centre)
    {
        var around = Neighbours(centre.PosIndex);
        for (int k = 0; k < around.Length; k++)
        {
            int n = around[k];
            if (n >= 0 && n < m_Units.Count && m_Units[n] != null) continue;
            Log.i(string.Format(CultureInfo.InvariantCulture, "这是第{0}个  rarr是{1}", k, n));
            return false;
        }
        var moving = around.Select(n => m_Units[n]).ToArray();
        for (int k = 0; k < moving.Length; k++)
        {
            int to = around[(k + 1) % around.Length];
            Log.i(string.Format(CultureInfo.InvariantCulture, "{0} 向 {1}移动", around[k], to));
            moving[k].Move(Position(to), to, m_RotateTime);
        }
        foreach (var unit in moving)
        {
            m_Units[unit.PosIndex] = unit;
            Log.i(string.Format(CultureInfo.InvariantCulture, "修改 {0}", unit.PosIndex));
        }
        return true;
    }

    /// <summary>Every unit of the middle row is marked.</summary>
    public bool CheckVictory()
    {
        int w = Width;
        bool all = true;
        for (int p = m_CheckVictoryStartPos; p < m_CheckVictoryStartPos + w; p++)
        {
            int mark = p < m_Units.Count ? m_Units[p]?.info ?? 0 : 0;
            Log.i(string.Format(CultureInfo.InvariantCulture, "解密 第{0}个 是 {1}", p, mark));
            all &= mark == 2;
        }
        return all;
    }
}
