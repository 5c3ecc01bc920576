using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// The shared part of controls: whether they accept the pointer (their own flag and every canvas group above),
/// and their look per state (normal, highlighted under the pointer, pressed, disabled) by tinting their target
/// graphic or swapping its sprite. The look is applied every frame after the game's Update, so it always
/// matches the state drawn; it never overwrites the graphic's own colour or sprite.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _Interactable = true;

    public TransitionMode Transition = TransitionMode.ColorTint;

    /// <summary>The graphic that shows the state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color HighlightedColor = Color.White;
    public Color PressedColor = new(0.72f, 0.72f, 0.72f, 1f);

    /// <summary>How much lighter the pointer hovering over the control makes it (toward white).</summary>
    public float HighlightedLift = 0.22f;
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float ColorMultiplier = 1f;

    public Sprite? HighlightedSprite;
    public Sprite? PressedSprite;
    public Sprite? DisabledSprite;

    [NotCopied]
    private bool _PointerDown;
    [NotCopied]
    private bool _PointerInside;

    public enum TransitionMode
    {
        None,
        ColorTint,
        SpriteSwap,
    }

    public enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Disabled,
    }

    /// <summary>Whether the control accepts the pointer; a canvas group above can still lock it.</summary>
    public bool Interactable
    {
        get => _Interactable;
        set
        {
            if (_Interactable == value)
            {
                return;
            }

            _Interactable = value;
            if (!value)
            {
                _PointerDown = false;
            }

            ApplyState();
        }
    }

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (_PointerDown && _PointerInside)
            {
                return SelectionState.Pressed;
            }

            return _PointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Active, enabled, its own flag set and no canvas group above saying no.</summary>
    public bool IsInteractable() => _Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            _PointerDown = true;
            ApplyState();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _PointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _PointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _PointerInside = false;
        ApplyState();
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        _PointerDown = false;
        _PointerInside = false;
        ApplyLook(SelectionState.Normal);
    }

    protected internal override void LateUpdate() => ApplyState();

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void ApplyState() => ApplyLook(CurrentState);

    private void ApplyLook(SelectionState state)
    {
        if (TargetGraphic is not { } graphic || graphic.IsDestroyed)
        {
            return;
        }

        Color tint = Color.White;
        if (Transition == TransitionMode.ColorTint)
        {
            Color c = state switch
            {
                SelectionState.Highlighted => HighlightedColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Disabled => DisabledColor,
                _ => NormalColor,
            };
            tint = c * ColorMultiplier;
            tint = tint.WithAlpha(Math.Min(1f, c.A * ColorMultiplier));
        }

        graphic.Tint = tint;
        graphic.Lift = Transition == TransitionMode.ColorTint && state == SelectionState.Highlighted ? HighlightedLift : 0f;
        if (Transition == TransitionMode.SpriteSwap && graphic is Image image)
        {
            image.OverrideSprite = state switch
            {
                SelectionState.Highlighted => HighlightedSprite,
                SelectionState.Pressed => PressedSprite,
                SelectionState.Disabled => DisabledSprite,
                _ => null,
            };
        }
    }
}
