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
    static readonly Lazy<byte[]> fontBytes = new(() => File.ReadAllBytes(SourceTree.FontFile));

    protected readonly UIRoot Root;
    protected readonly Canvas RootCanvas;

    protected InterfaceTest() : base(W, H)
    {
        var go = new GameObject("UIRoot");
        go.SetActive(false);
        RootCanvas = go.AddComponent<Canvas>();
        Root = go.AddComponent<UIRoot>();
        Root.m_WindowPanels = Enum.GetNames<Depth>().Select(n => Stretch(new GameObject(n, go.Transform).Transform)).ToArray();
        go.SetActive(true);
    }

    protected Engine.Platform.HeadlessBackend Backend => Headless.Backend;

    protected static Font LoadFont() => Font.Load(fontBytes.Value, "test");

    protected static RectTransform Stretch(RectTransform t)
    {
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.SizeDelta = Vector2.Zero;
        return t;
    }

    /// <summary>A child whose rectangle is (x, y, w, h) from the parent's bottom-left corner.</summary>
    protected static T Place<T>(Component parent, string name, float x, float y, float w, float h) where T : Component, new() =>
        UIPlacement.Place<T>(parent, name, x, y, w, h);

    protected static void Layout() => Canvas.ForceUpdateCanvases();

    protected void PointerAt(float x, float y) => Headless.PointerAt(x, y);

    protected void Press(bool down) => Headless.Button(down);

    protected void Click(float x, float y) => Headless.Click(x, y);
}
