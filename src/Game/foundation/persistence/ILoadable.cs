namespace Vorlune.Core;

/// <summary>Anything loaded from stored text or from a text asset: save documents and configuration tables.</summary>
public interface ILoadable
{
    void Init(string args);
    void OnLoadFailAndNew();
    void AfterLoaded();
    void AfterAllLoaded();
    string GetDeviceID();
    string GetUnionID();
    string GetTkID();
}
