using Vorlune.Core;

namespace Game;

/// <summary>The loading dialog's steps of a cloud operation: "1.连接服务器" (time), "2." (key), "3." (store).</summary>
public sealed class CosTips : Singleton<CosTips>
{
    CosTips() { }

    public void ShowLoading(string step, bool show)
    {
        if (show) NativeLoadingDialog.ShowLoading("", step + ".连接服务器");
    }

    public void HideLoading() => NativeLoadingDialog.HideLoading();
}
