using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless engine with a 1136x640 screen, so a canvas maps one unit to one pixel, and pointer helpers in screen pixels (y up).</summary>
public abstract class UITest : EngineTest
{
    protected const int W = 1136, H = 640;

    protected UITest() : base(W, H) { }

    protected static Canvas NewCanvas(string name = "Canvas", int sortOrder = 0, UICamera camera = null)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.Camera = camera;
        return c;
    }

    protected static T Place<T>(Component parent, string name, float x, float y, float w, float h) where T : Component, new() =>
        UIPlacement.Place<T>(parent, name, x, y, w, h);

    protected static void Layout() => Canvas.ForceUpdateCanvases();

    protected void PointerAt(float x, float y) => Headless.PointerAt(x, y);
    protected void Button(bool down) => Headless.Button(down);

    /// <summary>Moves there, presses and releases, a frame each.</summary>
    protected void Click(float x, float y) => Headless.Click(x, y);

    /// <summary>Presses at the start, moves in <paramref name="steps"/> frames to the end, releases.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 4) => Headless.Drag(from, to, steps);
}

/// <summary>Writes every pointer event it receives to a shared log as "kind:object".</summary>
public sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();
    public List<Vector2> DragDeltas { get; } = new();
    void Add(string kind) => Log.Add($"{kind}:{Name}");
    public void OnPointerDown(PointerEventData d) => Add("down");
    public void OnPointerUp(PointerEventData d) => Add("up");
    public void OnPointerClick(PointerEventData d) => Add("click");
    public void OnPointerEnter(PointerEventData d) => Add("enter");
    public void OnPointerExit(PointerEventData d) => Add("exit");
    public void OnInitializePotentialDrag(PointerEventData d) => Add("init");
    public void OnBeginDrag(PointerEventData d) => Add("begin");
    public void OnDrag(PointerEventData d) { Add("drag"); DragDeltas.Add(d.Delta); }
    public void OnEndDrag(PointerEventData d) => Add("end");
}
