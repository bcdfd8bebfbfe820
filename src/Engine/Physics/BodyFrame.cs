using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Maps a collider's local points into the frame of the body that carries it (body frames have no scale).</summary>
internal readonly struct BodyFrame
{
    readonly Matrix _colliderToWorld;
    readonly Vector2 _bodyPosition;
    readonly float _cos, _sin;

    public BodyFrame(Transform collider, Vector2 bodyPosition, float bodyAngle)
    {
        _colliderToWorld = collider.localToWorldMatrix;
        _bodyPosition = bodyPosition;
        _cos = MathF.Cos(-bodyAngle);
        _sin = MathF.Sin(-bodyAngle);
        scale = collider.lossyScale;
    }

    public Vector3 scale { get; }

    public Vector2 ToBody(Vector2 colliderLocal)
    {
        Vector3 world = Vector3.Transform(new Vector3(colliderLocal, 0f), _colliderToWorld);
        float x = world.X - _bodyPosition.X, y = world.Y - _bodyPosition.Y;
        return new Vector2(x * _cos - y * _sin, x * _sin + y * _cos);
    }
}
