/*
 * Turns the screen's aspect ratio into static layout values that outlive the component. Start runs
 * ScreenAdapt, which lets ScreenFit choose the matching side and derives the scale and size from
 * that choice. Nothing here watches for resizing, so a new screen size counts only after another
 * ScreenAdapt call.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using EngineLog = Engine.Log;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// On the main canvas: on its first frame chooses whether the canvas scaler matches the screen's
/// width or height and publishes the screen facts and the full-screen scale and size.
/// </summary>
public sealed class ScreenAdaptCtrl : Behaviour
{
    public static bool IsPad { get; private set; }
    public static float ScreenAspect { get; private set; }
    public static Vector3 FullScreenScale { get; private set; } = Vector3.One;
    public static Vector3 FullScreenSize { get; private set; }
    /// <summary>
    /// Derived on each read: a 1000x2000 screen gives 0.5, which still counts.
    /// </summary>
    public static bool IsNotch => ScreenAspect <= 0.5f;

    static ScreenAdaptCtrl() => ProcessState.Register(() =>
    {
        IsPad = false;
        ScreenAspect = 0;
        FullScreenScale = Vector3.One;
        FullScreenSize = default;
    });

    protected override void Start() => ScreenAdapt();

    public void ScreenAdapt()
    {
        string model = Application.DeviceModel.ToLowerInvariant();
        EngineLog.Info(model);
        // The model name only affects the log; IsPad comes from the screen's ratio below.
        if (model.StartsWith("ipad", StringComparison.Ordinal)) EngineLog.Info("Screen adapt IPad");

        var scaler = GetComponent<CanvasScaler>();
        // Without a scaler the game's own layout stands in, so the static values are still set.
        var reference = scaler?.ReferenceResolution ?? ScreenFit.FullScreenLayout;
        float width = Application.ScreenWidth, height = Application.ScreenHeight;
        ScreenAspect = width / height;
        float match = ScreenFit.Match(ScreenAspect, reference);
        if (scaler != null) scaler.MatchWidthOrHeight = match;
        // Exact comparison works because Match returns only 0 or 1.
        if (match == 0f)
        {
            FullScreenScale = Vector3.One;
            FullScreenSize = new Vector3(reference, 0);
        }
        else
        {
            // With layout and reference both 1000x2000, a 1200x2000 screen gives k = 1.2 and size
            // 1200x2400.
            float k = ScreenFit.FullScreenFactor(width, height, reference);
            FullScreenScale = new Vector3(k, k, 1);
            FullScreenSize = new Vector3(ScreenFit.FullScreenLayout * k, 0);
        }
        IsPad = ScreenFit.IsPad(width, height);
        Log.i(string.Format("适配 is ipad {0}", IsPad ? "True" : "False"));
    }
}
