/*
 * Keeps the pointer's state over a widget and shows it as a tint on the target graphic. Pointer
 * events and the Interactable setter change the state and call RefreshTint, which picks the colour
 * and starts a fade that Update carries forward. Update also calls RefreshTint itself, to notice
 * changes made elsewhere. Derived widgets that override these methods must call the base, or the
 * tint stops following.
 */
namespace Engine.UI;

/// <summary>
/// Base of the widgets: an interactable flag (also switched off by canvas groups above) and a
/// colour-tint transition of the target graphic for normal, highlighted, pressed and disabled.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable = true;
    bool pointerInside, pointerDown;
    Color tintFrom = Color.White, tintTo = Color.White;
    float tintElapsed, tintDuration;
    /// <summary>
    /// False until a tint has been chosen since the widget was last enabled, which makes the first
    /// RefreshTint act even if the colour equals the old target.
    /// </summary>
    bool tintSet;

    public bool Interactable { get => interactable; set { interactable = value; RefreshTint(); } }
    public Graphic TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public bool IsPressed => pointerDown && IsInteractable();
    public bool IsHighlighted => pointerInside && IsInteractable();

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(GameObject);

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => RefreshTint(instant: true);

    protected internal override void OnDisable()
    {
        // Forgotten here so that the widget does not come back looking pressed or hovered.
        pointerInside = pointerDown = false;
        if (TargetGraphic.IsAlive() && Transition == SelectionTransition.ColorTint) TargetGraphic.TintColor = Color.White;
        tintSet = false;
    }

    Color StateColor()
    {
        var c = Colors;
        // Disabled wins over pressed, and pressed over highlighted, so a held press keeps its tint
        // after the pointer leaves.
        var col = !IsInteractable() ? c.Disabled : pointerDown ? c.Pressed : pointerInside ? c.Highlighted : c.Normal;
        return col * c.ColorMultiplier;
    }

    void RefreshTint(bool instant = false)
    {
        if (Transition != SelectionTransition.ColorTint || !TargetGraphic.IsAlive()) return;
        var target = StateColor();
        // Update asks every frame; without this check the fade would start over each time and
        // hardly advance.
        if (tintSet && target == tintTo && !instant) return;
        // Starts from the tint now showing, so a change in the middle of a fade does not jump.
        tintFrom = TargetGraphic.TintColor;
        tintTo = target;
        tintElapsed = 0;
        tintDuration = instant ? 0 : Colors.FadeDuration;
        tintSet = true;
        if (tintDuration <= 0) TargetGraphic.TintColor = target;
    }

    protected internal override void Update()
    {
        // Groups above may change interactability at any time, so the state is looked at each frame.
        RefreshTint();
        if (tintDuration <= 0 || !TargetGraphic.IsAlive() || tintElapsed >= tintDuration) return;
        // Unscaled time lets fades run on while game time is slowed or stopped.
        tintElapsed += Time.UnscaledDeltaTime;
        TargetGraphic.TintColor = Color.Lerp(tintFrom, tintTo, tintElapsed / tintDuration);
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (data.Button != Platform.MouseButton.Left) return;
        pointerDown = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        if (data.Button != Platform.MouseButton.Left) return;
        pointerDown = false;
        RefreshTint();
    }

    public virtual void OnPointerEnter(PointerEventData data) { pointerInside = true; RefreshTint(); }
    public virtual void OnPointerExit(PointerEventData data) { pointerInside = false; RefreshTint(); }
}
