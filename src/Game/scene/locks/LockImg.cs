using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// A combination lock of picture wheels: a tap turns wheel i one step and shows the picture of its
/// value; the lock opens when every wheel shows the code (its conditions are not needed to win).
/// </summary>
public class LockImg : LockBase
{
    const float WinDelay = 0.5f;

    public string m_LockKeyID = "";
    public List<int> m_Key = new();
    public int m_MaxKey;
    public Vector2 m_MoveDir;
    public List<int> m_MyKey = new();
    public List<Vector2> m_Trans = new();
    public string m_TriggerSound = "";
    /// <summary>Symbol pictures by value.</summary>
    public List<Sprite> PasswordImgs = new();
    public List<Image> m_TriggerImgs = new();
    public List<Image> m_TriggerImgs2 = new();
    /// <summary>Images that show the code's pictures once solved.</summary>
    public List<Image> m_OpenImgs = new();

    bool Rolls => m_MoveDir != Vector2.Zero;

    public override void Init(string[] itemName)
    {
        if (!string.IsNullOrEmpty(m_LockKeyID)) m_Key = TakeCode(m_LockKeyID, m_Key, m_MaxKey);
        m_MyKey = Zeros(m_Key?.Count ?? 0);
        base.Init(itemName);
    }

    /// <summary>Records the wheels' start positions (roll mode); the pictures stay as the scene shows them.</summary>
    public override void CloseInit()
    {
        m_NeedConditons?.Init();
        if (Rolls) m_Trans = (m_TriggerImgs ?? new List<Image>()).Select(img => img.IsAlive() ? img.Transform.AnchoredPosition : Vector2.Zero).ToList();
        base.CloseInit();
    }

    public override void Btn_TriggerClick(int i)
    {
        if (TipGate()) return;
        SoundManager.Instance?.PlayEffect(string.IsNullOrEmpty(m_TriggerSound) ? SoundName.button.ToString() : m_TriggerSound);
        if (!SymbolsOk(m_MaxKey) || i < 0 || i >= m_MyKey.Count) return;
        m_MyKey[i] = (m_MyKey[i] + 1) % m_MaxKey;
        if (Rolls) MoveAnim(i);
        else SetPicture(LockTextBase.At(m_TriggerImgs, i), m_MyKey[i]);
        if (!CheckVictory()) return;
        RayCastImages(m_Triggers, false);
        V_SDK.DelayCallAction.Instance?.DelayStart(WinDelay, () =>
        {
            if (this.IsAlive()) LockOpen();
        });
    }

    public bool CheckVictory() => CodeFits(m_Key) && m_MyKey.SequenceEqual(m_Key);

    /// <summary>Rolls wheel i: the picture slides by the roll offset, then <see cref="ReTouch"/>.</summary>
    public void MoveAnim(int i)
    {
        var img = LockTextBase.At(m_TriggerImgs, i);
        Roll(i, () =>
        {
            if (img.IsAlive() && i < m_Trans.Count) img.Transform.TweenAnchoredPosition(m_Trans[i] + m_MoveDir, RollSeconds);
        }, () => ReTouch(i));
    }

    /// <summary>After a roll: the wheel's picture and the next one shown, the picture back at its start.</summary>
    public void ReTouch(int i)
    {
        var button = TriggerButton(i);
        if (button != null) button.Enabled = true;
        if (i >= m_MyKey.Count) return;
        var img = LockTextBase.At(m_TriggerImgs, i);
        SetPicture(img, m_MyKey[i]);
        SetPicture(LockTextBase.At(m_TriggerImgs2, i), (m_MyKey[i] + 1) % Math.Max(1, m_MaxKey));
        if (img.IsAlive() && i < m_Trans.Count)
        {
            Tweens.Kill(img.Transform);
            img.Transform.AnchoredPosition = m_Trans[i];
        }
    }

    /// <summary>The wheels set to the code, its pictures on the wheels and on the open images.</summary>
    public void OpenRandomText()
    {
        m_MyKey = new List<int>(m_Key ?? new List<int>());
        for (int i = 0; i < (m_TriggerImgs?.Count ?? 0); i++) SetPicture(m_TriggerImgs[i], i < m_MyKey.Count ? m_MyKey[i] : 0);
        for (int i = 0; i < (m_OpenImgs?.Count ?? 0); i++) SetPicture(m_OpenImgs[i], i < m_MyKey.Count ? m_MyKey[i] : 0);
    }

    public override void OpenInit()
    {
        base.OpenInit();
        OpenRandomText();
    }

    public override void LockOpen()
    {
        base.LockOpen();
        OpenRandomText();
    }

    void SetPicture(Image image, int value)
    {
        if (!image.IsAlive()) return;
        if (PasswordImgs != null && value >= 0 && value < PasswordImgs.Count) image.Sprite = PasswordImgs[value];
        else Log.e(GameObject.Name + ": no symbol picture for " + value);
    }
}
