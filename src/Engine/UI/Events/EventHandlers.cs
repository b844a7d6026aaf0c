/*
 * Interfaces a component implements to be told of pointer, drag and selection events. EventSystem
 * finds the target under the pointer and calls these through EventDispatch, passing its one shared
 * PointerEventData.
 */
namespace Engine.UI;

/// <summary>Base of the interfaces through which components receive interface events.</summary>
public interface IEventSystemHandler { }

public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData data); }
/// <summary>
/// Goes to the object that took the press, and comes early if another object's drag takes over.
/// </summary>
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData data); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData data); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData data); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData data); }
/// <summary>
/// Sent on press, before any drag threshold is tested.
/// </summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData data); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData data); }
/// <summary>
/// Sent on release only if the drag had actually begun.
/// </summary>
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData data); }

/// <summary>Told when the event system makes its object the selected one (text entry focus).</summary>
public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(); }
