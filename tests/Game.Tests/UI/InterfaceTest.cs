/*
 * Prepares a small interface scene for UI tests on top of the engine that SceneTest creates. The
 * constructor sizes the screen and builds the root with its layers; a test then adds elements with
 * Place, lays them out and drives the pointer. Pointer helpers only change the input feed, so a
 * frame must be stepped before the engine sees them. Dispose puts back the WindowManager hooks a
 * test may have replaced.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Game.Tests.Foundation;
using Vorlune.Core;

namespace Game.Tests.UI;

/// <summary>
/// A headless engine with a 1136x640 screen (one canvas unit per pixel), a UI root with its four
/// window layers, and pointer helpers in screen pixels (y up).
/// </summary>
public abstract class InterfaceTest : SceneTest
{
    protected const int W = 1136, H = 640;
    /// <summary>
    /// The file is read once, on the first LoadFont call, and its bytes are reused by later tests.
    /// </summary>
    static readonly Lazy<byte[]> fontBytes = new(() => File.ReadAllBytes(Path.Combine(RepositoryRoot, "content", "fonts", "NightglassHanSans-Regular.otf")));

    /// <summary>
    /// Field initialisers run before the base constructor, so both hooks are captured before any
    /// set-up code runs.
    /// </summary>
    readonly Func<string, Engine.Templates.Template> findTemplate = WindowManager.FindTemplate;
    readonly Action<string, Action<Engine.Templates.Template>> loadTemplateAsync = WindowManager.LoadTemplateAsync;
    protected readonly UIRoot Root;
    protected readonly Canvas RootCanvas;

    protected InterfaceTest()
    {
        Backend.Headless.Width = W;
        Backend.Headless.Height = H;
        MonoSingleton<WindowManager>.ResetForTests();
        var go = new GameObject("UIRoot");
        // The root stays inactive until its canvas, component and panels are in place, and is
        // switched on only then.
        go.SetActive(false);
        RootCanvas = go.AddComponent<Canvas>();
        Root = go.AddComponent<UIRoot>();
        // One full-size panel per Depth name, in the order of the enum's values, so the array
        // order follows Depth.
        Root.m_WindowPanels = Enum.GetNames<Depth>().Select(n => Stretch(new GameObject(n, go.Transform).Transform)).ToArray();
        go.SetActive(true);
    }

    protected Engine.Platform.HeadlessBackend Backend => (Engine.Platform.HeadlessBackend)Host.Backend;

    static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Nightglass.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("Nightglass.sln not found");
        }
    }

    protected static Font LoadFont() => Font.Load(fontBytes.Value, "test");

    protected static RectTransform Stretch(RectTransform t)
    {
        // Anchors on opposite corners with no extra size make the rectangle fill its parent.
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.SizeDelta = Vector2.Zero;
        return t;
    }

    /// <summary>A child whose rectangle is (x, y, w, h) from the parent's bottom-left corner.</summary>
    protected static T Place<T>(Component parent, string name, float x, float y, float w, float h) where T : Component, new()
    {
        var go = new GameObject(name, parent.Transform);
        var t = go.Transform;
        // With anchors and pivot all at zero, the anchored position is the bottom-left corner and
        // the size delta is the full size.
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.Pivot = Vector2.Zero;
        t.AnchoredPosition = new Vector2(x, y);
        t.SizeDelta = new Vector2(w, h);
        return go.AddComponent<T>();
    }

    protected static void Layout() => Canvas.ForceUpdateCanvases();

    /// <summary>
    /// The feed counts y from the top, so y = 100 here becomes 640 - 100 = 540.
    /// </summary>
    protected void PointerAt(float x, float y) => Backend.Feed.MousePosition = new Vector2(x, H - y);

    protected void Press(bool down) => Backend.Feed.ButtonsHeld[0] = down;

    /// <summary>
    /// Move, press and release each get a frame of their own; without a step between them the
    /// engine would never see the button held.
    /// </summary>
    protected void Click(float x, float y)
    {
        PointerAt(x, y); Step();
        Press(true); Step();
        Press(false); Step();
    }

    public override void Dispose()
    {
        MonoSingleton<WindowManager>.ResetForTests();
        WindowManager.FindTemplate = findTemplate;
        WindowManager.LoadTemplateAsync = loadTemplateAsync;
        base.Dispose();
    }
}
