using Engine;
using Engine.UI;
using V_SDK;
using Vorlune.Core;

namespace Game;

/// <summary>
/// Offers an identity found in the identity document (restored from the cloud) with the name and the
/// number masked. Confirming checks it with the interface like a submitted form (it is verified only
/// when the interface says so); cancelling leads to an empty form.
/// </summary>
public sealed class Pop_AlreadyRegister : Behaviour
{
    public const string TemplatePath = "Prefab/Pop_AlreadyRegister";

    public Action closeAction;

    /// <summary>Makes the pop-up under <paramref name="content"/>; without its template the form opens instead.</summary>
    public static void Open(Transform content, Action closeAction)
    {
        var pop = Authentication_Flow.CreatePop<Pop_AlreadyRegister>(TemplatePath, content);
        if (pop == null)
        {
            Pop_Authentication.Open(content, closeAction);
            return;
        }
        pop.closeAction = closeAction;
    }

    protected override void Start()
    {
        Bind("Btn_Know", OnBtn_KnowClick);
        Bind("Btn_Cancel", OnBtn_CancelClick);
        UserData document = UserData.GetData(true);
        Label card = Transform.FindChild_ByName("cardID")?.GameObject.GetComponent<Label>();
        if (card != null)
            card.Text = RealNameTexts.Get(RealNameTexts.RestoredName) + GetxxxString(document.idName, 0) + " \n"
                        + RealNameTexts.Get(RealNameTexts.RestoredNumber) + GetxxxString(document.idNumber, 3);
    }

    void Bind(string objectName, Action handler) =>
        Transform.FindChild_ByName(objectName)?.GameObject.GetComponent<Button>()?.OnClick.AddListener(handler);

    /// <summary>The characters at positions 0 to <paramref name="index"/> kept, every later one "*"; the length is kept.</summary>
    public static string GetxxxString(string text, int index)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int keep = Math.Min(text.Length, index + 1);
        return text.Substring(0, keep) + new string('*', text.Length - keep);
    }

    /// <summary>Confirm: the restored identity goes to the interface as a submission of the form would.</summary>
    public void OnBtn_KnowClick()
    {
        UserData document = UserData.GetData();
        Transform parent = Transform.Parent;
        GameObject.Destroy(GameObject);
        Pop_Authentication form = Pop_Authentication.Open(parent, closeAction);
        if (form == null) return;
        form.Fill(document.idName, document.idNumber);
        form.OnBtn_IDcheckClick();
    }

    /// <summary>Cancel: the real-name step again, without the offer, which leads to the form.</summary>
    public void OnBtn_CancelClick()
    {
        GameObject.Destroy(GameObject);
        Authentication_Flow.ShowAuthenticationPop(closeAction, false);
    }
}
