using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Templates;

/// <summary>Reads the YAML of content files (templates, materials, data records) into <see cref="TemplateValue"/>s.</summary>
public static class TemplateReader
{
    /// <summary>Parses one document; syntax errors (duplicate keys too) throw a <see cref="TemplateException"/> with their place.</summary>
    public static TemplateValue Read(string text, string file)
    {
        var stream = new YamlStream();
        try { stream.Load(new StringReader(text ?? "")); }
        catch (YamlException e)
        {
            var reason = e.InnerException?.Message ?? e.Message;
            throw new TemplateException(new[] { new TemplateError(new SourcePlace(file, (int)e.Start.Line, (int)e.Start.Column), "not valid YAML: " + Trim(reason)) });
        }
        if (stream.Documents.Count == 0) return TemplateValue.Null(new SourcePlace(file, 1, 1));
        var errors = new List<TemplateError>();
        var value = Convert(stream.Documents[0].RootNode, file, errors);
        if (errors.Count > 0) throw new TemplateException(errors);
        return value;
    }

    static string Trim(string message)
    {
        // YamlDotNet prefixes its own position; ours comes first already.
        int i = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith("(Line:", StringComparison.Ordinal) && i > 0 ? message[(i + 3)..] : message;
    }

    static TemplateValue Convert(YamlNode node, string file, List<TemplateError> errors)
    {
        var place = new SourcePlace(file, (int)node.Start.Line, (int)node.Start.Column);
        switch (node)
        {
            case YamlScalarNode s:
                return TemplateValue.Scalar(s.Value, place, s.Style is ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted or ScalarStyle.Literal or ScalarStyle.Folded);
            case YamlSequenceNode seq:
                return TemplateValue.List(seq.Children.Select(c => Convert(c, file, errors)).ToList(), place);
            case YamlMappingNode map:
                var entries = new List<KeyValuePair<TemplateValue, TemplateValue>>();
                foreach (var (k, v) in map.Children)
                {
                    var key = Convert(k, file, errors);
                    if (key.Kind != TemplateValueKind.Scalar) { errors.Add(new TemplateError(key.Place, "a key must be a plain name")); continue; }
                    entries.Add(new(key, Convert(v, file, errors)));
                }
                return TemplateValue.Map(entries, place);
            default:
                errors.Add(new TemplateError(place, "unsupported YAML node"));
                return TemplateValue.Null(place);
        }
    }
}
