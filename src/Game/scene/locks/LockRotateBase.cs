using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// Rotating tiles: each starts turned by its code value; a tap turns tile i one step further; the
/// lock opens when every tile stands upright.
/// </summary>
public class LockRotateBase : LockBase
{
    public string m_LockKeyID = "";
    public List<int> m_Key = new();
    public int m_MaxKey;
    /// <summary>Each tile's turns away from upright.</summary>
    public List<int> m_MyKey = new();
    public float m_RotateTime;
    public RectTransform m_ZeroPoint;
    public int m_Col;
    public float m_Width;
    public List<RectTransform> m_Trans = new();
    /// <summary>Degrees of one turn: -360 divided by the symbol count, in whole degrees.</summary>
    public int m_Power;
    /// <summary>Tiles take touches only on fully opaque pixels.</summary>
    public bool EnableAlphaTest;
    public string m_TriggerSoundName = "";

    void TakeLayout()
    {
        m_Trans = (m_Triggers ?? new List<Image>()).Select(img => img.IsAlive() ? img.Transform : null).ToList();
        m_Power = m_MaxKey == 0 ? 0 : -360 / m_MaxKey;
        InitPos();
    }

    /// <summary>Lays the tiles out on the grid, when the scene gives one.</summary>
    public void InitPos()
    {
        if (m_Width <= 0 || m_ZeroPoint == null || m_Col <= 0) return;
        var origin = m_ZeroPoint.LocalPosition;
        for (int i = 0; i < m_Trans.Count; i++)
            if (m_Trans[i] != null) m_Trans[i].LocalPosition = origin + new Vector3(m_Width * (i % m_Col), -m_Width * (i / m_Col), 0);
    }

    public override void CloseInit()
    {
        base.CloseInit();
        m_Key = TakeCode(m_LockKeyID, m_Key, m_MaxKey);
        m_MyKey = Zeros(m_Triggers?.Count ?? 0);
        TakeLayout();
        if (EnableAlphaTest)
            foreach (var img in m_Triggers ?? new List<Image>())
                if (img.IsAlive()) img.AlphaHitTestMinimumThreshold = 1f;
        ReStart();
    }

    /// <summary>Every tile back at its code turn.</summary>
    public override void ReStart()
    {
        for (int i = 0; i < m_MyKey.Count; i++)
        {
            m_MyKey[i] = i < m_Key.Count ? m_Key[i] : 0;
            var tile = LockTextBase.At(m_Trans, i);
            if (tile == null) continue;
            Tweens.Kill(tile);
            tile.LocalEulerZ = m_Power * m_MyKey[i];
        }
    }

    public override void Btn_TriggerClick(int i)
    {
        if (TipGate()) return;
        PlaySound(m_TriggerSoundName);
        if (!SymbolsOk(m_MaxKey) || i < 0 || i >= m_MyKey.Count) return;
        m_MyKey[i] = (m_MyKey[i] + 1) % m_MaxKey;
        var tile = LockTextBase.At(m_Trans, i);
        if (tile != null) tile.TweenRotateBy(new Vector3(0, 0, TurnTo(tile.LocalEulerZ, m_Power * m_MyKey[i])), m_RotateTime);
        WaitBlocked(m_RotateTime, () =>
        {
            if (CheckVictory()) LockOpen();
        });
    }

    /// <summary>
    /// The turn from <paramref name="current"/> to the tile's angle, one step in the turning direction.
    /// Aiming at the angle of the turn count (rather than adding a step) keeps tiles whose step does
    /// not divide 360 from drifting away from upright over the rounds.
    /// </summary>
    float TurnTo(float current, float target)
    {
        float d = (target - current) % 360f;
        if (m_Power < 0 && d > 0) d -= 360f;
        if (m_Power > 0 && d < 0) d += 360f;
        return d;
    }

    public bool CheckVictory()
    {
        if (!CodeFits(m_Key)) return false;
        int wrong = m_MyKey.FindIndex(turn => turn != 0);
        if (wrong < 0) return true;
        Log.i(string.Format(CultureInfo.InvariantCulture, "第{0}个不对", wrong));
        return false;
    }

    /// <summary>Every tile upright at once, then the open chain.</summary>
    public override void LockOpen()
    {
        foreach (var tile in m_Trans ?? new List<RectTransform>())
        {
            if (tile == null) continue;
            Tweens.Kill(tile);
            tile.LocalRotation = Quaternion.Identity;
        }
        base.LockOpen();
    }

    /// <summary>Solved at load: the layout and the solved state; the tiles keep the angles the scene gives them, the tween sequence is left as it is.</summary>
    public override void OpenInit()
    {
        TakeLayout();
        ShowSolvedState(atOnce: true);
    }
}
