/*
 * Measures each frame's step from the last accepted position and, once it is long enough, sets the
 * rotation about Z to that step's angle.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>Turns an arrow-like projectile so that it points along the way it moves.</summary>
public class FaceMovement : Behaviour
{
    const float MinimumStep = 0.01f;
    Vector3 _last;

    protected override void Start() => _last = transform.position;

    protected override void Update()
    {
        Vector3 now = transform.position;
        Vector3 step = now - _last;
        // _last stays put here, so slow movement adds up until it gives a clear direction.
        if (step.Length() <= MinimumStep) return;
        _last = now;
        float degrees = MathHelper.ToDegrees(MathF.Atan2(step.Y, step.X));
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(degrees));
    }
}
