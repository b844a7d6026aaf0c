using Engine.UI;

namespace V_SDK;

/// <summary>
/// The interface font for what shows before the "font" bundle is loaded (the privacy pop-up of a first
/// start): the same font file, shipped loose beside the game. The bundle's font replaces it once loaded.
/// </summary>
public static class StartupFont
{
    public const string RelativePath = "fonts/NightglassHanSans-Regular.otf";

    /// <summary>Makes the loose font the interface default while there is none; false when it cannot be read.</summary>
    public static bool Ensure()
    {
        if (Label.DefaultFont != null) return true;
        string path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        try
        {
            Label.DefaultFont = Engine.Text.Font.LoadFile(path);
            return true;
        }
        catch (Exception e)
        {
            Vorlune.Core.Log.w("StartupFont", "no start-up font at " + path + ": " + e.Message);
            return false;
        }
    }
}
