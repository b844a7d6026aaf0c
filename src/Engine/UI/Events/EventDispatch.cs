namespace Engine.UI;

/// <summary>Finds handlers up the hierarchy and calls them, keeping one failing handler from stopping the frame.</summary>
public static class EventDispatch
{
    /// <summary>The nearest object from <paramref name="go"/> upwards with an enabled component implementing <typeparamref name="T"/>.</summary>
    public static GameObject GetHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        for (Transform t = go?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (!go.IsAlive() || !go.ActiveInHierarchy) return false;
        foreach (var c in go.Components)
            if (c is T && IsLive(c)) return true;
        return false;
    }

    static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>Calls <typeparamref name="T"/> on every live component of <paramref name="go"/> that implements it; true if any did.</summary>
    public static bool Execute<T>(GameObject go, PointerEventData data) where T : class, IEventSystemHandler
    {
        if (!go.IsAlive() || !go.ActiveInHierarchy) return false;
        bool any = false;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T h || !IsLive(c)) continue;
            any = true;
            try { Call(h, data); }
            catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} of {c}"); }
        }
        return any;
    }

    /// <summary>Executes on the nearest handler up the hierarchy; returns the object that handled it, or null.</summary>
    public static GameObject ExecuteHierarchy<T>(GameObject go, PointerEventData data) where T : class, IEventSystemHandler
    {
        var target = GetHandler<T>(go);
        if (target != null) Execute<T>(target, data);
        return target;
    }

    static void Call<T>(T h, PointerEventData d)
    {
        switch (h)
        {
            case IPointerDownHandler x when typeof(T) == typeof(IPointerDownHandler): x.OnPointerDown(d); break;
            case IPointerUpHandler x when typeof(T) == typeof(IPointerUpHandler): x.OnPointerUp(d); break;
            case IPointerClickHandler x when typeof(T) == typeof(IPointerClickHandler): x.OnPointerClick(d); break;
            case IPointerEnterHandler x when typeof(T) == typeof(IPointerEnterHandler): x.OnPointerEnter(d); break;
            case IPointerExitHandler x when typeof(T) == typeof(IPointerExitHandler): x.OnPointerExit(d); break;
            case IInitializePotentialDragHandler x when typeof(T) == typeof(IInitializePotentialDragHandler): x.OnInitializePotentialDrag(d); break;
            case IBeginDragHandler x when typeof(T) == typeof(IBeginDragHandler): x.OnBeginDrag(d); break;
            case IDragHandler x when typeof(T) == typeof(IDragHandler): x.OnDrag(d); break;
            case IEndDragHandler x when typeof(T) == typeof(IEndDragHandler): x.OnEndDrag(d); break;
            case ISelectHandler x when typeof(T) == typeof(ISelectHandler): x.OnSelect(); break;
            case IDeselectHandler x when typeof(T) == typeof(IDeselectHandler): x.OnDeselect(); break;
            default: throw new NotSupportedException($"no dispatch for {typeof(T).Name}");
        }
    }
}
