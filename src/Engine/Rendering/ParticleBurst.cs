using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>How one burst of particles looks and moves.</summary>
public sealed class ParticleBurst
{
    public int count { get; set; } = 12;
    public float minSpeed { get; set; } = 1f;
    public float maxSpeed { get; set; } = 3f;
    public float minLifetime { get; set; } = 0.4f;
    public float maxLifetime { get; set; } = 0.8f;
    public float startSize { get; set; } = 0.15f;
    public float endSize { get; set; } = 0.05f;
    public Color startColor { get; set; } = Color.White;
    public Color endColor { get; set; } = new(255, 255, 255, 0);

    /// <summary>Acceleration in world units per second squared (negative y falls).</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.8f, 0f);

    /// <summary>Fraction of speed lost per second.</summary>
    public float drag { get; set; }

    /// <summary>Main direction in the x-y plane and the full cone angle around it in degrees (360: all round).</summary>
    public Vector2 direction { get; set; } = Vector2.UnitY;
    public float spreadDegrees { get; set; } = 360f;

    /// <summary>Turns per second at most, for tumbling debris.</summary>
    public float maxSpin { get; set; }

    public ParticleBurst Clone() => (ParticleBurst)MemberwiseClone();

    /// <summary>Soft, slow puffs that drift and fade, in the colour of what broke.</summary>
    public static ParticleBurst Dust(Color color) => new()
    {
        count = 10, minSpeed = 0.4f, maxSpeed = 1.4f, minLifetime = 0.5f, maxLifetime = 1.0f,
        startSize = 0.25f, endSize = 0.5f, startColor = color, endColor = new Color(color, 0),
        gravity = new Vector3(0f, 0.4f, 0f), drag = 1.5f,
    };

    /// <summary>Fast, small, bright points that fall.</summary>
    public static ParticleBurst Sparks(Color color) => new()
    {
        count = 14, minSpeed = 3f, maxSpeed = 7f, minLifetime = 0.2f, maxLifetime = 0.45f,
        startSize = 0.09f, endSize = 0.02f, startColor = color, endColor = new Color(color, 0),
        gravity = new Vector3(0f, -12f, 0f), drag = 0.5f,
    };

    /// <summary>Chunky tumbling bits thrown up that fall back.</summary>
    public static ParticleBurst Debris(Color color) => new()
    {
        count = 8, minSpeed = 2f, maxSpeed = 5f, minLifetime = 0.6f, maxLifetime = 1.1f,
        startSize = 0.18f, endSize = 0.12f, startColor = color, endColor = new Color(color, 0),
        gravity = new Vector3(0f, -14f, 0f), spreadDegrees = 120f, maxSpin = 2f,
    };
}
