using Roadflip.Platform.Graphics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>
/// Base of the controls a pointer works: it tracks hover and press and shows its state on a target
/// graphic by a colour tint or a sprite swap. A control is interactable when its own flag is set and
/// every alpha group above it allows interaction; otherwise it ignores pointers and shows the disabled look.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private SelectionState _shown = (SelectionState)(-1);
    private Graphic? _shownTarget;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressed = false;
            }

            RefreshLook();
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    /// <summary>The graphic that shows the state; by default the image on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Sprite? HighlightedSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    /// <summary>The state shown now.</summary>
    public SelectionState State => !IsInteractable() ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Own flag and every alpha group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable)
        {
            return false;
        }

        for (var t = GameObjectOrNull?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }

    public virtual void OnPointerEnter(PointerEventData pointer)
    {
        _hovered = true;
        RefreshLook();
    }

    public virtual void OnPointerExit(PointerEventData pointer)
    {
        _hovered = false;
        RefreshLook();
    }

    public virtual void OnPointerDown(PointerEventData pointer)
    {
        if (IsInteractable())
        {
            _pressed = true;
        }

        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData pointer)
    {
        _pressed = false;
        RefreshLook();
    }

    /// <summary>Applies the look of <see cref="State"/> to the target graphic.</summary>
    public void RefreshLook()
    {
        if (GameObjectOrNull is null)
        {
            return;
        }

        var target = TargetGraphic ??= GetComponent<Image>();
        var state = State;
        if (state == _shown && target == _shownTarget)
        {
            return;
        }

        _shown = state;
        _shownTarget = target;
        if (target is null)
        {
            return;
        }

        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                target.Tint = Colors.For(state);
                break;
            case SelectionTransition.SpriteSwap when target is Image image:
                image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => HighlightedSprite,
                    SelectionState.Pressed => PressedSprite,
                    SelectionState.Disabled => DisabledSprite,
                    _ => null,
                };
                break;
        }
    }

    protected internal override void OnEnable() => RefreshLook();

    protected internal override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        RefreshLook();
    }

    // Alpha groups above may change without telling the control, so the look is checked each frame.
    [PresentationOnly]
    protected internal override void LateUpdate() => RefreshLook();
}
