using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The cloud-save test panel: heads, uploads and downloads the archives of the test user
/// (<see cref="DevToolSettings.cosTestUserId"/>) and restores a downloaded data archive into place.
/// Results go to the information log (shown in developer builds). The developer panel's cloud page
/// presses its buttons.
/// </summary>
public sealed class CosTest : Behaviour
{
    static string TestUser => DevToolSettings.Current.cosTestUserId ?? "";

    protected override void Start() =>
        CosMgr.Instance.Init(CosMgr.CosProjectName.fenrik, Path.Combine(AppPaths.PersistentData, UserData.FolderName), CosMgr.CosRegionType.CN);

    public void Btn_HeadData() => CosMgr.Instance.HeadData(TestUser, ret => Log.i(ret.IsSuc() ? "有云存档" : "没有云存档"));

    public void Btn_PutData() => CosMgr.Instance.PutData(TestUser, Uploaded);

    public void Btn_PutLog() => CosMgr.Instance.PutLogData(TestUser, Uploaded);

    static void Uploaded(CosRet ret) => Log.i(ret.IsSuc() ? "存档上传成功" : "存档上传失败");

    /// <summary>Downloads the test user's data archive and moves it into place over the local data.</summary>
    public void Btn_GetData() => CosMgr.Instance.GetData(TestUser, ret =>
    {
        if (!ret.IsSuc())
        {
            Log.i("存档下载失败");
            return;
        }
        Log.i("存档下载成功");
        CosZipUtil.UnZipData(ok => Log.i(ok ? "成功" : "失败"), true);
    });

    public void Btn_Test() { }

    public void Btn_Google() { }

    public void Btn_Apple() { }
}
