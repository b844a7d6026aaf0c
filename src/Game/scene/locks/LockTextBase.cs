using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// A combination lock of symbol wheels (digits, or the texts of <see cref="m_KeyDic"/>): a tap turns
/// wheel i one step; the lock opens when every wheel shows the code, and only once its conditions
/// are met. The code is fixed, or the chapter's per-player numbers for <see cref="m_LockKeyID"/>.
/// </summary>
public class LockTextBase : LockBase
{
    const float WinDelay = 0.8f;

    public string m_LockKeyID = "";
    public List<Label> m_Texts = new();
    /// <summary>Roll offset; zero means the symbol just changes.</summary>
    public Vector2 m_MoveDir;
    /// <summary>Each wheel's next symbol, which rolls into view.</summary>
    public List<Label> m_Texts2 = new();
    public List<int> m_Key = new();
    public int m_MaxKey = 10;
    public List<string> m_KeyDic = new();
    /// <summary>The tap sound; empty means the button sound.</summary>
    public string m_TriggerSound = "";
    public List<int> m_MyKey = new();
    public List<Vector2> m_Trans = new();
    /// <summary>Texts that show the code once the lock is solved.</summary>
    public List<Label> m_OpenTexts = new();

    bool Rolls => m_MoveDir != Vector2.Zero;

    public override void Init(string[] itemName)
    {
        if (!string.IsNullOrEmpty(m_LockKeyID)) m_Key = TakeCode(m_LockKeyID, m_Key, m_MaxKey);
        m_MyKey = Zeros(m_Key?.Count ?? 0);
        base.Init(itemName);
    }

    public override void CloseInit()
    {
        m_NeedConditons?.Init();
        if (Rolls) m_Trans = (m_Texts ?? new List<Label>()).Select(t => t.IsAlive() ? new Vector2(t.Transform.LocalPosition.X, t.Transform.LocalPosition.Y) : Vector2.Zero).ToList();
        foreach (var text in m_Texts ?? new List<Label>()) SetText(text, GetFinalKey2(0));
        foreach (var text in m_Texts2 ?? new List<Label>()) SetText(text, GetFinalKey2(1));
        base.CloseInit();
    }

    /// <summary>The symbol of a value: its text in <see cref="m_KeyDic"/>, else its digits.</summary>
    public string GetFinalKey2(int value)
    {
        if (m_KeyDic is { Count: > 0 })
        {
            if (value >= 0 && value < m_KeyDic.Count) return m_KeyDic[value];
            Log.e(GameObject.Name + ": no symbol text for " + value.ToString(CultureInfo.InvariantCulture));
        }
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The symbol wheel <paramref name="i"/> shows.</summary>
    public string GetFinalKey(int i) => GetFinalKey2(i >= 0 && i < m_MyKey.Count ? m_MyKey[i] : 0);

    public override void Btn_TriggerClick(int i)
    {
        if (TipGate()) return;
        SoundManager.Instance?.PlayEffect(string.IsNullOrEmpty(m_TriggerSound) ? SoundName.button.ToString() : m_TriggerSound);
        if (!SymbolsOk(m_MaxKey) || i < 0 || i >= m_MyKey.Count) return;
        m_MyKey[i] = (m_MyKey[i] + 1) % m_MaxKey;
        if (Rolls) MoveAnim(i);
        else SetText(At(m_Texts, i), GetFinalKey(i));
        // Unmet conditions: the wheels turn, but the lock never wins.
        if (!NeedConditionCheck()) return;
        if (CheckVictory()) WaitBlocked(WinDelay, LockOpen);
    }

    /// <summary>Every wheel shows the code (a code of one entry per wheel).</summary>
    public bool CheckVictory() => CodeFits(m_Key) && m_MyKey.SequenceEqual(m_Key);

    /// <summary>Rolls wheel i: the text slides by the roll offset, then <see cref="ReTouch"/>.</summary>
    public void MoveAnim(int i)
    {
        var text = At(m_Texts, i);
        Roll(i, () =>
        {
            if (text.IsAlive() && i < m_Trans.Count)
                text.Transform.TweenLocalPosition(new Vector3(m_Trans[i] + m_MoveDir, text.Transform.LocalPosition.Z), RollSeconds);
        }, () => ReTouch(i));
    }

    /// <summary>After a roll: the wheel's symbol and the next one shown, the text back at its start.</summary>
    public void ReTouch(int i)
    {
        var button = TriggerButton(i);
        if (button != null) button.Enabled = true;
        if (!Rolls || i >= m_MyKey.Count) return;
        var text = At(m_Texts, i);
        SetText(text, GetFinalKey2(m_MyKey[i]));
        SetText(At(m_Texts2, i), GetFinalKey2((m_MyKey[i] + 1) % Math.Max(1, m_MaxKey)));
        if (text.IsAlive() && i < m_Trans.Count)
        {
            Tweens.Kill(text.Transform);
            text.Transform.LocalPosition = new Vector3(m_Trans[i], text.Transform.LocalPosition.Z);
        }
    }

    /// <summary>The wheels set to the code, shown on the wheels and on the open texts.</summary>
    public void OpenRandomText()
    {
        m_MyKey = new List<int>(m_Key ?? new List<int>());
        for (int i = 0; i < (m_Texts?.Count ?? 0); i++) SetText(m_Texts[i], GetFinalKey(i));
        for (int i = 0; i < (m_OpenTexts?.Count ?? 0); i++) SetText(m_OpenTexts[i], GetFinalKey(i));
    }

    public override void OpenInit()
    {
        Log.i("打开初始化");
        base.OpenInit();
        OpenRandomText();
    }

    public override void LockOpen()
    {
        base.LockOpen();
        OpenRandomText();
    }

    internal static T At<T>(List<T> list, int i) where T : class => list != null && i >= 0 && i < list.Count ? list[i] : null;

    static void SetText(Label label, string text)
    {
        if (label.IsAlive()) label.Text = text;
    }
}
