using System.Numerics;
using Engine;
using Engine.UI;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// A puzzle lock: a pop-up of the bag-pop family whose puzzle is solved once and saved under
/// <see cref="m_OpreationName"/>. Unsolved at load, it binds its triggers and the puzzle sets up its
/// start (<see cref="CloseInit"/>); solved, it shows its solved state at once (<see cref="OpenInit"/>).
/// A win, or the puzzle bar's skip, runs the open chain from <see cref="LockOpen"/> to
/// <see cref="LockOpen2"/>, which saves the key and then grants and removes items.
/// </summary>
public class LockBase : BagPopBase
{
    /// <summary>The lock's key; done means solved.</summary>
    public string m_OpreationName = "";
    /// <summary>Opening the lock opens the puzzle bar for it.</summary>
    public bool m_HasSkip;
    /// <summary>The lock's id in skip analytics.</summary>
    public string m_SkipID = "";
    /// <summary>Text id of the rule text; empty when the lock has no rule.</summary>
    public string m_GameTipID = "";
    public bool m_HasRestart;
    public Vector2 m_SkipBtnPoss;
    public Vector2 m_RestartBtnPos;
    public Vector2 m_RuleBtnPos;
    /// <summary>Close the open bag pop-up one frame after the open chain ends.</summary>
    public bool m_CompleteClose;
    public List<string> m_GetItemNames = new();
    public List<string> m_DeleteItemNames = new();
    /// <summary>Removals made when every key of a record is done (only the keys are read).</summary>
    public List<DeleteItem> m_DeleteItemLimit = new();
    /// <summary>The trigger controls; the button on image j calls <see cref="Btn_TriggerClick"/>(j).</summary>
    public List<Image> m_Triggers = new();
    public List<Image> m_HideImages = new();
    public List<Image> m_ShowImages = new();
    public List<Image> m_VisiableImages = new();
    public List<Image> m_InVisiableImages = new();
    public List<Image> m_RayCastTrueImages = new();
    public List<Image> m_RayCastFalseImages = new();
    public List<GameObject> m_ObjActiveTrue = new();
    public List<GameObject> m_ObjActiveFalse = new();
    public AnimBeforAction m_AnimBeforeAction = new();
    public string m_AnimBeforeChat = "";
    public string m_AnimAfterChat = "";
    /// <summary>After the after-chat, close the most recently opened scene pop-up.</summary>
    public bool m_IsleavePop;
    public string m_LeaveChat = "";
    public string m_soundName = "";
    public OperationConditon m_NeedConditons = new();
    /// <summary>Invoked as the last step of the open chain.</summary>
    public UIEvent EndEvent = new();

    /// <summary>The lock shows its solved state.</summary>
    public bool m_LockOpend;
    public EngineAnimComponent m_EngineAnim;
    public AnimationComponent m_TweenAnim;

    // Buttons bound to triggers; a lock initialised again in the same load binds nothing twice.
    readonly HashSet<Button> boundTriggers = new();
    bool chainRunning;
    bool reportedCode;

    /// <summary>The lock is solved: its key is done (false with no chapter loaded).</summary>
    public bool m_Value => GameDataMgr.Instance.IsDoOperation(m_OpreationName ?? "", false);

    /// <summary>The open chain is running.</summary>
    public bool IsOpening => chainRunning;

    ListChange SolvedLists => new()
    {
        Hide = m_HideImages, Show = m_ShowImages, RayCastTrue = m_RayCastTrueImages, RayCastFalse = m_RayCastFalseImages,
        On = m_ObjActiveTrue, Off = m_ObjActiveFalse, Visible = m_VisiableImages, Invisible = m_InVisiableImages,
    };

    /// <summary>
    /// Initialises the lock and restores its state from the record. Subclasses take their code and
    /// size their state first, since this calls <see cref="OpenInit"/> or <see cref="CloseInit"/>.
    /// Safe to run more than once in a load.
    /// </summary>
    public override void Init(string[] itemName)
    {
        m_EngineAnim = GetComponent<EngineAnimComponent>();
        m_TweenAnim = GetComponent<AnimationComponent>();
        m_TweenAnim?.InitSequence();
        if (m_Value) OpenInit();
        else CloseInit();
        base.Init(itemName);
    }

    /// <summary>The solved state at once: the sequence at its end, triggers inert, the lists, <see cref="m_LockOpend"/>.</summary>
    public virtual void OpenInit()
    {
        m_TweenAnim?.SetComplete();
        ShowSolvedState(atOnce: true);
    }

    /// <summary>The solved state without the tween sequence (for locks whose sequence stays where the scene left it).</summary>
    protected void ShowSolvedState(bool atOnce)
    {
        RayCastImages(m_Triggers, false);
        SolvedLists.Apply(this, atOnce);
        m_LockOpend = true;
    }

    /// <summary>The unsolved start: the tip counter back to 0 and each trigger's button bound to <see cref="Btn_TriggerClick"/>.</summary>
    public virtual void CloseInit()
    {
        m_NeedConditons?.Init();
        BindTriggers();
    }

    protected void BindTriggers()
    {
        var triggers = m_Triggers ?? new List<Image>();
        for (int j = 0; j < triggers.Count; j++)
        {
            if (!triggers[j].IsAlive()) { Log.e(GameObject.Name + ": trigger " + j + " is missing"); continue; }
            var button = triggers[j].GetComponent<Button>();
            if (button == null) { Log.e(GameObject.Name + ": trigger " + j + " (" + triggers[j].GameObject.Name + ") has no button"); continue; }
            if (!boundTriggers.Add(button)) continue;
            int index = j;
            button.OnClick.AddListener(() => Btn_TriggerClick(index));
        }
    }

    /// <summary>Puts the puzzle back to its start (the puzzle bar's restart); the base has no puzzle.</summary>
    public virtual void ReStart() { }

    /// <summary>Trigger <paramref name="index"/>'s handler; the base has no puzzle.</summary>
    public virtual void Btn_TriggerClick(int index) { }

    /// <summary>Every key of the lock's conditions is done; an empty list gives true.</summary>
    public virtual bool NeedConditionCheck() => m_NeedConditons == null || m_NeedConditons.NeedConditionCheck();

    /// <summary>
    /// The tip gate that trigger handlers begin with: true (ignore the tap) when the conditions are not
    /// met and the tap was one too many, so the condition's tip showed instead.
    /// </summary>
    public bool TipGate() => !NeedConditionCheck() && m_NeedConditons != null && m_NeedConditons.PreTipCheck();

    public override void Open()
    {
        base.Open();
        if (m_HasSkip) Window_GameCW.ShowGameCW(this);
    }

    public override void Close() => base.Close();

    /// <summary>Shows the puzzle bar for this lock (for scene-data bindings).</summary>
    public void ShowGameCW() => Window_GameCW.ShowGameCW(this);

    /// <summary>Takes the lock off the puzzle bar when it has a rule, a skip or a restart.</summary>
    public void RemoveGameCW()
    {
        if (!string.IsNullOrEmpty(m_GameTipID) || m_HasSkip || m_HasRestart) Window_GameCW.RemoveGameCW(this);
    }

    /// <summary>Starts the open chain (a win, or the puzzle bar's skip); a call while it runs is ignored.</summary>
    public virtual void LockOpen()
    {
        if (chainRunning)
        {
            Log.i(GameObject.Name + ": the lock is opening already");
            return;
        }
        chainRunning = true;
        RemoveGameCW();
        if (!string.IsNullOrEmpty(m_soundName)) SoundManager.Instance?.PlayEffect(m_soundName);
        BeforeChat();
    }

    public void BeforeChat()
    {
        SceneChain.PanelTouch(false);
        SceneChain.Chat(m_AnimBeforeChat, PlayAnim);
    }

    /// <summary>The engine animation when there is one (the tween sequence then does not play), else the tween sequence.</summary>
    public void PlayAnim()
    {
        SceneChain.SwitchBefore(this, m_AnimBeforeAction);
        if (m_EngineAnim != null) m_EngineAnim.PlayAnim(AfterChat);
        else if (m_TweenAnim != null) SceneChain.PlayTween(m_TweenAnim, AfterChat);
        else AfterChat();
    }

    public void AfterChat() => SceneChain.Chat(m_AnimAfterChat, LeaveCheck);

    public void LeaveCheck()
    {
        if (!m_IsleavePop) LockOpen2();
        else PopMgr.Instance.ClosePop(LeaveChat);
    }

    public void LeaveChat()
    {
        if (string.IsNullOrEmpty(m_LeaveChat))
        {
            LockOpen2();
            return;
        }
        Log.i("说离开对话");
        StartChat(m_LeaveChat, LockOpen2, false);
    }

    /// <summary>The end of the open chain: touch back, the key saved, then the items, the solved state and the end event.</summary>
    public virtual void LockOpen2()
    {
        chainRunning = false;
        SceneChain.PanelTouch(true);
        CanTouch = true;
        // A lock saves its key before it grants (an operation saves after): the chain has been seen.
        GameDataMgr.Instance.SaveOperation(m_OpreationName ?? "", "1");
        var bag = Bag;
        if (bag != null)
        {
            foreach (string id in m_GetItemNames ?? new List<string>()) bag.GetItem(id, true, true);
            foreach (string id in m_DeleteItemNames ?? new List<string>()) bag.DeleteItem(id, true);
            foreach (var record in m_DeleteItemLimit ?? new List<DeleteItem>())
                if (record != null && !string.IsNullOrEmpty(record.m_ItemName) && record.KeysDone()) bag.DeleteItem(record.m_ItemName, true);
        }
        else if ((m_GetItemNames?.Count ?? 0) > 0 || (m_DeleteItemNames?.Count ?? 0) > 0) Log.e(GameObject.Name + ": no bag window to give or take the lock's items");
        ShowSolvedState(atOnce: false);
        if (m_CompleteClose) CoroutineManager.Instance.DelayStart(1, () => PopMgr.Instance.CloseBagPop());
        EndEvent?.Invoke();
    }

    // ---- helpers of the puzzles ----------------------------------------------------------------

    /// <summary>
    /// The lock's code: the open chapter's numbers for <paramref name="keyId"/> reduced modulo
    /// <paramref name="symbols"/>, or <paramref name="fixedCode"/> when the key is empty.
    /// </summary>
    protected static List<int> TakeCode(string keyId, List<int> fixedCode, int symbols) =>
        string.IsNullOrEmpty(keyId) ? fixedCode ?? new List<int>() : LockCodes.Reduced(LockCodes.Get(keyId), symbols);

    /// <summary>
    /// Whether the code has one entry per trigger. One that does not (a key the chapter lacks) is a
    /// content error, logged once: such a lock never opens by a win, only by the skip.
    /// </summary>
    protected bool CodeFits(List<int> code)
    {
        int triggers = m_Triggers?.Count ?? 0;
        if (code != null && code.Count == triggers && triggers > 0) return true;
        if (!reportedCode)
        {
            reportedCode = true;
            Log.e(GameObject.Name + ": the code has " + (code?.Count ?? 0) + " entries for " + triggers + " triggers; the lock cannot be won");
        }
        return false;
    }

    /// <summary>Whether a step count can turn a wheel; a count of 0 or less is a content error, logged, and the tap is ignored.</summary>
    protected bool SymbolsOk(int symbols)
    {
        if (symbols > 0) return true;
        Log.e(GameObject.Name + ": the symbol count is " + symbols + "; the tap is ignored");
        return false;
    }

    /// <summary>The button on trigger <paramref name="index"/>, or none.</summary>
    protected Button TriggerButton(int index) =>
        m_Triggers != null && index >= 0 && index < m_Triggers.Count && m_Triggers[index].IsAlive() ? m_Triggers[index].GetComponent<Button>() : null;

    protected static void PlaySound(string name)
    {
        if (!string.IsNullOrEmpty(name)) SoundManager.Instance?.PlayEffect(name);
    }

    /// <summary>
    /// Blocks interface touch for <paramref name="seconds"/> of scaled time, then lifts it and runs
    /// <paramref name="then"/> (skipped when the lock has gone meanwhile; the block lifts anyway).
    /// </summary>
    protected void WaitBlocked(float seconds, Action then)
    {
        CanUITouch = false;
        V_SDK.DelayCallAction.Instance?.DelayStart(seconds, () =>
        {
            CanUITouch = true;
            if (this.IsAlive()) then?.Invoke();
        });
    }

    /// <summary>
    /// A wheel's roll: its trigger's button goes off and <paramref name="move"/> slides the symbol;
    /// 0.16 s later (scaled time) <paramref name="settle"/> turns the button on again and shows the
    /// wheel's new symbol in place.
    /// </summary>
    protected void Roll(int i, Action move, Action settle)
    {
        var button = TriggerButton(i);
        if (button != null) button.Enabled = false;
        move();
        V_SDK.DelayCallAction.Instance?.DelayAction(RollTouchBack, () =>
        {
            if (this.IsAlive()) settle();
        });
    }

    /// <summary>Seconds of a wheel's roll, and after how long its button takes taps again.</summary>
    protected const float RollSeconds = 0.15f, RollTouchBack = 0.16f;

    protected static List<int> Zeros(int count) => Enumerable.Repeat(0, Math.Max(0, count)).ToList();
}
