using Tankwright.Engine;

namespace Tankwright;

/// <summary>The sandbox's touch surface: hands presses, slides and releases to the tank editor, as the level does while building.</summary>
public sealed class EditorSandboxSurface : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    Drawer? _drawer;

    public void SetDrawer(Drawer drawer) => _drawer = drawer;

    Drawer? drawer => _drawer.IsAlive() ? _drawer : null;

    public void OnPointerDown(PointerEventData eventData) => drawer?.OnMainButtonDown(eventData);
    public void OnBeginDrag(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData) => drawer?.OnMainButtonDrag(eventData);
    public void OnEndDrag(PointerEventData eventData) { }
    public void OnPointerUp(PointerEventData eventData) => drawer?.OnMainButtonUp(eventData);
}
