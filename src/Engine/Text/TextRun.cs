namespace Engine.Text;

/// <summary>A stretch of text in one size and colour; a layout takes a list of them.</summary>
public readonly record struct TextRun(string Text, float Size, Color32 Color);
