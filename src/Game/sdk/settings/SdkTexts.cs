using Game;
using Newtonsoft.Json;

namespace V_SDK;

/// <summary>
/// The texts of the SDK's own screens (the privacy pop-up, the desktop's ad pages), which can show
/// before the game's text table is loaded: the resource "Cfg/SdkTexts", per language then per id.
/// </summary>
public static class SdkTexts
{
    public const string ResourceName = "Cfg/SdkTexts";
    const string Fallback = "English";

    static Dictionary<string, Dictionary<string, string>> table;

    static SdkTexts() => Engine.ProcessState.Register(Forget);

    /// <summary>The game's display language once its texts are loaded; before that the one asked on the command line, else the system's.</summary>
    public static string Language
    {
        get
        {
            if (LanguageMgr.LanguageNames.Count > 0) return LanguageMgr.DisplayLanguage;
            return string.IsNullOrEmpty(GameMgr.StartLanguage) ? LanguageMgr.FromSystem(Engine.Application.SystemLanguage) : GameMgr.StartLanguage;
        }
    }

    /// <summary>The text of an id in the current language (Chinese Traditional reads the simplified texts, other languages the English ones); the id itself when missing.</summary>
    public static string Get(string id)
    {
        table ??= Load();
        string language = Language;
        foreach (string candidate in new[] { language, language == "ChineseTraditional" ? "ChineseSimplified" : Fallback })
            if (table.TryGetValue(candidate, out var texts) && texts.TryGetValue(id, out string text)) return text;
        return id;
    }

    static Dictionary<string, Dictionary<string, string>> Load()
    {
        string text = ResourceText.Load(ResourceName);
        if (string.IsNullOrEmpty(text)) return new();
        try { return JsonConvert.DeserializeObject<Dictionary<string, Dictionary<string, string>>>(text) ?? new(); }
        catch (JsonException e)
        {
            Vorlune.Core.Log.w("SdkTexts", ResourceName + " does not read: " + e.Message);
            return new();
        }
    }

    /// <summary>Reads the table again on the next use (tests).</summary>
    internal static void Forget() => table = null;
}
