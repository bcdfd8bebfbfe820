using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// One pointer notification of the event system. Positions are in window pixels with y up from the bottom-left
/// corner (the convention of screen/world conversion).
/// </summary>
public class PointerEventData : BaseEventData
{
    /// <summary>Touch id; the mouse is 0.</summary>
    public int pointerId;
    public Vector2 position;
    public Vector2 pressPosition;
    /// <summary>Movement since the previous drag event.</summary>
    public Vector2 delta;
    /// <summary>Wheel notches of a scroll event, y positive away from the user.</summary>
    public Vector2 scrollDelta;
    public bool dragging;
    public double clickTime;
    public int clickCount;
    /// <summary>The element that received the pointer down, if any.</summary>
    public GameObject? pointerPress;
    /// <summary>The element that received begin drag, if any.</summary>
    public GameObject? pointerDrag;
    /// <summary>The topmost element under the pointer when the event was raised.</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>Cleared when a drag taken by another element ends the press, so no click follows.</summary>
    public bool eligibleForClick;
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used;

    public void Use() => used = true;
}
