namespace Vorlune.Core;

/// <summary>A scene of a chapter: the name of its template and of the asset bundle that holds it.</summary>
public class SceneLoadData
{
    public string SceneObjName;
    public string SceneAbName;
}
