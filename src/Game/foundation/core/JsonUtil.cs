using System.Globalization;
using Newtonsoft.Json;

namespace Vorlune.Core;

/// <summary>
/// The one way records become JSON text and back (see <see cref="StoredContractResolver"/> for which
/// members). Invariant culture; members missing from a text keep their constructor values; unknown
/// members are ignored. Stateless apart from the shared settings, so any thread may use it.
/// </summary>
public static class JsonUtil
{
    static readonly JsonSerializerSettings Settings = new()
    {
        ContractResolver = StoredContractResolver.Instance,
        Culture = CultureInfo.InvariantCulture,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        // Replace, not append: lists a constructor fills must not double up on reading.
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
        NullValueHandling = NullValueHandling.Include,
        TypeNameHandling = TypeNameHandling.None,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        ReferenceLoopHandling = ReferenceLoopHandling.Error,
    };

    /// <summary>Parses <paramref name="json"/> into a new <typeparamref name="T"/>; none on empty or unreadable text.</summary>
    public static T FromJson<T>(string json, string fileName = "")
    {
        if (string.IsNullOrEmpty(json))
        {
            Log.w("--------JsonUtil.FormJson json string is NULL--------");
            return default;
        }
        try
        {
            return JsonConvert.DeserializeObject<T>(json, Settings);
        }
        catch (Exception e)
        {
            Log.i(fileName + "-----json字符串序列化为对象 异常-----" + e.Message);
            return default;
        }
    }

    /// <summary>Writes <paramref name="obj"/> as JSON, indented only when asked and not forced compact.</summary>
    public static string ToJson(object obj, bool prettyPrint = false, string fileName = "", bool isforceFormatNone = false)
    {
        if (obj == null)
        {
            Log.w("--------JsonUtil.ToJson object is NULL--------");
            return "";
        }
        try
        {
            Formatting formatting = prettyPrint && !isforceFormatNone ? Formatting.Indented : Formatting.None;
            return JsonConvert.SerializeObject(obj, formatting, Settings);
        }
        catch (Exception e)
        {
            throw new JsonException("[" + fileName + "]--对象转成json字符串 异常--" + e.Message, e);
        }
    }
}
