/*
 * Decides whether a control may respond and repaints its target graphic to match. The pointer
 * handlers and OnDisable set only the pressed flag and then call RefreshLook. LateUpdate calls it
 * again, so a change to interactable, the colours or a canvas group above shows without any
 * notification. RefreshLook asks IsInteractable first, so the disabled look wins over the pressed
 * one.
 */
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Base of the controls: the interactable switch (combined with canvas groups above) and the pressed and disabled looks.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    Sprite? _normalSprite;
    bool _normalSpriteKnown;

    public bool interactable { get; set; } = true;
    public Graphic? targetGraphic { get; set; }
    public SelectableTransition transition { get; set; } = SelectableTransition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;
    public Sprite? pressedSprite { get; set; }
    public Sprite? disabledSprite { get; set; }

    public bool isPressed { get; private set; }

    /// <summary>Interactable and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        // The walk starts at the control's own object. A group that ignores its parents is still
        // tested itself before it ends the walk.
        for (var t = transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is not { } group) continue;
            if (!group.interactable) return false;
            if (group.ignoreParentGroups) break;
        }
        return true;
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPressed = true;
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Cleared without asking IsInteractable, so a control switched off while held does not
        // stay pressed.
        isPressed = false;
        RefreshLook();
    }

    protected internal override void OnDisable()
    {
        isPressed = false;
        RefreshLook();
    }

    protected internal override void LateUpdate() => RefreshLook();

    /// <summary>Applies the look of the current state to the target graphic.</summary>
    public void RefreshLook()
    {
        if (targetGraphic == null) return;
        bool enabledLook = IsInteractable();
        switch (transition)
        {
            case SelectableTransition.ColorTint:
                var tint = !enabledLook ? colors.disabledColor : isPressed ? colors.pressedColor : colors.normalColor;
                // The multiplier scales alpha together with the colour channels.
                targetGraphic.tintColor = new Color(tint.ToVector4() * colors.colorMultiplier);
                break;
            case SelectableTransition.SpriteSwap when targetGraphic is Image image:
                // A sprite that is neither state sprite was assigned from outside, so it becomes
                // the new normal one to return to.
                if (!_normalSpriteKnown || (image.sprite != pressedSprite && image.sprite != disabledSprite))
                {
                    _normalSprite = image.sprite;
                    _normalSpriteKnown = true;
                }
                image.sprite = !enabledLook ? disabledSprite ?? _normalSprite : isPressed ? pressedSprite ?? _normalSprite : _normalSprite;
                break;
        }
    }
}
