namespace Game;

/// <summary>A <see cref="VLText"/> that always takes the fitted path and follows its best-fit switch as it is now.</summary>
public sealed class VLShrinkText : VLText
{
    protected override bool UsesFit => true;

    protected override bool FitSwitch => ResizeTextForBestFit;
}
