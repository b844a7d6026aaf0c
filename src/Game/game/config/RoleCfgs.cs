namespace Game;

/// <summary>Dialogue speakers by speaker id.</summary>
public sealed class RoleCfgs : RowListCfgs<RoleCfgs, RoleCfgsItem>
{
    public override string GetID(RoleCfgsItem row) => row.ID;
}

public sealed class RoleCfgsItem
{
    public string ID;
    /// <summary>Text id of the displayed name; "Role01" speaks from the dialogue's first side.</summary>
    public string NameID;
    /// <summary>Portrait picture in "textures"; faces are named <c>ImgID</c>_<c>ChatFaceType</c>. Empty for none.</summary>
    public string ImgID;
    /// <summary>Face offset as decimal x and y; used only with two or more entries.</summary>
    public List<string> FacePos;
}
