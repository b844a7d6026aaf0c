namespace Game;

/// <summary>The cloud-save target, filled once by <see cref="CosMgr.Init"/>.</summary>
public sealed class CosArgsConfig
{
    /// <summary>Storage region identifier, such as "ap-chengdu".</summary>
    public string region = "";
    public string bucket = "";
    /// <summary>Address of the temporary-key service.</summary>
    public string url = "";
    /// <summary>The project's name (a <see cref="CosMgr.CosProjectName"/> member's name).</summary>
    public string projectName = "";
    /// <summary>The local folder whose contents a data archive holds.</summary>
    public string dataPath = "";
}
