namespace Game;

/// <summary>The localised texts, in groups; text ids are unique across all groups.</summary>
public sealed class LanguageCfgs : RowListCfgs<LanguageCfgs, LanguageCfgsItem>
{
    public override string GetID(LanguageCfgsItem row) => row.ID;
}

public sealed class LanguageCfgsItem
{
    public string ID;
    public List<LanguageCfg> View;
}

/// <summary>One text in every language; a language column is named after its language.</summary>
public sealed class LanguageCfg
{
    public string FID;
    public string ID;
    public string ChineseSimplified;
    public string ChineseTraditional;
    public string English;
    public string German;
    public string Russian;
    public string French;
    public string Japanese;
    public string Korean;

    /// <summary>The names of the language columns, in their order.</summary>
    public static IReadOnlyList<string> Languages { get; } = new LanguageCfg().Columns().Select(c => c.language).ToArray();

    /// <summary>The language columns in their order, each with its text (none when the asset lacks it).</summary>
    public IEnumerable<(string language, string text)> Columns()
    {
        yield return (nameof(ChineseSimplified), ChineseSimplified);
        yield return (nameof(ChineseTraditional), ChineseTraditional);
        yield return (nameof(English), English);
        yield return (nameof(German), German);
        yield return (nameof(Russian), Russian);
        yield return (nameof(French), French);
        yield return (nameof(Japanese), Japanese);
        yield return (nameof(Korean), Korean);
    }
}
