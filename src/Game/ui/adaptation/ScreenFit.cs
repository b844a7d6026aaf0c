using System.Numerics;

namespace Game;

/// <summary>How a canvas made for a reference resolution meets a screen: the rules both screen adapters share.</summary>
public static class ScreenFit
{
    /// <summary>The layout the full-screen values are measured against: the game's reference resolution.</summary>
    public static Vector2 FullScreenLayout => Program.Info.ReferenceResolution;

    const float PadRatio = 1.7f;

    /// <summary>0 (match width) when the screen is narrower than the reference, else 1 (match height).</summary>
    public static float Match(float screenAspect, Vector2 reference) => screenAspect < reference.X / reference.Y ? 0f : 1f;

    /// <summary>A squarish screen: its ratio along its orientation at most 1.7. Desktop windows count as landscape.</summary>
    public static bool IsPad(float width, float height, bool portrait = false) =>
        (portrait ? height / width : width / height) <= PadRatio;

    /// <summary>The scale that makes the full-screen layout cover a screen that matches height; 1 when it matches width.</summary>
    public static float FullScreenFactor(float width, float height, Vector2 reference)
    {
        if (Match(width / height, reference) == 0f) return 1f;
        return width / (height / FullScreenLayout.Y * FullScreenLayout.X);
    }
}
