using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>The game's shipped font, read from the repository's content folder.</summary>
public static class TestFont
{
    static readonly Lazy<byte[]> bytes = new(() => File.ReadAllBytes(SourceTree.FontFile));

    /// <summary>A fresh font (and so a fresh atlas) per call.</summary>
    public static Font Load() => Font.Load(bytes.Value);
}
