using System.Numerics;
using Engine.UI;

namespace Game;

/// <summary>
/// The interface's text. With best fit switched on when it is created, it shrinks its font size
/// one step at a time from the largest allowed size until the whole text shows (the smallest
/// allowed size when none does). Its preferred size is that of the unwrapped text.
/// </summary>
public class VLText : Label, ILayoutElement
{
    /// <summary>Lines of the last fitted generation.</summary>
    public int VisibleLines { get; protected set; }

    /// <summary>The best-fit switch as it stood when the component was created.</summary>
    protected bool _InitResizeTextForBestFit;

    public int depth => VLGraphicRaycaster.GetGraphicDepth(this);

    protected override void Awake()
    {
        base.Awake();
        _InitResizeTextForBestFit = ResizeTextForBestFit;
    }

    /// <summary>Whether the mesh goes through <see cref="_UseFitSettings"/>.</summary>
    protected virtual bool UsesFit => _InitResizeTextForBestFit;

    /// <summary>Whether the fitted path shrinks the size (else it uses the font size as it is).</summary>
    protected virtual bool FitSwitch => _InitResizeTextForBestFit;

    /// <summary>The text laid out in the rectangle at the fitted size.</summary>
    public TextGeneration _UseFitSettings()
    {
        if (!FitSwitch) return Generate(FontSize);
        int max = ResizeTextMaxSize, min = ResizeTextMinSize;
        TextGeneration gen = null;
        for (int size = max; size >= min; size--)
        {
            gen = Generate(size);
            if (gen == null || gen.VisibleCharacterCount == Text.Length) break;
        }
        return gen ?? Generate(min);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (!UsesFit)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        vh.Clear();
        if (ResolvedFont == null) return;
        var gen = _UseFitSettings();
        if (gen == null) return;
        PopulateMesh(vh, gen);
        VisibleLines = gen.LineCount;
    }

    public new float PreferredWidth => Generate(FontSize, Vector2.Zero)?.PreferredWidth ?? 0;

    public new float PreferredHeight => Generate(FontSize, Vector2.Zero)?.PreferredHeight ?? 0;
}
