namespace Vorlune.Core;

/// <summary>The key-value store's settings; the game sets them once before the first read or write.</summary>
public static class KvDataConfig
{
    public static volatile KvDataSaveType saveType = KvDataSaveType.Default;

    /// <summary>Folder of the file back end; "" until configured.</summary>
    public static volatile string fileSavePath = "";

    static KvDataConfig() => Engine.ProcessState.Register(() =>
    {
        saveType = KvDataSaveType.Default;
        fileSavePath = "";
    });
}
