using Engine;
using Engine.Assets;
using Engine.Templates;
using Engine.UI;
using Game;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>
/// The privacy and permission pop-up of a first start off Android: the runtime permissions the app still
/// lacks (one row per group), links to the terms and the privacy policy, accept and refuse. Accepting
/// stores the agreement, asks for the listed permissions and lets start-up go on; refusing only shows a
/// toast, so the game cannot be entered without accepting.
/// </summary>
public sealed class Pop_PermissionsRequest : Behaviour
{
    public const string TemplatePath = "Prefab/Pop_PermissionsRequest";
    const int LogSwitchTaps = 4;

    public static Pop_PermissionsRequest instance;

    static Pop_PermissionsRequest() => Engine.ProcessState.Register(() => instance = null);

    public Sol_PermissionCell Sol_PermissionCell;
    /// <summary>The template the cells are made from (the hidden cell is one of them).</summary>
    public Template m_CellTemplate;
    public Transform Tran_PermissionsContent;
    public GameObject Tran_Permission;
    public GameObject Tran_Empty;
    public Button Btn_Permissions;
    public Button Btn_Refuse;
    public Label m_Title;
    public Label m_Body;
    public Label m_AcceptText;
    public Label m_RefuseText;
    public Label m_EmptyText;
    public Label m_TermsText;
    public Label m_PrivacyText;

    public readonly List<Sol_PermissionCell> solPermissionCells = new();
    public PermissionCfg cfg;
    public readonly List<string> waiteRequest = new();
    public readonly List<string> den = new();
    public Action closeAction;
    public int touchCount;

    /// <summary>Opens the pop-up on <paramref name="content"/> unless one is open; with the agreement stored, goes on at once.</summary>
    public static void IfNeedOpen(List<string> permissions, Transform content, Action closeAction)
    {
        if (instance.IsAlive()) return;
        if (AuthData.IsAgreement())
        {
            closeAction?.Invoke();
            return;
        }
        var needed = new List<string>();
        foreach (string name in permissions ?? new List<string>())
        {
            if (string.IsNullOrEmpty(name) || RuntimePermissions.Has(name)) continue;
            Log.i("=====>PermissionsRequest:需要请求权限[" + name + "]");
            needed.Add(name);
        }
        StartupFont.Ensure();
        GameObject go = ResourceFolder.Load<Template>(TemplatePath)?.Instantiate(content);
        Pop_PermissionsRequest pop = go?.GetComponent<Pop_PermissionsRequest>();
        if (pop == null)
        {
            // Without its pop-up the agreement cannot be asked for; start-up must not hang on it.
            Log.e("Pop_PermissionsRequest", "the template \"" + TemplatePath + "\" is missing: the privacy step cannot be shown");
            if (go != null) GameObject.Destroy(go);
            return;
        }
        instance = pop;
        pop.OnOpen(needed, closeAction);
        pop.OnRefreshUI();
    }

    public void OnOpen(List<string> permissions, Action close)
    {
        cfg = SdkAssets.Load<PermissionCfg>(PermissionCfg.ResourceName) ?? new PermissionCfg();
        waiteRequest.Clear();
        waiteRequest.AddRange(permissions.Where(p => cfg.Find(p) != null));
        closeAction = close;
        SetText(m_Title, "Privacy_Title");
        SetText(m_Body, "Privacy_Body");
        SetText(m_AcceptText, "Privacy_Accept");
        SetText(m_RefuseText, "Privacy_Refuse");
        SetText(m_EmptyText, "Privacy_NoPermission");
        SetText(m_TermsText, "Privacy_Terms");
        SetText(m_PrivacyText, "Privacy_Policy");
    }

    public void OnRefreshUI()
    {
        Sol_PermissionCell.GameObject.SetActive(false);
        foreach (Sol_PermissionCell cell in solPermissionCells)
            if (cell.IsAlive()) GameObject.Destroy(cell.GameObject);
        solPermissionCells.Clear();
        var shown = new List<PermissionItem>();
        foreach (string name in waiteRequest)
        {
            PermissionItem group = cfg.Find(name);
            if (group == null || shown.Contains(group)) continue;
            shown.Add(group);
            GameObject copy = m_CellTemplate?.Instantiate(Tran_PermissionsContent);
            var cell = copy?.GetComponent<Sol_PermissionCell>();
            if (cell == null) continue;
            cell.Init(group);
            copy.SetActive(true);
            solPermissionCells.Add(cell);
        }
        Btn_Permissions.Interactable = true;
        Tran_Permission.SetActive(waiteRequest.Count > 0);
        Tran_Empty.SetActive(!Tran_Permission.ActiveSelf);
    }

    protected override void OnEnable()
    {
        Btn_Refuse?.OnClick.AddListener(OnBtn_RefuseClick);
        Btn_Permissions?.OnClick.AddListener(OnBtn_PermissionsClick);
    }

    protected override void OnDisable()
    {
        Btn_Refuse?.OnClick.RemoveListener(OnBtn_RefuseClick);
        Btn_Permissions?.OnClick.RemoveListener(OnBtn_PermissionsClick);
    }

    public void OnBtn_RefuseClick() => Authentication_Flow.ShowMsg(SdkTexts.Get("Privacy_MustAgree"));

    public void OnBtn_PermissionsClick()
    {
        AuthData.SaveAgreement("1");
        Prefs.SetInt("GamePrivacyOk", 1);
        den.Clear();
        if (waiteRequest.Count > 0) Tools.RequestPermissions(string.Join(",", waiteRequest));
        Btn_Permissions.Interactable = false;
        instance = null;
        GameObject.Destroy(GameObject);
        Authentication_Flow.DestroyRoot(false);
        closeAction?.Invoke();
    }

    /// <summary>The hidden log switch: every fifth tap flips the persisted forced logging.</summary>
    public void Btn_OpenLog()
    {
        touchCount++;
        if (touchCount <= LogSwitchTaps) return;
        Log.ForceOpenLog = !Log.ForceOpenLog;
        touchCount = 0;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static void SetText(Label label, string id)
    {
        if (label != null) label.Text = SdkTexts.Get(id);
    }
}

/// <summary>One row of the pop-up: a permission group's icon, title and reason.</summary>
public sealed class Sol_PermissionCell : Behaviour
{
    public Label name;
    public Label des;
    public Image icon;

    public void Init(PermissionItem item)
    {
        if (des != null) des.Text = item.des ?? "";
        if (name != null) name.Text = item.name ?? "";
        if (icon != null && !string.IsNullOrEmpty(item.icon)) icon.Sprite = ResourceFolder.Load<Sprite>(item.icon);
    }
}

/// <summary>The two links of the pop-up: the terms of service and the privacy policy of the build settings, opened in the browser.</summary>
public sealed class UserPermissionRequest : Behaviour
{
    public Button m_Button1;
    public Button m_Button2;

    protected override void OnEnable()
    {
        m_Button1?.OnClick.AddListener(OpenTerms);
        m_Button2?.OnClick.AddListener(OpenPrivacy);
    }

    protected override void OnDisable()
    {
        m_Button1?.OnClick.RemoveListener(OpenTerms);
        m_Button2?.OnClick.RemoveListener(OpenPrivacy);
    }

    void OpenTerms()
    {
        Log.i("点击 用户协议 按钮");
        VSDK.ShowWeb(BuildSetting.TermsUrl);
    }

    void OpenPrivacy()
    {
        Log.i("点击 隐私政策 按钮");
        VSDK.ShowWeb(BuildSetting.PrivacyUrl);
    }
}

/// <summary>The engine's runtime-permission test; the desktop grants no phone permission.</summary>
public static class RuntimePermissions
{
    public static bool Has(string permission) => false;
}
