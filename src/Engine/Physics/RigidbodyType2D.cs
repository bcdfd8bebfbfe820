namespace Tankwright.Engine;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic = 0,
    /// <summary>Moved only by its velocity or by MovePosition/MoveRotation; pushes dynamic bodies, is never pushed.</summary>
    Kinematic = 1,
    /// <summary>Never moves by itself.</summary>
    Static = 2,
}
