/*
 * Keeps an on/off flag and mirrors it in the check mark's Enabled; clicks and assignments meet in
 * Set, which acts only on a change.
 */
namespace Engine.UI;

/// <summary>An on/off switch flipped by a click; <see cref="Graphic"/> (the check mark) shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    Graphic graphic;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public Graphic Graphic { get => graphic; set { graphic = value; ShowState(); } }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        // The mark is updated before the event, so listeners find flag and picture in agreement.
        ShowState();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowState()
    {
        if (graphic.IsAlive()) graphic.Enabled = isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Applies the flag again on enabling, as the mark may have been changed meanwhile.
        ShowState();
    }

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (data.Button != Platform.MouseButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        // Goes through the property, so a click notifies listeners as an assignment does.
        IsOn = !IsOn;
    }
}
