using Game;
using Newtonsoft.Json;

namespace V_SDK;

/// <summary>
/// The SDK's settings assets: JSON text resources named by their path, each replaced by the section of
/// the same name in the service settings file when it has one.
/// </summary>
public static class SdkAssets
{
    /// <summary>The asset as a record; none when neither the settings file nor the resource folder has it, or it does not read.</summary>
    public static T Load<T>(string path) where T : class
    {
        T fromSettings = ServiceSettings.Current.Section<T>(path);
        if (fromSettings != null) return fromSettings;
        string text = ResourceText.Load(path);
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonConvert.DeserializeObject<T>(text); }
        catch (JsonException e)
        {
            Vorlune.Core.Log.w("SdkAssets", "the settings asset \"" + path + "\" does not read: " + e.Message);
            return null;
        }
    }
}
