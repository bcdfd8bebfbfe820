namespace Tankwright.Engine;

/// <summary>A control that calls <see cref="onClick"/> when a pointer goes down and up on it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from code (for bots and shortcuts); ignored when not interactable.</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }

    // A copy gets its own listener list, so listeners added to it later reach only it.
    protected internal override void OnCloned() => onClick = onClick.Clone();
}
