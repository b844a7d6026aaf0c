using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The nailed coffin: with the required item it runs its chain on every tap, done or not (the content
/// makes a second run impossible by using the item up and taking the image's touches away); without
/// it, the item rule's own tip and then the coffin's. Once <see cref="m_ChangeTipOp"/> is done the
/// end chat is dropped for good and the second tip replaces the first.
/// </summary>
public class C2_CoffinOp : OperationBase
{
    public string m_Tip1 = "";
    public string m_ChangeTipOp = "";
    public string m_Tip2 = "";

    bool ChangeDone => GameDataMgr.Instance.IsDoOperation(m_ChangeTipOp ?? "", false);

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (IsItemSelect(true))
        {
            if (ChangeDone) m_EndChat = "";
            CompleteTween(() => { });
            return;
        }
        UIRoot.Instance?.ShowTopID(ChangeDone ? m_Tip2 : m_Tip1, false);
    }
}

/// <summary>The coffin's plaque: a top tip that follows the story: the second tip once the first key is done, else the third once the second key is done, else the first.</summary>
public class C2_CoffinTip : GameBase, IPointerClickHandler
{
    public string m_Tip1 = "";
    public string m_Op1 = "";
    public string m_Tip2 = "";
    public string m_Op2 = "";
    public string m_Tip3 = "";

    static bool Done(string key) => GameDataMgr.Instance.IsDoOperation(key ?? "", false);

    public void OnPointerClick(PointerEventData eventData) =>
        UIRoot.Instance?.ShowTopID(Done(m_Op1) ? m_Tip2 : Done(m_Op2) ? m_Tip3 : m_Tip1, false);
}

/// <summary>A marker the coffin carries; it does nothing.</summary>
public class C2_ConffinOp2 : Behaviour
{
}
