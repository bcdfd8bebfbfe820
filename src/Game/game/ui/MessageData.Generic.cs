/*
 * Adds a typed callback and chainable setters to a queued toast. Each setter writes to this same
 * instance and returns it, so a chain builds up one object rather than copies, and a later call
 * for the same value wins.
 */
using Microsoft.Xna.Framework;

namespace Tankwright;

/// <summary>A queued toast for widgets of type <typeparamref name="T"/>, refined with fluent setters.</summary>
public class MessageData<T> : MessageData where T : class
{
    public MessageData() { }

    public MessageData(string? message) => this.message = message;

    /// <summary>Called with the created widget when the toast is shown.</summary>
    public Action<T>? customCallback { get; set; }

    public MessageData<T> SetMessage(string? value)
    {
        message = value;
        return this;
    }

    public MessageData<T> SetColor(Color value)
    {
        color = value;
        return this;
    }

    public MessageData<T> SetScreenPosition(Vector3 value)
    {
        // The type is set together with the point, so a pixel position is not read as a world
        // point; a later SetWorldPosisiton replaces both.
        positionType = PositionType.Screen;
        position = value;
        return this;
    }

    public MessageData<T> SetWorldPosisiton(Vector3 value)
    {
        positionType = PositionType.World;
        position = value;
        return this;
    }

    public MessageData<T> SetCustomCallback(Action<T>? callback)
    {
        customCallback = callback;
        return this;
    }

    public MessageData<T> SetDelay(float value)
    {
        delay = value;
        return this;
    }

    public MessageData<T> SetDuration(float value)
    {
        duration = value;
        return this;
    }

    public MessageData<T> SetMovement(Vector3 value)
    {
        movement = value;
        return this;
    }

    public MessageData<T> SetScale(Vector3 value)
    {
        scale = value;
        return this;
    }

    /// <summary>
    /// Uses one factor for all three axes: 1.5 becomes (1.5, 1.5, 1.5).
    /// </summary>
    public MessageData<T> SetScale(float factor) => SetScale(new Vector3(factor));
}
