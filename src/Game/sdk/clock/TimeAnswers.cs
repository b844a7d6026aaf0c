using System.Globalization;
using System.Xml;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace V_SDK;

/// <summary>The seven kinds of HTTP time source: where each answers and how its answer reads.</summary>
public enum HttpTimeKind
{
    /// <summary>A video platform's time check: XML, the first non-empty "t" under "root".</summary>
    VideoCheckTime,
    /// <summary>An online retailer's time interface: JSON "currentTime".</summary>
    RetailerTime,
    /// <summary>A second retailer's interface gateway: JSON "data"."t".</summary>
    RetailerGateway,
    /// <summary>An observatory's time script: plain text, the part between the first and second "=".</summary>
    ObservatoryScript,
    /// <summary>The maker's time service, mainland domain: JSON "time".</summary>
    MakerTimeCn,
    /// <summary>An app store's log service: plain digits.</summary>
    AppStoreLog,
    /// <summary>The maker's time service, international domain: JSON "time".</summary>
    MakerTimeIntl,
}

/// <summary>Paths of the time sources and the reading of their answers; any thread.</summary>
public static class TimeAnswers
{
    [Engine.NotReset("the fixed paths of the sources")]
    static readonly Dictionary<HttpTimeKind, string> Paths = new()
    {
        [HttpTimeKind.VideoCheckTime] = "/checktime",
        [HttpTimeKind.RetailerTime] = "/api/ct.do",
        [HttpTimeKind.RetailerGateway] = "/rest/api3.do?api=mtop.common.getTimestamp",
        [HttpTimeKind.ObservatoryScript] = "/cgi-bin/time5a.pr?a={0}",
        [HttpTimeKind.MakerTimeCn] = "/time_json.php",
        [HttpTimeKind.AppStoreLog] = "/play/log/timestamp",
        [HttpTimeKind.MakerTimeIntl] = "/time_json.php",
    };

    public static string PathOf(HttpTimeKind kind) => Paths[kind];

    /// <summary>The sample an answer gives, in Unix seconds; 0 (a failure) for anything that does not read.</summary>
    public static long Parse(HttpTimeKind kind, string text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        string value = kind switch
        {
            HttpTimeKind.VideoCheckTime => XmlTime(text),
            HttpTimeKind.RetailerTime => JsonMember(text, "currentTime"),
            HttpTimeKind.RetailerGateway => JsonMember(text, "data", "t"),
            HttpTimeKind.ObservatoryScript => text.Split('=') is { Length: > 1 } parts ? parts[1] : null,
            HttpTimeKind.AppStoreLog => text.Trim(),
            _ => JsonMember(text, "time"),
        };
        return Seconds(value);
    }

    /// <summary>The first 10 characters of the value as a 32-bit integer, else 0.</summary>
    public static long Seconds(string value)
    {
        if (value == null || value.Length < 10) return 0;
        return int.TryParse(value.AsSpan(0, 10), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds) ? seconds : 0;
    }

    static string XmlTime(string text)
    {
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            // An outside answer: no document type, no outside entities.
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            document.Load(reader);
        }
        catch (XmlException) { return null; }
        XmlElement root = document.DocumentElement;
        if (root == null || root.Name != "root") return null;
        foreach (XmlNode child in root.ChildNodes)
            if (child is XmlElement { Name: "t" } t && !string.IsNullOrEmpty(t.InnerText) && Seconds(t.InnerText) != 0) return t.InnerText;
        return null;
    }

    static string JsonMember(string text, params string[] path)
    {
        JToken token;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Decimal };
            token = JToken.ReadFrom(reader);
        }
        catch (JsonException) { return null; }
        foreach (string member in path)
        {
            if (token is not JObject o || !o.TryGetValue(member, out token)) return null;
        }
        return token.Type switch
        {
            JTokenType.String or JTokenType.Integer or JTokenType.Float => Convert.ToString(((JValue)token).Value, CultureInfo.InvariantCulture),
            _ => null,
        };
    }
}
