namespace Tessadrop.Game.Placement;

/// <summary>Greys out a button: the mask object shows exactly while the button cannot be used.</summary>
public sealed class ButtonCover : Behaviour
{
    public Button? _buttonTarget;
    public GameObject? _objMask;

    protected override void Update()
    {
        if (_buttonTarget.Alive() && _objMask.Alive())
        {
            bool show = !_buttonTarget.IsInteractable();
            if (_objMask.ActiveSelf != show)
            {
                _objMask.SetActive(show);
            }
        }
    }
}
