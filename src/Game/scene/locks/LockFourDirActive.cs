using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// A grid of two-state cells: a tap on a cell flips its four neighbours (not the cell itself); the
/// lock opens when every cell is on. Cell i is column i modulo <see cref="m_Col"/>, row i divided by it.
/// </summary>
public class LockFourDirActive : LockBase
{
    public int m_Col;
    public int m_Row;
    public List<Image> m_Imgs = new();
    /// <summary>The colours of state 0 and 1.</summary>
    public List<Color> m_StateColors = new();
    /// <summary>The pictures of state 0 and 1; used instead of the colours when given.</summary>
    public List<Sprite> m_StateSprs = new();
    public List<int> m_Map = new();
    public string m_TriggerSoundName = "";
    /// <summary>A button template: set, the triggers are not bound and only the skip opens the lock.</summary>
    public GameObject m_BtnObj;

    public override void CloseInit()
    {
        m_Map = Zeros(m_Col * m_Row);
        if (m_BtnObj == null)
        {
            base.CloseInit();
            m_Map = Zeros(m_Triggers?.Count ?? 0);
        }
        ReStart();
    }

    public override void ReStart()
    {
        for (int i = 0; i < m_Map.Count; i++)
        {
            m_Map[i] = 0;
            SetState(i);
        }
    }

    public void SetState(int i)
    {
        var image = LockTextBase.At(m_Imgs, i);
        if (!image.IsAlive() || i >= m_Map.Count) return;
        int state = m_Map[i];
        if (m_StateSprs is { Count: > 0 })
        {
            if (state < m_StateSprs.Count) image.Sprite = m_StateSprs[state];
        }
        else if (state < (m_StateColors?.Count ?? 0)) image.Color = m_StateColors[state];
    }

    public void ChangeState(int i)
    {
        m_Map[i] = (m_Map[i] + 1) % 2;
        SetState(i);
    }

    /// <summary>Whether the cell lies on the board (and in the cell list).</summary>
    public bool CheckDir(int x, int y) => x >= 0 && x < m_Col && y >= 0 && y < m_Row && x + m_Col * y < m_Map.Count;

    public override void Btn_TriggerClick(int i)
    {
        PlaySound(m_TriggerSoundName);
        if (m_Col <= 0 || i < 0 || i >= m_Map.Count) return;
        int x = i % m_Col, y = i / m_Col;
        foreach (var (dx, dy) in Directions)
            if (CheckDir(x + dx, y + dy)) ChangeState(x + dx + m_Col * (y + dy));
        if (CheckVictory()) LockOpen();
    }

    /// <summary>Left, up, right, down.</summary>
    static readonly (int, int)[] Directions = { (-1, 0), (0, -1), (1, 0), (0, 1) };

    public bool CheckVictory() => m_Map.Count > 0 && m_Map.All(state => state == 1);
}
