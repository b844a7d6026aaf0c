/*
 * Gives code inside a component direct access to its owner: name, tag, transform, lookups and
 * additions are forwarded to the GameObject, which does the work. The forwarding members need that
 * owner to be set, while ToString and the Liveness tests also cope without one.
 */
namespace Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. A destroyed component is not null: test
/// it with <see cref="Liveness.IsAlive(Component)"/> or <see cref="IsDestroyed"/>.
/// </summary>
public abstract class Component
{
    /// <summary>
    /// Null while a component's constructor runs, because GameObject assigns it only after creating
    /// the instance; forwarding members used there would throw.
    /// </summary>
    public GameObject GameObject { get; internal set; }
    public RectTransform Transform => GameObject.Transform;
    public bool IsDestroyed { get; internal set; }

    public string Name
    {
        get => GameObject.Name;
        // The name belongs to the object, so this renames it for its other components too.
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    public T GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public override string ToString() => $"{GameObject?.Name ?? "?"} ({GetType().Name})";
}

/// <summary>Null-safe liveness tests: destroyed objects and components read as gone.</summary>
public static class Liveness
{
    public static bool IsAlive(this GameObject go) => go != null && !go.IsDestroyed;
    /// <summary>
    /// A component also reads as gone once its owner is destroyed, even if its own flag is unset.
    /// </summary>
    public static bool IsAlive(this Component c) => c != null && !c.IsDestroyed && c.GameObject != null && !c.GameObject.IsDestroyed;
}
