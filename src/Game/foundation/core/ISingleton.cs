namespace Vorlune.Core;

/// <summary>Implemented by every singleton; the factories call the hook through it, so the most derived override runs.</summary>
public interface ISingleton
{
    void OnSingletonInit();
}
