namespace TestSupport;

/// <summary>A table of cases that need a real window: skipped where Xvfb is not installed.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XvfbDisplay.Binary == null) Skip = "Xvfb is not installed; window tests need it";
    }
}
