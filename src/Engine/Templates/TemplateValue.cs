namespace Engine.Templates;

public enum TemplateValueKind { Null, Scalar, List, Map }

/// <summary>
/// A parsed value of a content file: a scalar (text, typed later by the field it goes into), a
/// list or a map with its keys in written order. Every value keeps the place it was written.
/// </summary>
public sealed class TemplateValue
{
    static readonly IReadOnlyList<TemplateValue> NoItems = Array.Empty<TemplateValue>();
    static readonly IReadOnlyList<KeyValuePair<TemplateValue, TemplateValue>> NoEntries = Array.Empty<KeyValuePair<TemplateValue, TemplateValue>>();

    public TemplateValueKind Kind { get; }
    /// <summary>The text of a scalar (keys are scalars too); null otherwise.</summary>
    public string Text { get; }
    /// <summary>Whether a scalar was written in quotes (so "null" stays a text).</summary>
    public bool Quoted { get; }
    public IReadOnlyList<TemplateValue> Items { get; }
    public IReadOnlyList<KeyValuePair<TemplateValue, TemplateValue>> Entries { get; }
    public SourcePlace Place { get; }

    TemplateValue(TemplateValueKind kind, string text, bool quoted, IReadOnlyList<TemplateValue> items,
        IReadOnlyList<KeyValuePair<TemplateValue, TemplateValue>> entries, SourcePlace place)
    {
        Kind = kind; Text = text; Quoted = quoted; Items = items ?? NoItems; Entries = entries ?? NoEntries; Place = place;
    }

    public static TemplateValue Scalar(string text, SourcePlace place = default, bool quoted = false) =>
        !quoted && IsNullText(text) ? Null(place) : new(TemplateValueKind.Scalar, text, quoted, null, null, place);
    public static TemplateValue Null(SourcePlace place = default) => new(TemplateValueKind.Null, null, false, null, null, place);
    public static TemplateValue List(IReadOnlyList<TemplateValue> items, SourcePlace place = default) => new(TemplateValueKind.List, null, false, items, null, place);
    public static TemplateValue Map(IReadOnlyList<KeyValuePair<TemplateValue, TemplateValue>> entries, SourcePlace place = default) =>
        new(TemplateValueKind.Map, null, false, null, entries, place);

    static bool IsNullText(string t) => t is "" or "~" or "null" or "Null" or "NULL";

    public bool IsNull => Kind == TemplateValueKind.Null;

    /// <summary>The value under a key of a map, or null.</summary>
    public TemplateValue this[string key]
    {
        get
        {
            foreach (var (k, v) in Entries) if (k.Text == key) return v;
            return null;
        }
    }

    public override string ToString() => Kind switch
    {
        TemplateValueKind.Scalar => Text,
        TemplateValueKind.Null => "null",
        TemplateValueKind.List => $"[{Items.Count} items]",
        _ => $"{{{string.Join(", ", Entries.Select(e => e.Key.Text))}}}",
    };
}
