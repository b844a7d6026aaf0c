namespace Vorlune.Core;

/// <summary>Form fields of a form POST, sent URL-encoded in the order they were added.</summary>
public sealed class WebForm
{
    readonly List<KeyValuePair<string, string>> fields = new();

    public void AddField(string name, string value) => fields.Add(new(name, value ?? ""));

    internal HttpContent ToContent() => new FormUrlEncodedContent(fields);
}
