using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// A piece that follows the pointer inside its parent rectangle, its anchored position clamped to
/// [<see cref="m_Min"/>, <see cref="m_Max"/>] per axis and keeping the offset it had from the
/// pointer when the drag began. Initialises itself when created.
/// </summary>
public class DragBase : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Vector2 m_Max = new(9999, 9999);
    public Vector2 m_Min = new(-9999, -9999);
    RectTransform trans;
    RectTransform parent;
    public UICamera m_camera;
    public Vector2 m_NowPos;
    public Vector2 m_Offset;
    public bool m_Init;

    public RectTransform m_trans { get => trans; set => trans = value; }
    public RectTransform m_parent { get => parent; set => parent = value; }

    protected override void Awake()
    {
        if (!m_Init) Init();
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => OnBeginDrag(eventData);
    void IDragHandler.OnDrag(PointerEventData eventData) => OnDrag(eventData);
    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => OnEndDrag(eventData);

    /// <summary>Takes the piece's rectangle, its parent's and the interface camera. Overrides call it first.</summary>
    public virtual void Init()
    {
        m_trans = Transform;
        m_parent = Transform.Parent?.GameObject.Transform;
        var root = UIRoot.Instance;
        var canvas = root.IsAlive() ? root.m_Canvas ?? root.GetComponent<Canvas>() : null;
        m_camera = canvas?.Camera;
        m_Init = true;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        m_Offset = m_trans.AnchoredPosition - PointerInParent(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        var p = PointerInParent(eventData) + m_Offset;
        m_NowPos = new Vector2(Clamp(p.X, m_Min.X, m_Max.X), Clamp(p.Y, m_Min.Y, m_Max.Y));
        m_trans.AnchoredPosition = m_NowPos;
    }

    public virtual void OnEndDrag(PointerEventData eventData) { }

    // Bounds that cross (a lens larger than its picture) must not throw.
    static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    Vector2 PointerInParent(PointerEventData eventData)
    {
        if (m_parent == null) return eventData.Position;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(m_parent, eventData.Position, m_camera, out var local);
        return local;
    }
}
