using Tankwright.Engine;

namespace Tarnfeld.Plinthcast;

/// <summary>The touch surface over the play area: hands every pointer notification to the game controller.</summary>
public class MainButton : Behaviour,
    IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler, IPointerClickHandler
{
    protected internal Manager? _manager;

    protected override void Awake()
    {
        if (_manager == null) Log.Warning($"[MainButton] '{gameObject.name}' has no manager; touches go nowhere");
    }

    /// <summary>The topmost interface element under <paramref name="point"/> is a touch surface: no control or popup covers the world there.</summary>
    public static bool IsUnder(Scene scene, Microsoft.Xna.Framework.Vector2 point) =>
        scene.GetSystem<EventSystem>()?.Raycast(scene, point)?.GetComponent<MainButton>() != null;

    public void OnPointerDown(PointerEventData eventData) => _manager?.OnMainButtonDown(eventData);
    public void OnBeginDrag(PointerEventData eventData) => _manager?.OnMainButtonBeginDrag(eventData);
    public void OnDrag(PointerEventData eventData) => _manager?.OnMainButtonDrag(eventData);
    public void OnEndDrag(PointerEventData eventData) => _manager?.OnMainButtonEndDrag(eventData);
    public void OnPointerUp(PointerEventData eventData) => _manager?.OnMainButtonUp(eventData);
    public void OnPointerClick(PointerEventData eventData) => _manager?.OnMainButtonClick(eventData);
}
