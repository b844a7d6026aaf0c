using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using V_SDK;
using Vorlune.Authentication;
using Vorlune.Core;
using Log = Vorlune.Core.Log;
using ResponseData = Vorlune.Authentication.Authentication.ResponseData;

namespace Game;

/// <summary>
/// The verification form: the player types a name and an identity-card number; the form sends the
/// check, polls a pending result, and on success stores the identity, marks the player verified and
/// uploads the user record. It has no close button: it closes on a successful check only. What is
/// sent, polled and stored is what stood in the fields when the player submitted.
/// </summary>
public sealed class Pop_Authentication : Behaviour
{
    public const string TemplatePath = "Prefab/Pop_Authentication";
    public const string AdultTestButton = "Btn_Test成年";
    public const string MinorTestButton = "Btn_Test未成年";
    public const int MaxQueries = 10;
    const float QueryDelay = 0.5f;

    public static Pop_Authentication instance;
    public static bool isInWhiteList;
    static AuthenticationWhite whiteList;

    public Label tipTxt;
    public Button Btn_IDcheck;
    public InputField Inpt_Name;
    public InputField Inpt_IDnumber;
    public Image Img_Name;
    public Image Img_IDnumber;
    public string name = "";
    public string idNumber = "";
    public Action closeAction;
    public int requestCount;

    /// <summary>The submission being checked: its name, number and account id.</summary>
    (string Name, string IdNumber, string Ai) submitted;

    static Pop_Authentication() => ProcessState.Register(() =>
    {
        instance = null;
        isInWhiteList = false;
        whiteList = null;
    });

    /// <summary>The white-list asset, read on first use and kept for the run.</summary>
    public static AuthenticationWhite m_WhiteList => whiteList ??= AuthenticationWhite.Load();

    /// <summary>
    /// The flow's entry: offers an identity restored from the cloud for confirmation, goes on at once for
    /// a player who is verified or holds a token, and otherwise opens the form.
    /// </summary>
    public static void IfNeedOpen(Transform content, Action closeAction, bool showQuickService)
    {
        if (instance.IsAlive()) return;
        UserData document = UserData.GetData();
        bool restored = !string.IsNullOrEmpty(document.idName) && !string.IsNullOrEmpty(document.idNumber) && !Authentication_Flow.isAuth;
        if (showQuickService && restored)
        {
            Pop_AlreadyRegister.Open(content, closeAction);
            return;
        }
        if (CheckAuthenticationIsLegal() || Authentication_Flow.isAuth)
        {
            closeAction?.Invoke();
            return;
        }
        Open(content, closeAction);
    }

    /// <summary>Makes the form under <paramref name="content"/>; without its template start-up goes on to the gate, which treats the player as a minor.</summary>
    public static Pop_Authentication Open(Transform content, Action closeAction)
    {
        var form = Authentication_Flow.CreatePop<Pop_Authentication>(TemplatePath, content);
        if (form == null)
        {
            closeAction?.Invoke();
            return null;
        }
        instance = form;
        form.closeAction = closeAction;
        return form;
    }

    /// <summary>Whether a player token is stored; also records the white list's answer.</summary>
    public static bool CheckAuthenticationIsLegal()
    {
        isInWhiteList = m_WhiteList.CheckIsInWhiteList(AuthData.GetIDNumber(), AuthData.GetName());
        if (!string.IsNullOrEmpty(AuthData.GetPi())) return true;
        Log.i("=====>Authentication:还未成功实名认证过");
        return false;
    }

    protected override void OnEnable()
    {
        Btn_IDcheck?.OnClick.AddListener(OnBtn_IDcheckClick);
        Inpt_Name?.OnEndEdit.AddListener(OnInpt_NameEndEdit);
        Inpt_IDnumber?.OnEndEdit.AddListener(OnInpt_IDnumberEndEdit);
    }

    protected override void OnDisable()
    {
        Btn_IDcheck?.OnClick.RemoveListener(OnBtn_IDcheckClick);
        Inpt_Name?.OnEndEdit.RemoveListener(OnInpt_NameEndEdit);
        Inpt_IDnumber?.OnEndEdit.RemoveListener(OnInpt_IDnumberEndEdit);
    }

    protected override void Start()
    {
        if (!Tools.IsDev()) return;
        RealNameSetting setting = RealNameSetting.Current;
        BindTestButton(AdultTestButton, setting.testAdult);
        BindTestButton(MinorTestButton, setting.testMinor);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void BindTestButton(string objectName, RealNameSetting.TestIdentity identity)
    {
        Button button = Transform.FindChild_ByName(objectName)?.GameObject.GetComponent<Button>();
        if (button == null) return;
        button.GameObject.SetActive(true);
        button.OnClick.AddListener(() => Fill(identity.name, identity.idNumber));
    }

    /// <summary>Puts an identity into both fields, as typing it would.</summary>
    public void Fill(string holder, string number)
    {
        name = holder ?? "";
        idNumber = number ?? "";
        Inpt_Name?.SetTextWithoutNotify(name);
        Inpt_IDnumber?.SetTextWithoutNotify(idNumber);
    }

    public void OnInpt_NameEndEdit(string text) => name = text ?? "";

    public void OnInpt_IDnumberEndEdit(string text) => idNumber = text ?? "";

    /// <summary>Submit: the fields as they stand now are checked, and only they are polled and stored.</summary>
    public void OnBtn_IDcheckClick()
    {
        if (Inpt_Name != null) name = Inpt_Name.Text;
        if (Inpt_IDnumber != null) idNumber = Inpt_IDnumber.Text;
        isInWhiteList = m_WhiteList.CheckIsInWhiteList(idNumber, name);
        int age = Pop_NonageTip.CalculateAge(idNumber);
        if (age <= 17) AuthData.SaveNonage(age);
        submitted = (name, idNumber, Tools.md5(idNumber));
        requestCount = 0;
        Authentication.GetIdCard(submitted.Name, submitted.IdNumber, submitted.Ai, OnAnswer, "");
    }

    /// <summary>One handler for the check's answer and every query's.</summary>
    void OnAnswer(ResponseData data)
    {
        if (!this.IsAlive()) return;
        if (data.errcode != 0)
        {
            NativeLoadingDialog.HideLoading();
            Log.w(string.Format(CultureInfo.InvariantCulture, "实名认证请求失败 ErroCode:{0}  msg:{1}", data.errcode, Authentication.Redact(data.errmsg)));
            ShowCode(data.errcode == Authentication.TransportFailed ? RealNameTexts.NetworkFailed : RealNameTexts.CheckFailed, data.errcode);
            return;
        }
        switch (data.status)
        {
            case 0:
                NativeLoadingDialog.HideLoading();
                AuthData.SaveAuthentication(submitted.Name, submitted.IdNumber);
                AuthData.SavePi(data.pi);
                UserData document = UserData.GetData();
                document.SetTkId(Tools.GetTkID());
                document.SetIDName(submitted.Name);
                document.SetIDNumber(submitted.IdNumber);
                CosMgr.Instance.PutUser();
                Closed();
                break;
            case 1 when requestCount >= MaxQueries:
                NativeLoadingDialog.HideLoading();
                Authentication_Flow.ShowMsg(RealNameTexts.Get(RealNameTexts.StillPending));
                Log.w("超过10次查询结果仍然未成功 则默认失败 需要玩家重新发起认证请求");
                break;
            case 1:
                Log.w(string.Format(CultureInfo.InvariantCulture, "第{0}次查询认证结果", requestCount));
                StartTask(QueryIdCard());
                break;
            case 2:
                NativeLoadingDialog.HideLoading();
                ShowCode(RealNameTexts.CheckFailed, data.errcode);
                break;
            default:
                NativeLoadingDialog.HideLoading();
                ShowCode(RealNameTexts.CheckFailed, data.errcode);
                Log.w(string.Format(CultureInfo.InvariantCulture, "未知的认证结果类型:{0}", data.status));
                break;
        }
    }

    /// <summary>The next query of the pending submission, half a second of game time after the last answer.</summary>
    IEnumerator QueryIdCard()
    {
        yield return new WaitForSeconds(QueryDelay);
        requestCount++;
        Authentication.QueryIdCard(submitted.Ai, OnAnswer, "");
    }

    static void ShowCode(string textId, int code) =>
        Authentication_Flow.ShowMsg(string.Format(CultureInfo.InvariantCulture, RealNameTexts.Get(textId), code));

    /// <summary>Closes the form after a successful check and goes on with the flow.</summary>
    public void Closed()
    {
        if (closeAction == null) Log.i("==Pop_Authentication closeAction is null");
        instance = null;
        GameObject.Destroy(GameObject);
        Authentication_Flow.DestroyRoot(false);
        closeAction?.Invoke();
    }

    /// <summary>
    /// The national citizen identity number of GB 11643: 18 characters, a known region, a real birth date
    /// and the ISO 7064 MOD 11-2 check character. The number itself is never logged.
    /// </summary>
    public static bool CheckChinaIDCardNumberFormat(string number) => IdCardNumber.IsValid(number);
}
