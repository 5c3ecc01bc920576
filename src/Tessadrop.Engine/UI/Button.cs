namespace Tessadrop.Engine.UI;

/// <summary>A control that runs its click event when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Acts as a click would, interactable state included (keyboard shortcuts, scripted input).</summary>
    public virtual void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
