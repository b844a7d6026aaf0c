using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A label's text laid out at one size in one box: how much of it is visible, its lines and its
/// natural size. Box sizes of 0 mean no limit (no wrapping, no truncation).
/// </summary>
public sealed class TextGeneration
{
    internal TextLayout Layout;
    internal List<StyledRun> Runs;
    /// <summary>Glyphs of the visible lines: <c>Layout.Glyphs[0 .. VisibleGlyphEnd)</c>.</summary>
    internal int VisibleGlyphEnd;
    /// <summary>Added to every line's top (y down) to align the visible block vertically.</summary>
    internal float OffsetY;

    public int FontSize { get; internal set; }
    public Vector2 Box { get; internal set; }
    /// <summary>Characters of the source text (tags included) up to the first hidden line; the text's length when all of it shows.</summary>
    public int VisibleCharacterCount { get; internal set; }
    /// <summary>Lines shown in the box.</summary>
    public int LineCount { get; internal set; }
    /// <summary>Lines the text breaks into, shown or not.</summary>
    public int TotalLineCount { get; internal set; }
    public float PreferredWidth { get; internal set; }
    public float PreferredHeight { get; internal set; }
    /// <summary>Everything visible (and, without wrapping, no wider than the box).</summary>
    public bool Fits { get; internal set; }

    internal int SourceIndex(PlacedGlyph g) => Runs[g.Run].SourceStart + g.Index;
}
