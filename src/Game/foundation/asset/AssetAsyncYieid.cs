using System.Collections;
using Engine;

namespace Vorlune.Asset;

/// <summary>A wait for a task: it keeps the task waiting until one bundle's load has finished, with a bundle or without.</summary>
public sealed class AssetAsyncYieid : CustomWait
{
    readonly string abName;
    bool isLoadOk;

    AssetAsyncYieid(string abName) { this.abName = abName; }

    public override bool KeepWaiting => !isLoadOk;

    public static AssetAsyncYieid LoadAb(string abName)
    {
        var wait = new AssetAsyncYieid(abName);
        wait.LoadAB();
        return wait;
    }

    void LoadAB()
    {
        if (Asset.IsLoading(abName)) Asset.Instance.StartTask(WaitForLoadInFlight());
        else Asset.LoadABAsync(abName, () => isLoadOk = true, null);
    }

    IEnumerator WaitForLoadInFlight()
    {
        while (!Asset.HasAb(abName) && Asset.IsLoading(abName)) yield return null;
        isLoadOk = true;
    }
}
