using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Templates;

namespace ContentTool;

/// <summary>
/// Merges chapters' table fragments into a JSON table. A table is an object whose lists hold its
/// rows; a fragment is an object of the same shape holding only lists, whose rows are appended to
/// the table's list of that name, fragment after fragment. An "ID" must be unique among the rows of
/// a list over the whole merged table (nested lists count as one list across their parents, so the
/// texts of every group of "LanguageCfgs" share one set of ids). The result is written in the form
/// the tables are authored in (two-space indents, texts unescaped, a final newline), so rows moved
/// from a table into fragments ship exactly as before.
/// </summary>
public static class TableMerge
{
    public const string IdMember = "ID";

    static readonly JsonSerializerOptions written = new()
    {
        WriteIndented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The merged table, or null with the problems added to <paramref name="errors"/>.</summary>
    public static byte[] Merge(string tablePath, IEnumerable<string> fragmentPaths, List<TemplateError> errors)
    {
        int before = errors.Count;
        var places = new Dictionary<JsonNode, SourcePlace>(ReferenceEqualityComparer.Instance);
        if (Read(tablePath, places, errors) is not { } root) return null;
        if (root is not JsonObject table)
        {
            errors.Add(new TemplateError(places[root], "a table that takes rows from chapters is a JSON object whose lists hold the rows"));
            return null;
        }
        foreach (var path in fragmentPaths)
        {
            var node = Read(path, places, errors);
            if (node == null) continue;
            if (node is not JsonObject fragment)
            {
                errors.Add(new TemplateError(places[node], $"a table fragment is a JSON object of lists of rows, as {tablePath}"));
                continue;
            }
            foreach (var (name, value) in fragment.ToList())
            {
                if (value is not JsonArray rows)
                    errors.Add(new TemplateError(PlaceOf(value, places, path), $"a fragment only adds rows: '{name}' is not a list (other members belong in {tablePath})"));
                else if (table[name] is not JsonArray target)
                    errors.Add(new TemplateError(places[rows], $"{tablePath} has no list '{name}' to add these rows to"));
                else
                {
                    var moved = rows.ToList();
                    rows.Clear();
                    foreach (var row in moved) target.Add(row);
                }
            }
        }
        CheckIds(table, "", places, new Dictionary<string, SourcePlace>(StringComparer.Ordinal), errors);
        return errors.Count > before ? null : Encoding.UTF8.GetBytes(table.ToJsonString(written) + "\n");
    }

    static SourcePlace PlaceOf(JsonNode node, Dictionary<JsonNode, SourcePlace> places, string file) =>
        node != null && places.TryGetValue(node, out var p) ? p : new SourcePlace(file, 0, 0);

    static void CheckIds(JsonNode node, string path, Dictionary<JsonNode, SourcePlace> places, Dictionary<string, SourcePlace> seen, List<TemplateError> errors)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, value) in o) CheckIds(value, path + "." + name, places, seen, errors);
                break;
            case JsonArray list:
                foreach (var item in list)
                {
                    if (item is JsonObject row && row[IdMember] is JsonValue id)
                    {
                        string text = id.GetValueKind() == JsonValueKind.String ? id.GetValue<string>() : id.ToJsonString();
                        var place = places[id];
                        if (seen.TryGetValue(path + "\0" + text, out var first))
                            errors.Add(new TemplateError(place, $"id '{text}' is already used at {first}"));
                        else
                            seen[path + "\0" + text] = place;
                    }
                    CheckIds(item, path + "[]", places, seen, errors);
                }
                break;
        }
    }

    // ---- reading with places ------------------------------------------------

    /// <summary>The file as JSON nodes, each node's place recorded; null (and an error) when it is not JSON.</summary>
    static JsonNode Read(string path, Dictionary<JsonNode, SourcePlace> places, List<TemplateError> errors)
    {
        byte[] bytes = File.ReadAllBytes(path);
        int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        var lines = new Lines(bytes, start, path);
        var reader = new Utf8JsonReader(bytes.AsSpan(start));
        try
        {
            if (!reader.Read()) throw new JsonException("the file is empty");
            var node = ReadNode(ref reader, lines, places);
            if (reader.Read()) throw new JsonException("more text after the JSON value");
            return node ?? throw new JsonException("a table is a JSON object, not null");
        }
        catch (TwiceWritten e)
        {
            errors.Add(new TemplateError(e.Place, e.Message));
            return null;
        }
        catch (JsonException e)
        {
            var place = e.LineNumber is long line ? new SourcePlace(path, (int)line + 1, (int)(e.BytePositionInLine ?? 0) + 1) : new SourcePlace(path, 0, 0);
            errors.Add(new TemplateError(place, "not valid JSON: " + e.Message.Split(" LineNumber:")[0]));
            return null;
        }
    }

    static JsonNode ReadNode(ref Utf8JsonReader r, Lines lines, Dictionary<JsonNode, SourcePlace> places)
    {
        var place = lines.Place(r.TokenStartIndex);
        JsonNode node;
        switch (r.TokenType)
        {
            case JsonTokenType.StartObject:
                var o = new JsonObject();
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    string name = r.GetString();
                    var namePlace = lines.Place(r.TokenStartIndex);
                    r.Read();
                    var value = ReadNode(ref r, lines, places);
                    if (o.ContainsKey(name)) throw new TwiceWritten(namePlace, $"'{name}' is written twice in this object");
                    o.Add(name, value);
                }
                node = o;
                break;
            case JsonTokenType.StartArray:
                var a = new JsonArray();
                while (r.Read() && r.TokenType != JsonTokenType.EndArray) a.Add(ReadNode(ref r, lines, places));
                node = a;
                break;
            case JsonTokenType.Null:
                return null;
            default:
                node = JsonValue.Create(JsonElement.ParseValue(ref r));
                break;
        }
        places[node] = place;
        return node;
    }

    /// <summary>Turns byte offsets of a file into 1-based lines and columns (columns count characters).</summary>
    sealed class Lines
    {
        readonly byte[] bytes;
        readonly int start;
        readonly string file;
        readonly List<int> starts = new() { 0 };

        public Lines(byte[] bytes, int start, string file)
        {
            this.bytes = bytes;
            this.start = start;
            this.file = file;
            for (int i = start; i < bytes.Length; i++)
                if (bytes[i] == '\n') starts.Add(i + 1 - start);
        }

        public SourcePlace Place(long offset)
        {
            int index = starts.BinarySearch((int)offset);
            int line = index >= 0 ? index : ~index - 1;
            int column = 1;
            for (int i = start + starts[line]; i < start + offset && i < bytes.Length; i++)
                if ((bytes[i] & 0xC0) != 0x80) column++;
            return new SourcePlace(file, line + 1, column);
        }
    }

    sealed class TwiceWritten(SourcePlace place, string message) : Exception(message)
    {
        public SourcePlace Place { get; } = place;
    }
}
