namespace Tankwright.Engine;

/// <summary>Base of the 2D colliders. (Placeholder: the physics system fills this in.)</summary>
public abstract class Collider2D : Behaviour
{
}
