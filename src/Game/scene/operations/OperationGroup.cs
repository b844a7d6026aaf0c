using Engine;
using Engine.UI;
using V_SDK;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// A group of operations and locks with a chain of its own that plays once every member is done. It
/// saves its own key; a group that is done at load shows its end state at once.
/// </summary>
public class OperationGroup : GameBase
{
    const float CheckDelay = 0.05f;

    public List<GameBase> m_AfterInit = new();
    public string m_OperationName = "";
    public List<OperationBase> m_OperationBase = new();
    public List<LockBase> m_LockBase = new();
    public List<string> m_DeleteItemNames = new();
    public List<Image> m_HideImages = new();
    public List<Image> m_RayCastFalseImages = new();
    public List<Image> m_ShowImages = new();
    public List<Image> m_RayCastTrueImages = new();
    public List<Image> m_InVisiableImages = new();
    public List<Image> m_VisiableImages = new();
    public List<GameObject> m_ObjActiveTrue = new();
    public List<GameObject> m_ObjActiveFalse = new();
    /// <summary>Objects switched before the animations (not in tween-first mode).</summary>
    public AnimBeforAction m_AnimBeforAction = new();
    public bool isTweenFirstRun;
    public string m_BeforChat = "";
    public string m_EndChat = "";
    public EventTrigger m_BeforeAnimCall = new();
    public EventTrigger m_CompleteCall = new();
    public AnimationComponent m_AnimCom;
    public EngineAnimComponent m_EngineAnimCom;

    ListChange Lists => new()
    {
        Hide = m_HideImages, Show = m_ShowImages, RayCastTrue = m_RayCastTrueImages, RayCastFalse = m_RayCastFalseImages,
        On = m_ObjActiveTrue, Off = m_ObjActiveFalse, Visible = m_VisiableImages, Invisible = m_InVisiableImages,
    };

    /// <summary>Initialises the members again and shows the end state when they are all done; repeatable.</summary>
    public override void Init()
    {
        base.Init();
        Log.i(GameObject.Name + "的Group");
        m_AnimCom = GetComponent<AnimationComponent>();
        m_AnimCom?.InitSequence();
        m_EngineAnimCom = GetComponent<EngineAnimComponent>();
        bool allDone = true;
        foreach (var op in m_OperationBase ?? new List<OperationBase>())
        {
            // A missing member counts as undone: the group cannot be finished without it.
            if (!op.IsAlive()) { Log.e(GameObject.Name + ": a member operation of the group is missing"); allDone = false; continue; }
            if (op.m_Value <= 0) allDone = false;
            op.Init();
        }
        foreach (var member in m_LockBase ?? new List<LockBase>())
        {
            if (!member.IsAlive()) { Log.e(GameObject.Name + ": a member lock of the group is missing"); allDone = false; continue; }
            if (!GameDataMgr.Instance.IsDoOperation(member.m_OpreationName, false)) allDone = false;
            member.Init(Array.Empty<string>());
        }
        if (allDone)
        {
            DoComplete();
            m_AnimCom?.SetComplete();
        }
        foreach (var after in m_AfterInit ?? new List<GameBase>())
        {
            if (!after.IsAlive()) { Log.e(""); continue; }
            after.Init();
        }
    }

    bool MembersDone() =>
        (m_OperationBase ?? new List<OperationBase>()).All(op => op.IsAlive() && op.m_Value > 0)
        && (m_LockBase ?? new List<LockBase>()).All(l => l.IsAlive() && GameDataMgr.Instance.IsDoOperation(l.m_OpreationName, false));

    /// <summary>The end state of a done group, at once; its key is saved again.</summary>
    public void DoComplete()
    {
        Lists.Apply(this, atOnce: true);
        GameDataMgr.Instance.SaveOperation(m_OperationName ?? "", "1");
    }

    /// <summary>
    /// Bound in the scene data (a member's completion): a moment later, when every member is done, the
    /// group removes its items, saves its key and plays its chain. Its own key is not tested.
    /// </summary>
    public void On_Complete()
    {
        DelayCallAction.Instance?.DelayStart(CheckDelay, () =>
        {
            if (!this.IsAlive() || !MembersDone()) return;
            GetDeleteItem();
            GameDataMgr.Instance.SaveOperation(m_OperationName ?? "", "1");
            CompleteTween(null);
        });
    }

    public void GetDeleteItem()
    {
        var bag = Bag;
        if (bag == null) return;
        foreach (string id in m_DeleteItemNames ?? new List<string>()) bag.DeleteItem(id, true);
    }

    /// <summary>The group's chain; <paramref name="callBack"/> is not used.</summary>
    public virtual void CompleteTween(Action callBack)
    {
        CanTouch = false;
        RunBeforChat(() => BeforeChatEnd(() => RunEndChat(() => CompleteEnd(null))));
    }

    public void RunBeforChat(Action callBack) => SceneChain.Chat(m_BeforChat, callBack);

    public void BeforeChatEnd(Action callBack)
    {
        m_BeforeAnimCall?.Invoke();
        if (!isTweenFirstRun) SceneChain.SwitchBefore(this, m_AnimBeforAction);
        SceneChain.Animations(this, isTweenFirstRun, m_AnimCom, m_EngineAnimCom, RunTween, callBack);
    }

    /// <summary>The lists with one-second fades; the answer is the seconds to wait (0).</summary>
    public float RunTween()
    {
        Lists.Apply(this, atOnce: false);
        return 0;
    }

    public void RunEndChat(Action callBack) => SceneChain.Chat(m_EndChat, callBack);

    public virtual void CompleteEnd(Action callBack)
    {
        m_CompleteCall?.Invoke();
        CanTouch = true;
    }

    /// <summary>The lists reversed, with fades (for scene-data bindings).</summary>
    public virtual void FlipTween() => Lists.Flip(this);
}
