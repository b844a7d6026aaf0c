using System.Text;

namespace Engine.Assets;

/// <summary>A text or a file's bytes from a bundle (configuration tables, the bundle map ...).</summary>
public sealed class TextAsset
{
    string text;

    public string Name { get; }
    public byte[] Bytes { get; }
    /// <summary>The bytes as UTF-8, without a byte-order mark.</summary>
    public string Text => text ??= new UTF8Encoding(false).GetString(Bytes.AsSpan(Bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0));

    public TextAsset(string name, byte[] bytes) { Name = name; Bytes = bytes ?? Array.Empty<byte>(); }
    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text ?? "")) { }

    public override string ToString() => Text;
}
