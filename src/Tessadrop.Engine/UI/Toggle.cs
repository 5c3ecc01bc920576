using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// A control that flips on and off when clicked, showing its <see cref="Graphic"/> (a check mark) while on. In a
/// <see cref="ToggleGroup"/> switching one on switches the others off, and the group keeps one on unless it allows
/// all off: a click on the toggle that is on then leaves it on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _IsOn;
    private ToggleGroup? _Group;

    /// <summary>Shown while on (enabled), hidden while off; kept so every frame.</summary>
    public Graphic? Graphic;

    public UiValueEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => _IsOn;
        set => Set(value, true);
    }

    /// <summary>The group this toggle belongs to; setting it moves the toggle to the new group.</summary>
    public ToggleGroup? Group
    {
        get => _Group;
        set
        {
            if (_Group == value)
            {
                return;
            }

            _Group?.UnregisterToggle(this);
            _Group = value;
            if (value is not null && IsActiveAndEnabled)
            {
                value.RegisterToggle(this);
            }
        }
    }

    /// <summary>Changes the state without running <see cref="OnValueChanged"/> (group rules still apply).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    internal void Set(bool value, bool notify)
    {
        bool old = _IsOn;
        _IsOn = value;
        if (_Group is { } group && group.IsActiveAndEnabled && IsActiveAndEnabled && (value || (!group.AnyTogglesOn() && !group.AllowSwitchOff)))
        {
            _IsOn = true;
            group.NotifyToggleOn(this, notify);
        }

        ShowGraphic();
        if (notify && _IsOn != old)
        {
            OnValueChanged.Invoke(_IsOn);
        }
    }

    protected internal override void OnEnable()
    {
        _Group?.RegisterToggle(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _Group?.UnregisterToggle(this);
    }

    protected internal override void OnDestroy() => _Group?.UnregisterToggle(this);

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        ShowGraphic();
    }

    private void ShowGraphic()
    {
        if (Graphic.Alive())
        {
            Graphic.Enabled = _IsOn;
        }
    }
}
