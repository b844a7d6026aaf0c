using Vorlune.Core;

namespace Game;

/// <summary>
/// The cloud-save client as start-up configures it. No cloud storage is built yet: the client keeps its
/// configuration and sends nothing, so no record is copied to or restored from the cloud.
/// </summary>
public sealed class CosMgr : Singleton<CosMgr>
{
    CosMgr() { }

    public bool IsInit { get; private set; }
    public CosProjectType Project { get; private set; }
    public string DataPath { get; private set; }
    public CosRegionType Region { get; private set; }

    /// <summary>Configures the client once; a later call does nothing.</summary>
    public void Init(CosProjectType projectName, string dataPath, CosRegionType regionType)
    {
        if (IsInit) return;
        IsInit = true;
        Project = projectName;
        DataPath = dataPath;
        Region = regionType;
        Log.i("CosMgr", "configured " + projectName + " / " + regionType + " at " + dataPath);
    }
}
