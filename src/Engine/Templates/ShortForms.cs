namespace Engine.Templates;

/// <summary>
/// Object keys that stand for one member of a common component: "sprite: name" fills
/// <c>Image.Sprite</c>, "tap: Method(arg)" adds a listener to <c>Button.OnClick</c>. The
/// component is added when the object does not have it yet.
/// </summary>
public static class ShortForms
{
    public readonly record struct Form(string ComponentType, string Member);

    [NotReset("a fixed table")]
    static readonly Dictionary<string, Form> forms = new(StringComparer.Ordinal)
    {
        ["sprite"] = new("Image", "Sprite"),
        ["tap"] = new("Button", "OnClick"),
    };

    public static bool TryGet(string key, out Form form) => forms.TryGetValue(key, out form);

    /// <summary>Adds or replaces a short form (the toolkit registers its own; tests theirs).</summary>
    public static void Register(string key, string componentType, string member) => forms[key] = new Form(componentType, member);

    public static void Remove(string key) => forms.Remove(key);
}
