namespace Engine.Templates;

/// <summary>
/// Reads data records (configuration assets, animation clips ...) written in the same YAML as
/// templates: a map of the record's members, with "$type" naming the record's class.
/// </summary>
public static class RecordReader
{
    public const string TypeKey = "$type";

    /// <summary>The class named by "$type", or null with an error.</summary>
    public static string TypeName(TemplateValue map) =>
        map.Kind == TemplateValueKind.Map && map[TypeKey] is { Kind: TemplateValueKind.Scalar } t ? t.Text : null;

    /// <summary>Builds the record; returns null and fills <paramref name="errors"/> when the text does not fit the type.</summary>
    public static object Read(Type type, TemplateValue map, IAssetSource assets, List<TemplateError> errors, bool validating = false)
    {
        if (map.Kind != TemplateValueKind.Map)
        {
            errors.Add(new TemplateError(map.Place, $"a {type.Name} record is a map of its members"));
            return null;
        }
        var members = TemplateValue.Map(map.Entries.Where(e => e.Key.Text != TypeKey).ToList(), map.Place);
        var factory = new ValueCompiler(errors, validating).Compile(type, members, new Scope(type.Name, assets), null);
        if (factory == null) return null;
        try { return factory(new InstanceContext()); }
        catch (Exception e)
        {
            errors.Add(new TemplateError(map.Place, $"creating the {type.Name} failed: {(e.InnerException ?? e).Message}"));
            return null;
        }
    }
}
