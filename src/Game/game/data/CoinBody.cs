using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Free flight of a burst coin: one impulse, then gravity, until the flight to the coin icon takes over. It touches
/// no physics body, so coins never push or hit the tanks.
/// </summary>
public sealed class CoinBody : Behaviour
{
    internal float _mass = 0.1f;
    internal Vector3 _gravity = new(0f, -9.81f, 0f);

    public Vector3 velocity { get; set; }

    /// <summary>While set, the body leaves the transform to whoever moves it.</summary>
    public bool isKinematic { get; set; }

    public void AddImpulse(Vector3 impulse)
    {
        if (_mass > 0f) velocity += impulse / _mass;
    }

    protected override void FixedUpdate()
    {
        if (isKinematic) return;
        float dt = time.fixedDeltaTime;
        velocity += _gravity * dt;
        transform.position += velocity * dt;
    }
}
