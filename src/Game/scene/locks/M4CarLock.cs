using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// A row of cars dealt in random order: tapping one car lifts it, tapping a second swaps their
/// colours; the lock opens when every two neighbouring cars share a colour. An end chat plays
/// before the open chain.
/// </summary>
public class M4CarLock : LockBase
{
    const float LiftHeight = 40f;
    const float LiftSeconds = 0.15f;

    public List<CarKey> m_Cars = new();
    public List<RectTransform> m_CarTrans = new();
    public List<Sprite> m_CarSprs = new();
    /// <summary>An optional second view of the positions; empty means none.</summary>
    public List<Image> m_MainCars = new();
    public List<Sprite> m_MainCarSprs = new();
    public string m_EndChat = "";
    /// <summary>The car now at each position.</summary>
    public List<CarKey> m_Pos = new();
    /// <summary>The lifted car, or none.</summary>
    public CarKey m_Select;

    /// <summary>A car: its position, its picture number and the colours it carries.</summary>
    [Serializable]
    public sealed class CarKey
    {
        public int Index;
        public int ColorIndex;
        public List<int> m_Color = new();
    }

    int Count => Math.Min(m_Cars?.Count ?? 0, m_CarTrans?.Count ?? 0);

    public override void CloseInit()
    {
        base.CloseInit();
        m_Pos = Enumerable.Range(0, Count).Select(_ => new CarKey()).ToList();
        RandomInit();
    }

    /// <summary>Deals the cars onto the positions in random order (the engine's shared generator), all lowered.</summary>
    public void RandomInit()
    {
        var left = Enumerable.Range(0, Count).ToList();
        for (int j = 0; j < Count; j++)
        {
            int pick = GameRandom.Range(0, left.Count);
            var car = m_Cars[left[pick]];
            left.RemoveAt(pick);
            m_Pos[j].Index = j;
            m_Pos[j].ColorIndex = car?.ColorIndex ?? 0;
            m_Pos[j].m_Color = new List<int>(car?.m_Color ?? new List<int>());
            ShowCar(j);
            var trans = m_CarTrans[j];
            if (trans.IsAlive()) trans.LocalPosition = trans.LocalPosition with { Y = 0 };
        }
        m_Select = null;
    }

    void ShowCar(int j)
    {
        var image = m_CarTrans[j].IsAlive() ? m_CarTrans[j].GameObject.GetComponent<Image>() : null;
        if (image != null) image.Sprite = Picture(m_CarSprs, m_Pos[j].ColorIndex);
        if (m_MainCars is { Count: > 0 } && j < m_MainCars.Count && m_MainCars[j].IsAlive()) m_MainCars[j].Sprite = Picture(m_MainCarSprs, m_Pos[j].ColorIndex);
    }

    static Sprite Picture(List<Sprite> pictures, int index) => pictures != null && index >= 0 && index < pictures.Count ? pictures[index] : null;

    public override void Btn_TriggerClick(int i)
    {
        if (i < 0 || i >= m_Pos.Count) return;
        if (m_Select == null)
        {
            m_Select = m_Pos[i];
            ShowCar(i);
            Lift(i, LiftHeight, null);
            return;
        }
        int l = m_Select.Index;
        if (l == i)
        {
            Lift(i, 0, null);
            m_Select = null;
            return;
        }
        CanTouch = false;
        (m_Pos[l].ColorIndex, m_Pos[i].ColorIndex) = (m_Pos[i].ColorIndex, m_Pos[l].ColorIndex);
        (m_Pos[l].m_Color, m_Pos[i].m_Color) = (m_Pos[i].m_Color, m_Pos[l].m_Color);
        m_Select = null;
        Lift(i, LiftHeight, () =>
        {
            ShowCar(l);
            ShowCar(i);
            Lift(i, 0, null);
            Lift(l, 0, () =>
            {
                CanTouch = true;
                if (this.IsAlive() && CheckVictory()) LockOpen();
            });
        });
    }

    // A car moves up or down; done runs when it is there (also when the car is gone, so touch comes back).
    void Lift(int j, float y, Action done)
    {
        var trans = m_CarTrans[j];
        if (!trans.IsAlive())
        {
            done?.Invoke();
            return;
        }
        var tween = trans.TweenLocalPositionY(y, LiftSeconds);
        if (done == null) return;
        bool ran = false;
        void Once()
        {
            if (ran) return;
            ran = true;
            done();
        }
        tween.OnComplete(Once).OnKill(Once);
    }

    /// <summary>Every two neighbouring cars share a colour.</summary>
    public bool CheckVictory()
    {
        for (int p = 0; p < m_Pos.Count - 1; p++)
            if (!ColorCheck(p)) return false;
        return m_Pos.Count > 1;
    }

    /// <summary>Position <paramref name="p"/> shares a colour with position p + 1.</summary>
    public bool ColorCheck(int p) =>
        p >= 0 && p + 1 < m_Pos.Count && (m_Pos[p].m_Color ?? new List<int>()).Any(c => (m_Pos[p + 1].m_Color ?? new List<int>()).Contains(c));

    /// <summary>The end chat, then the open chain; with no end chat, the open chain at once.</summary>
    public override void LockOpen() => SceneChain.Chat(m_EndChat, base.LockOpen);
}
