namespace Engine.Text;

public enum HorizontalAlignment { Left, Center, Right }

public enum VerticalAlignment { Top, Middle, Bottom }

/// <summary>The box text is laid out in and how it fills it.</summary>
public sealed record TextLayoutSettings
{
    /// <summary>Screen pixels, y down. With wrapping, a width of 0 or less means no limit.</summary>
    public Rect Box { get; init; }
    public HorizontalAlignment Horizontal { get; init; } = HorizontalAlignment.Left;
    public VerticalAlignment Vertical { get; init; } = VerticalAlignment.Top;
    /// <summary>Break lines at spaces (Latin) and between characters (CJK) to fit the box width.</summary>
    public bool WordWrap { get; init; } = true;
    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing { get; init; } = 1f;
}
