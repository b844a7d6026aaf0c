using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>On further canvases: matches the scaler to the screen's width or height when created and again on the first frame.</summary>
public sealed class ScreenAdapter : Behaviour
{
    public static bool IsPad { get; private set; }
    public static float ScreenAspect { get; private set; }
    public static bool IsNotch => ScreenAspect <= 0.5f;

    static ScreenAdapter() => ProcessState.Register(() =>
    {
        IsPad = false;
        ScreenAspect = 0;
    });

    /// <summary>The screen size in pixels when the component was created.</summary>
    public Vector2 m_ScreenSize { get; set; } = new(640, 1138);

    protected override void Awake()
    {
        m_ScreenSize = new Vector2(Application.ScreenWidth, Application.ScreenHeight);
        ScreenAdapt();
    }

    protected override void Start() => ScreenAdapt();

    public void ScreenAdapt()
    {
        float width = Application.ScreenWidth, height = Application.ScreenHeight;
        ScreenAspect = width / height;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null) scaler.MatchWidthOrHeight = ScreenFit.Match(ScreenAspect, scaler.ReferenceResolution);
        IsPad = ScreenFit.IsPad(width, height);
    }
}
