using System.Numerics;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// The pointer as the event system sees it: positions in screen pixels (origin bottom-left,
/// y up), the objects pressed, dragged and hovered, and the current hit. Handlers may mark it used.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public MouseButton Button { get; set; } = MouseButton.Left;

    /// <summary>The object that took the press (a down or click handler).</summary>
    public GameObject PointerPress { get; set; }
    /// <summary>The object hit when pressed, handler or not.</summary>
    public GameObject RawPointerPress { get; set; }
    public GameObject LastPress { get; set; }
    public GameObject PointerDrag { get; set; }
    public GameObject PointerEnter { get; set; }
    public bool Dragging { get; set; }
    public bool EligibleForClick { get; set; }
    /// <summary>Whether a drag starts only past the event system's threshold (sliders turn it off).</summary>
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Camera of the canvas pressed (for a drag) or under the pointer.</summary>
    public UICamera PressEventCamera => PointerPressRaycast.Module?.EventCamera;
    public UICamera EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;
    /// <summary>The press camera during a press, else the camera under the pointer.</summary>
    public UICamera EventCamera => PointerPressRaycast.Module != null ? PointerPressRaycast.Module.EventCamera : EnterEventCamera;

    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;

    public override string ToString() => $"pointer at {Position} press={PointerPress} drag={PointerDrag} dragging={Dragging}";
}
