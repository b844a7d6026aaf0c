using System.Numerics;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// Turns the one pointer into interface events each frame: enter and exit as the hit object
/// changes; down, up and click; initialise-potential-drag, begin drag past
/// <see cref="DragThreshold"/>, drag and end drag. Each event goes to the nearest handler up the
/// hierarchy from the hit graphic. Canvases are asked front to back (highest sort order first).
/// One per scene; the interface creates one when a canvas exists and none does.
/// </summary>
public sealed class EventSystem : Behaviour
{
    const float DoubleClickTime = 0.3f;
    readonly PointerEventData pointer = new();
    readonly List<RaycastResult> hits = new();
    Vector2 lastPosition;
    bool hasLastPosition;
    float clock;

    public static EventSystem Current { get; private set; }

    static EventSystem() => ProcessState.Register(() => Current = null);

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    public GameObject CurrentSelectedGameObject { get; private set; }

    /// <summary>The pointer's state as of the last frame.</summary>
    public PointerEventData Pointer => pointer;

    public bool IsPointerOverGameObject => pointer.PointerEnter.IsAlive();

    protected internal override void OnEnable()
    {
        if (Current.IsAlive() && Current != this && Current.IsActiveAndEnabled)
            Log.Warning($"a second event system {Name} was enabled; it takes over from {Current.Name}");
        Current = this;
    }

    protected internal override void OnDisable()
    {
        if (Current == this) Current = null;
    }

    /// <summary>Root canvases front to back.</summary>
    static IEnumerable<Canvas> FrontToBack()
    {
        var list = UISystem.Canvases;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].IsActiveAndEnabled) yield return list[i];
    }

    /// <summary>Every raycast target under the point, front to back across canvases.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPosition)
    {
        var results = new List<RaycastResult>();
        foreach (var c in FrontToBack())
        {
            var r = c.Raycaster;
            if (r.IsActiveAndEnabled) r.RaycastAll(screenPosition, results);
        }
        return results;
    }

    /// <summary>What pointer events at the data's position go to, front to back (one per canvas by default).</summary>
    public void Raycast(PointerEventData data, List<RaycastResult> results)
    {
        // Indexed rather than through FrontToBack: this runs every frame and makes no garbage.
        var list = UISystem.Canvases;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            var r = c.Raycaster;
            if (r.IsActiveAndEnabled) r.Raycast(data, results);
        }
    }

    /// <summary>Sends one event to the nearest handler at or above <paramref name="target"/>; returns the object that took it, or null.</summary>
    public GameObject Send<THandler>(GameObject target, PointerEventData data) where THandler : class, IEventSystemHandler =>
        EventDispatch.ExecuteHierarchy<THandler>(target, data);

    public void SetSelectedGameObject(GameObject go)
    {
        if (CurrentSelectedGameObject == go) return;
        var old = CurrentSelectedGameObject;
        CurrentSelectedGameObject = go;
        if (old.IsAlive()) EventDispatch.Execute<IDeselectHandler>(old, pointer);
        if (go.IsAlive()) EventDispatch.Execute<ISelectHandler>(go, pointer);
    }

    internal void Process()
    {
        clock += Time.UnscaledDeltaTime;
        var pos = Input.MousePosition;
        pointer.Reset();
        pointer.Delta = hasLastPosition ? pos - lastPosition : Vector2.Zero;
        pointer.Position = pos;
        lastPosition = pos;
        hasLastPosition = true;
        if (CurrentSelectedGameObject != null && !CurrentSelectedGameObject.IsAlive()) CurrentSelectedGameObject = null;

        hits.Clear();
        Raycast(pointer, hits);
        pointer.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var over = pointer.PointerCurrentRaycast.GameObject;

        // A press taken by a tool panel (immediate-mode GUI) drawn over the interface is not the interface's.
        if (Input.GetMouseButtonDown(0) && !Engine.Gui.GuiSystem.PointerUsedThisFrame) Press(over);
        if (Input.GetMouseButtonUp(0)) Release(over);
        UpdateHover(over);
        Drag();
    }

    void Press(GameObject over)
    {
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;
        pointer.PressPosition = pointer.Position;
        pointer.PointerPressRaycast = pointer.PointerCurrentRaycast;

        SetSelectedGameObject(EventDispatch.GetHandler<ISelectHandler>(over));

        var pressed = EventDispatch.ExecuteHierarchy<IPointerDownHandler>(over, pointer)
                      ?? EventDispatch.GetHandler<IPointerClickHandler>(over);
        if (pressed != null && pressed == pointer.LastPress && clock - pointer.ClickTime < DoubleClickTime) pointer.ClickCount++;
        else pointer.ClickCount = 1;
        pointer.ClickTime = clock;

        pointer.PointerPress = pressed;
        pointer.RawPointerPress = over;
        pointer.PointerDrag = EventDispatch.GetHandler<IDragHandler>(over);
        if (pointer.PointerDrag != null) EventDispatch.Execute<IInitializePotentialDragHandler>(pointer.PointerDrag, pointer);
    }

    void Release(GameObject over)
    {
        var press = pointer.PointerPress;
        if (press != null) EventDispatch.Execute<IPointerUpHandler>(press, pointer);
        var clickHandler = EventDispatch.GetHandler<IPointerClickHandler>(over);
        if (press != null && press == clickHandler && pointer.EligibleForClick)
            EventDispatch.Execute<IPointerClickHandler>(press, pointer);
        if (pointer.PointerDrag != null && pointer.Dragging)
            EventDispatch.Execute<IEndDragHandler>(pointer.PointerDrag, pointer);

        pointer.LastPress = press ?? pointer.LastPress;
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        pointer.Dragging = false;
        pointer.PointerDrag = null;
        pointer.PointerPressRaycast = default;
    }

    void Drag()
    {
        var drag = pointer.PointerDrag;
        if (drag == null || pointer.Delta == Vector2.Zero || !Input.GetMouseButton(0)) return;
        if (!drag.IsAlive()) { pointer.PointerDrag = null; return; }
        if (!pointer.Dragging)
        {
            bool past = !pointer.UseDragThreshold || Vector2.DistanceSquared(pointer.PressPosition, pointer.Position) >= DragThreshold * DragThreshold;
            if (!past) return;
            EventDispatch.Execute<IBeginDragHandler>(drag, pointer);
            pointer.Dragging = true;
        }
        // Once dragging, the press no longer ends in a click.
        if (pointer.PointerPress != null && pointer.PointerPress != drag)
        {
            EventDispatch.Execute<IPointerUpHandler>(pointer.PointerPress, pointer);
            pointer.EligibleForClick = false;
            pointer.PointerPress = null;
            pointer.RawPointerPress = null;
        }
        EventDispatch.Execute<IDragHandler>(drag, pointer);
    }

    /// <summary>Exit from the objects left (up to the common parent), enter into the new ones.</summary>
    void UpdateHover(GameObject over)
    {
        var old = pointer.PointerEnter;
        if (old == over) return;
        Transform common = null;
        if (old.IsAlive() && over != null)
            for (Transform t = over.Transform; t != null && common == null; t = t.Parent)
                if (old.Transform.IsChildOf(t)) common = t;
        if (old.IsAlive())
            for (Transform t = old.Transform; t != null && t != common; t = t.Parent)
                EventDispatch.Execute<IPointerExitHandler>(t.GameObject, pointer);
        pointer.PointerEnter = over;
        if (over != null)
            for (Transform t = over.Transform; t != null && t != common; t = t.Parent)
                EventDispatch.Execute<IPointerEnterHandler>(t.GameObject, pointer);
    }
}
