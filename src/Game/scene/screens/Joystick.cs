/*
 * Turns a sideways drag into a value from −1 to 1. Presses and drags go through Follow, which
 * measures the finger's offset from the middle of the base, and then Set, which clamps it, stores
 * it and moves the knob to match. Build creates the stick inactive.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>The on-screen driving stick: a knob dragged sideways within its base; let go, it springs back to the middle.</summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>
    /// Farthest knob offset in canvas units. The base is 440 wide, so the 150 wide knob reaches 215
    /// from the centre and stays within 220.
    /// </summary>
    const float Travel = 140f;
    internal RectTransform? _knob;
    float _horizontal;

    /// <summary>−1 (full left) … 1 (full right).</summary>
    public float horizontal => _horizontal;

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData.position);

    public void OnDrag(PointerEventData eventData) => Follow(eventData.position);

    public void OnPointerUp(PointerEventData eventData) => Set(0f);

    /// <summary>
    /// A stick hidden in mid-drag might get no release, and would otherwise keep its last value.
    /// </summary>
    protected override void OnDisable() => Set(0f);

    void Follow(Vector2 screenPosition)
    {
        var rect = gameObject.GetComponent<RectTransform>();
        var canvas = rect?.rootCanvas;
        if (rect == null || canvas == null) return;
        float scale = Math.Max(canvas.scaleFactor, 1e-4f);
        // With a scale of 0.5, a finger 35 pixels right of centre gives 35 / 0.5 / 140 = 0.5, and
        // the knob moves 70 units.
        Set((screenPosition.X - rect.screenRect.center.X) / scale / Travel);
    }

    void Set(float value)
    {
        _horizontal = Math.Clamp(value, -1f, 1f);
        if (_knob != null) _knob.anchoredPosition = new Vector2(_horizontal * Travel, 0f);
    }

    public static Joystick Build(RectTransform root)
    {
        var rect = RectTransform.Create("Joystick", root.transform);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, 260f);
        rect.sizeDelta = new Vector2(2f * Travel + 160f, 160f);
        rect.gameObject.AddComponent<Image>().color = new Color(30, 40, 60, 150);
        var knob = RectTransform.Create("Knob", rect.transform);
        knob.sizeDelta = new Vector2(150f, 150f);
        var knobImage = knob.gameObject.AddComponent<Image>();
        knobImage.color = new Color(240, 240, 250, 230);
        // Lets touches on the knob through to the base, which carries the handlers.
        knobImage.raycastTarget = false;
        var stick = rect.gameObject.AddComponent<Joystick>();
        stick._knob = knob;
        rect.gameObject.SetActive(false);
        return stick;
    }
}
