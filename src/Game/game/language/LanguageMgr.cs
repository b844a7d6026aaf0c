using V_SDK;
using Vorlune.Core;

namespace Game;

/// <summary>
/// Resolves text ids in the current language. The texts come once from <see cref="LanguageCfgs"/>; a
/// text id without a text shows as the id itself. The current language is the key-value entry
/// "Language", else "ChineseSimplified"; a stored name that the text table has no column for is shown
/// as "ChineseSimplified" and left stored as it is.
/// </summary>
public sealed class LanguageMgr : Singleton<LanguageMgr>
{
    public const string LanguageKey = "Language";
    public const string DefaultLanguage = "ChineseSimplified";

    static readonly Dictionary<string, Dictionary<string, string>> m_Dic = new();
    static readonly List<string> languageNames = new();
    static string mLanguage = "";

    static LanguageMgr() => Engine.ProcessState.Register(() =>
    {
        m_Dic.Clear();
        languageNames.Clear();
        mLanguage = "";
    });

    LanguageMgr() { }

    /// <summary>The language names in the text table's column order.</summary>
    public static IReadOnlyList<string> LanguageNames => languageNames;

    /// <summary>
    /// Fixes the current language from the stored entry and lets the foundation's text shortcuts resolve
    /// through this manager; run once the tables are loaded.
    /// </summary>
    public void Init()
    {
        UseTables();
        mLanguage = KvData.GetString(LanguageKey, "");
        if (string.IsNullOrEmpty(mLanguage)) mLanguage = DefaultLanguage;
    }

    public void Clear() { }

    /// <summary>
    /// The start-up choice of a language (the command line's <c>--language</c>): stores it under
    /// "Language" and makes it current. The boot code calls it after the configuration step, so that a
    /// name that is not a column of the text table can be refused (with the warning of the setter);
    /// letter case is ignored and the column's own spelling is stored.
    /// </summary>
    public static bool SelectLanguage(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        string column = languageNames.Find(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        if (column == null && languageNames.Count > 0)
        {
            Log.w("==多语言[" + name + "] 未在多语言配置表中");
            return false;
        }
        mLanguage = column ?? name;
        SetLanguage(mLanguage);
        return true;
    }

    public static void AddLanguage(LanguageCfgs table)
    {
        if (table?.datas == null) return;
        foreach (LanguageCfgsItem row in table.datas) AddLanguage(row?.View);
        // Texts shown between loading the tables and Init already come from them.
        UseTables();
    }

    static void UseTables()
    {
        FoundationHooks.GetText = GetText;
        FoundationHooks.GetTextIn = GetText;
    }

    /// <summary>Adds one group's texts; the first text of a repeated id stays.</summary>
    public static void AddLanguage(List<LanguageCfg> list)
    {
        if (list == null) return;
        foreach (LanguageCfg cfg in list)
        {
            if (cfg == null) continue;
            foreach ((string language, string text) in cfg.Columns())
            {
                if (!m_Dic.TryGetValue(language, out Dictionary<string, string> texts))
                {
                    m_Dic[language] = texts = new Dictionary<string, string>();
                    languageNames.Add(language);
                }
                // A column the asset lacks is no text: the id shows instead.
                if (cfg.ID != null && text != null) texts.TryAdd(cfg.ID, text);
            }
        }
    }

    /// <summary>Empties the texts and builds them again from the rows.</summary>
    public static void Parse(List<LanguageCfgsItem> rows)
    {
        m_Dic.Clear();
        languageNames.Clear();
        if (rows == null) return;
        foreach (LanguageCfgsItem row in rows) Parse(row?.View);
    }

    public static void Parse(List<LanguageCfg> list) => AddLanguage(list);

    public static string GetText(string lanID) => GetText(lanID, DisplayLanguage);

    /// <summary>The text of <paramref name="lanID"/> in the language named <paramref name="type"/>, else the id; unescaped either way.</summary>
    public static string GetText(string lanID, string type)
    {
        if (string.IsNullOrEmpty(lanID))
        {
            Log.w("多语言ID为空");
            return "";
        }
        string text = lanID;
        if (!string.IsNullOrEmpty(type) && m_Dic.TryGetValue(type, out Dictionary<string, string> texts)
            && texts.TryGetValue(lanID, out string found))
            text = found;
        return TextUnescape.Unescape(text);
    }

    /// <summary>
    /// The language texts are shown in: the current one when the text table has it, else
    /// "ChineseSimplified". Before <see cref="Init"/> it is "ChineseSimplified" too: a text shown that
    /// early must not choose and store a language from the system.
    /// </summary>
    public static string DisplayLanguage =>
        !string.IsNullOrEmpty(mLanguage) && (m_Dic.ContainsKey(mLanguage) || m_Dic.Count == 0) ? mLanguage : DefaultLanguage;

    /// <summary>The current language; read before <see cref="Init"/>, it is chosen from the system language and stored.</summary>
    public static string language
    {
        get
        {
            if (string.IsNullOrEmpty(mLanguage))
            {
                mLanguage = KvData.GetString(LanguageKey, FromSystem(Engine.Application.SystemLanguage));
                SetLanguage(mLanguage);
            }
            return mLanguage;
        }
        set
        {
            if (value == mLanguage) return;
            if (!languageNames.Contains(value))
            {
                Log.w("==多语言[" + value + "] 未在多语言配置表中");
                return;
            }
            mLanguage = value;
            SetLanguage(value);
        }
    }

    public static void SetLanguage(string value) => KvData.SetString(LanguageKey, value);

    /// <summary>Switches to the language of that name and announces the change.</summary>
    public void ChangeLanguage(string type)
    {
        Log.w("Change Language " + type);
        language = type;
        EventCenter.SendEvent(EventCenterName.LanguageChanged);
    }

    /// <summary>Switches to the next language of the text table, after the last to the first, and announces it.</summary>
    public static void ChangeLanguage()
    {
        if (languageNames.Count == 0) return;
        int at = Math.Max(0, languageNames.IndexOf(language));
        language = languageNames[(at + 1) % languageNames.Count];
        EventCenter.SendEvent(EventCenterName.LanguageChanged);
    }

    public static void RefreshLanguageBySystem()
    {
        if (string.IsNullOrEmpty(mLanguage)) _ = language;
    }

    /// <summary>The language name for a system language; any language without a mapping reads as English.</summary>
    internal static string FromSystem(string systemLanguage) => systemLanguage switch
    {
        "English" => "English",
        "Vietnamese" => "Vietnamese",
        "Japanese" => "Japanese",
        "Korean" => "Korean",
        "Thai" => "Thai",
        "Arabic" => "Arabic",
        "ChineseTraditional" => "ChineseTraditional",
        "Chinese" or "ChineseSimplified" => "ChineseSimplified",
        "Indonesian" => "Indonesian",
        _ => "English",
    };
}
