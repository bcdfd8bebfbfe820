using Tankwright.Engine;

namespace Tarnfeld.Plinthcast;

/// <summary>Base of a level's content: receives the touch surface's pointer events through the game controller.</summary>
public class Level : Behaviour
{
    public virtual void OnMainButtonDown(PointerEventData pointer) { }
    public virtual void OnMainButtonBeginDrag(PointerEventData pointer) { }
    public virtual void OnMainButtonDrag(PointerEventData pointer) { }
    public virtual void OnMainButtonEndDrag(PointerEventData pointer) { }
    public virtual void OnMainButtonUp(PointerEventData pointer) { }
    public virtual void OnMainButtonClick(PointerEventData pointer) { }
}
