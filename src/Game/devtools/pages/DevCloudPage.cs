using Engine;
using Game;
using Vorlune.Develope;

/// <summary>
/// The panel's cloud-save page: the cloud-save test panel's buttons for the test user. A download
/// replaces the local saves, so its button asks for a second press within a few seconds first.
/// </summary>
public sealed class DevCloudPage : DevelopeButtonRegister
{
    const string GetCaption = "Btn_GetData";
    const string ConfirmCaption = "再按一次:下载并替换本地存档";
    const double ConfirmSeconds = 5;

    CosTest cosTest;
    double armedUntil = double.NegativeInfinity;

    public override string foldRoot => "云存档";

    public override int index => 20;

    bool Armed => Engine.Time.RealtimeSinceStartupPrecise < armedUntil;

    public override void Init()
    {
        // With the panel's host, so that its first frame (which configures the client) comes before any press.
        var host = DevelopeManager.Instance.GameObject;
        cosTest = host.GetComponent<CosTest>() ?? host.AddComponent<CosTest>();
        AddLabel("测试用户", () => "测试用户:" + Shown(DevToolSettings.Current.cosTestUserId));
        AddDelegateButton("Btn_HeadData", () => cosTest.Btn_HeadData());
        AddDelegateButton("Btn_PutData", () => cosTest.Btn_PutData());
        AddDelegateButton("Btn_PutLog", () => cosTest.Btn_PutLog());
        AddLabel("下载提示", () => "下载会用云端存档替换本地存档");
        AddDelegateButton(() => Armed ? ConfirmCaption : GetCaption, () =>
        {
            if (!Armed)
            {
                armedUntil = Engine.Time.RealtimeSinceStartupPrecise + ConfirmSeconds;
                return;
            }
            armedUntil = double.NegativeInfinity;
            cosTest.Btn_GetData();
        });
        AddDelegateButton(DevLogViewer.OpenCaption, DevLogViewer.ShowFromPanel);
    }

    /// <summary>Enough of the id to tell users apart.</summary>
    static string Shown(string id) => string.IsNullOrEmpty(id) ? "未设置 (DevTools.cosTestUserId)" : id.Length <= 6 ? id : id[..6] + "…";
}
