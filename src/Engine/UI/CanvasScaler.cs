using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scales a root canvas so that a layout made for <see cref="ReferenceResolution"/> fits the
/// screen: 0 matches the width, 1 the height, values between blend the two in log space.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>The layout's size; by default the game's (<see cref="AppInfo.ReferenceResolution"/>).</summary>
    public Vector2 ReferenceResolution { get; set; } = AppInfo.Current.ReferenceResolution;

    /// <summary>0 matches the screen's width, 1 its height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per canvas unit, as last applied.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The scale for a screen of the given size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    internal float Apply(float screenWidth, float screenHeight) => ScaleFactor = ComputeScale(screenWidth, screenHeight);
}
