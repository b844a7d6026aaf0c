namespace TestSupport;

/// <summary>A test that needs a real window: reported as skipped where Xvfb is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbDisplay.Binary == null) Skip = "Xvfb is not installed; window tests need it";
    }
}
