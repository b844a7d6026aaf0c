using System.Numerics;

namespace Engine.UI;

/// <summary>Finds what a canvas has under the pointer. The event system asks the last enabled raycaster on each root canvas.</summary>
public abstract class BaseRaycaster : Behaviour
{
    public abstract UICamera EventCamera { get; }

    public Canvas Canvas => GetComponent<Canvas>();

    public int SortOrder => Canvas?.SortOrder ?? 0;

    /// <summary>Appends the hits that pointer events go to.</summary>
    public abstract void Raycast(PointerEventData data, List<RaycastResult> results);

    /// <summary>Appends every raycast target under the point, front to back.</summary>
    public abstract void RaycastAll(Vector2 screenPoint, List<RaycastResult> results);
}
