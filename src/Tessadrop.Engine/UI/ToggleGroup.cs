using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Makes its active toggles exclusive: a toggle switched on, or joining while on, switches the others off; and
/// unless <see cref="AllowSwitchOff"/> is set one always stays on (the first to have joined, when none is) as
/// toggles join, leave or change.
/// </summary>
public class ToggleGroup : Behaviour
{
    public bool AllowSwitchOff;

    [NotCopied]
    private readonly List<Toggle> _Toggles = [];

    /// <summary>The active toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _Toggles;

    public void RegisterToggle(Toggle toggle)
    {
        if (!_Toggles.Contains(toggle))
        {
            _Toggles.Add(toggle);
        }

        if (toggle.IsOn && IsActiveAndEnabled)
        {
            NotifyToggleOn(toggle, true);
        }

        EnsureValidState();
    }

    public void UnregisterToggle(Toggle toggle)
    {
        if (_Toggles.Remove(toggle))
        {
            EnsureValidState();
        }
    }

    /// <summary>Switches every other toggle off after one was switched on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        foreach (Toggle other in _Toggles.ToArray())
        {
            if (other != toggle && other.IsOn)
            {
                other.Set(false, notify);
            }
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (Toggle t in _Toggles)
        {
            if (t.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        foreach (Toggle t in _Toggles)
        {
            if (t.IsOn)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Switches every toggle off, even when the group does not allow that otherwise.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (Toggle t in _Toggles.ToArray())
        {
            t.Set(false, notify);
        }

        AllowSwitchOff = allow;
    }

    /// <summary>Brings the group back to one toggle on (unless all may be off) and never more than one.</summary>
    public void EnsureValidState()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (!AllowSwitchOff && !AnyTogglesOn() && _Toggles.Count > 0)
        {
            _Toggles[0].IsOn = true;
            return;
        }

        Toggle? first = GetFirstActiveToggle();
        if (first is not null)
        {
            NotifyToggleOn(first);
        }
    }

    protected internal override void OnEnable() => EnsureValidState();

    protected internal override void Start() => EnsureValidState();
}
