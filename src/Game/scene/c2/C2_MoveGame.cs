using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The pearl tray: a ball on a grid slides in the tilted direction until a wall or the border stops
/// it, and the lock opens when it comes to rest on <see cref="m_FinalIndex"/>. Cell i is column
/// i % <see cref="m_Col"/>, row i / <see cref="m_Col"/> (row 0 at the top); the triggers 0 to 3 tilt
/// left, up, right and down. The ball always starts on cell <see cref="StartCell"/>.
/// </summary>
public class C2_MoveGame : LockBase
{
    /// <summary>The ball's start, the same whatever the grid's size.</summary>
    public const int StartCell = 36;

    public int m_Col;
    public int m_Row;
    /// <summary>Where cell 0 lies in the ball's parent.</summary>
    public Vector2 m_ZeroPoint;
    public float m_Width;
    public float m_Height;
    public GameObject m_BallTran;
    /// <summary>Seconds the ball takes per cell it crosses.</summary>
    public float m_MoveTime;
    /// <summary>The closed sides of cells; a wall may be written on either cell of its edge.</summary>
    public List<C2_MoveGameMapInfo> m_WallInfos = new();
    public int m_FinalIndex;
    public string m_TriggerSoundName = "";
    public string m_BallMoveSoundName = "";

    /// <summary>Per cell, its four sides (left, up, right, down), 1 meaning closed.</summary>
    public List<C2_MoveGameMapInfo> m_Map = new();
    public int m_currentIndex;

    [Serializable]
    public sealed class C2_MoveGameMapInfo
    {
        public int Index;
        public List<int> Wall = new();
    }

    int Cells => Math.Max(0, m_Col) * Math.Max(0, m_Row);

    public override void CloseInit()
    {
        base.CloseInit();
        m_Map = Enumerable.Range(0, Cells).Select(i => new C2_MoveGameMapInfo { Index = i, Wall = new List<int> { 0, 0, 0, 0 } }).ToList();
        ReStart();
    }

    /// <summary>The ball back on its start cell at once, and every listed wall closed.</summary>
    public override void ReStart()
    {
        base.ReStart();
        m_currentIndex = StartCell;
        if (m_currentIndex >= Cells)
        {
            // A grid too small for the fixed start would put the ball off the board.
            Log.e(GameObject.Name + ": the start cell " + StartCell.ToString(CultureInfo.InvariantCulture) + " is not on a " + m_Col + " x " + m_Row + " grid; the ball starts on cell 0");
            m_currentIndex = 0;
        }
        if (m_BallTran.IsAlive())
        {
            Tweens.Kill(m_BallTran.Transform);
            m_BallTran.Transform.LocalPosition = CellPosition(m_currentIndex, m_BallTran.Transform.LocalPosition.Z);
        }
        foreach (var info in m_WallInfos ?? new List<C2_MoveGameMapInfo>())
        {
            if (info == null) continue;
            if (info.Index < 0 || info.Index >= m_Map.Count)
            {
                Log.e(GameObject.Name + ": a wall names cell " + info.Index.ToString(CultureInfo.InvariantCulture) + ", which is not on the grid");
                continue;
            }
            foreach (int side in info.Wall ?? new List<int>())
                if (side is >= 0 and <= 3) m_Map[info.Index].Wall[side] = 1;
        }
    }

    /// <summary>A tilt (no tip gate): its sound, then the slide.</summary>
    public override void Btn_TriggerClick(int index)
    {
        PlaySound(m_TriggerSoundName);
        Move(index);
    }

    public void Move(int d)
    {
        int cell = d is >= 0 and <= 3 ? GetFinal(d) : -1;
        Log.i(string.Format(CultureInfo.InvariantCulture, "向{0} 最后到达了 {1}", d, cell));
        if (cell >= 0) MoveBall(cell);
    }

    /// <summary>Where the ball comes to rest sliding in direction <paramref name="d"/>: its own cell when it cannot move.</summary>
    public int GetFinal(int d)
    {
        int cell = m_currentIndex;
        // A slide crosses each cell at most once; the bound only guards a damaged map.
        for (int steps = 0; steps <= Cells; steps++)
        {
            Log.i(string.Format(CultureInfo.InvariantCulture, "现在在{0}", cell));
            int next = CheckPass(cell, d);
            if (next < 0) break;
            cell = next;
        }
        return cell;
    }

    /// <summary>The neighbour in direction <paramref name="d"/> when it is on the grid and the edge between is open on both cells; else -1.</summary>
    public int CheckPass(int cell, int d)
    {
        if (cell < 0 || cell >= m_Map.Count || d is < 0 or > 3) return -1;
        int x = cell % m_Col, y = cell / m_Col;
        int nx = x + (d == 0 ? -1 : d == 2 ? 1 : 0), ny = y + (d == 1 ? -1 : d == 3 ? 1 : 0);
        if (nx < 0 || nx >= m_Col || ny < 0 || ny >= m_Row) return -1;
        int next = nx + m_Col * ny;
        if (m_Map[cell].Wall[d] == 1 || m_Map[next].Wall[(d + 2) % 4] == 1) return -1;
        return next;
    }

    /// <summary>Slides the ball to <paramref name="cell"/> with the scene blocked; at rest, its sound, touch back and the win test.</summary>
    public void MoveBall(int cell)
    {
        int from = m_currentIndex;
        int distance = Math.Max(Math.Abs(cell % m_Col - from % m_Col), Math.Abs(cell / m_Col - from / m_Col));
        float time = m_MoveTime * distance;
        if (m_BallTran.IsAlive())
            m_BallTran.Transform.TweenLocalPosition(CellPosition(cell, m_BallTran.Transform.LocalPosition.Z), time).SetEase(Ease.Linear);
        m_currentIndex = cell;
        CanTouch = false;
        DelayStart(time, () =>
        {
            CanTouch = true;
            if (!this.IsAlive()) return;
            PlaySound(m_BallMoveSoundName);
            if (m_currentIndex == m_FinalIndex) LockOpen();
        });
    }

    Vector3 CellPosition(int cell, float z) =>
        new(m_ZeroPoint.X + m_Width * (cell % Math.Max(1, m_Col)), m_ZeroPoint.Y - m_Height * (cell / Math.Max(1, m_Col)), z);
}
