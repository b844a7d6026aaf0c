using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Engine.Templates;

/// <summary>Reads the YAML of content files (templates, materials, data records) into <see cref="TemplateValue"/>s.</summary>
public static class TemplateReader
{
    /// <summary>How deep lists and maps may nest. Content nests a few dozen levels; far deeper text is damage, and reading it would exhaust the stack.</summary>
    public const int MaxDepth = 256;

    /// <summary>
    /// Parses the first document; syntax errors, duplicate keys and nesting deeper than <see cref="MaxDepth"/>
    /// throw a <see cref="TemplateException"/> with their place, and nothing else escapes.
    /// </summary>
    public static TemplateValue Read(string text, string file)
    {
        // The event stream rather than YamlDotNet's node model: templates are large and this is several times faster.
        var parser = new Parser(new StringReader(text ?? ""));
        var anchors = new Dictionary<string, TemplateValue>(StringComparer.Ordinal);
        try
        {
            parser.Consume<StreamStart>();
            if (!parser.TryConsume<DocumentStart>(out _)) return TemplateValue.Null(new SourcePlace(file, 1, 1));
            return ReadValue(parser, file, anchors, 0);
        }
        catch (YamlException e)
        {
            throw new TemplateException(new[] { new TemplateError(new SourcePlace(file, (int)e.Start.Line, (int)e.Start.Column), "not valid YAML: " + Trim(e.Message)) });
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException or IndexOutOfRangeException or KeyNotFoundException)
        {
            // The YAML parser's own state errors on some malformed text: still a syntax error of this file.
            var at = parser.Current?.Start;
            throw new TemplateException(new[] { new TemplateError(new SourcePlace(file, (int)(at?.Line ?? 1), (int)(at?.Column ?? 1)), "not valid YAML: " + e.Message) });
        }
    }

    static string Trim(string message)
    {
        // YamlDotNet prefixes its own position; ours comes first already.
        int i = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith("(Line:", StringComparison.Ordinal) && i > 0 ? message[(i + 3)..] : message;
    }

    static SourcePlace Place(ParsingEvent e, string file) => new(file, (int)e.Start.Line, (int)e.Start.Column);

    static TemplateValue ReadValue(IParser parser, string file, Dictionary<string, TemplateValue> anchors, int depth)
    {
        var e = parser.Current ?? throw new YamlException("unexpected end of the text");
        if (depth > MaxDepth && e is SequenceStart or MappingStart)
            throw new YamlException(e.Start, e.End, $"lists and maps nest deeper than {MaxDepth} levels");
        TemplateValue value;
        string anchor = null;
        switch (e)
        {
            case AnchorAlias alias:
                parser.MoveNext();
                return anchors.TryGetValue(alias.Value.Value, out var a) ? a : throw new YamlException(alias.Start, alias.End, $"unknown alias *{alias.Value}");
            case Scalar s:
                parser.MoveNext();
                anchor = s.Anchor.IsEmpty ? null : s.Anchor.Value;
                value = TemplateValue.Scalar(s.Value, Place(s, file), s.Style is ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted or ScalarStyle.Literal or ScalarStyle.Folded);
                break;
            case SequenceStart seq:
                parser.MoveNext();
                anchor = seq.Anchor.IsEmpty ? null : seq.Anchor.Value;
                var items = new List<TemplateValue>();
                while (!parser.TryConsume<SequenceEnd>(out _)) items.Add(ReadValue(parser, file, anchors, depth + 1));
                value = TemplateValue.List(items, Place(seq, file));
                break;
            case MappingStart map:
                parser.MoveNext();
                anchor = map.Anchor.IsEmpty ? null : map.Anchor.Value;
                var entries = new List<KeyValuePair<TemplateValue, TemplateValue>>();
                HashSet<string> seen = null;
                while (!parser.TryConsume<MappingEnd>(out _))
                {
                    var keyEvent = parser.Current;
                    var key = ReadValue(parser, file, anchors, depth + 1);
                    if (key.Kind != TemplateValueKind.Scalar) throw new YamlException(keyEvent.Start, keyEvent.End, "a key must be a plain name");
                    seen ??= new HashSet<string>(StringComparer.Ordinal);
                    if (!seen.Add(key.Text)) throw new YamlException(keyEvent.Start, keyEvent.End, $"duplicate key '{key.Text}'");
                    entries.Add(new(key, ReadValue(parser, file, anchors, depth + 1)));
                }
                value = TemplateValue.Map(entries, Place(map, file));
                break;
            default:
                throw new YamlException(e.Start, e.End, $"unexpected {e.GetType().Name}");
        }
        if (anchor != null) anchors[anchor] = value;
        return value;
    }
}
