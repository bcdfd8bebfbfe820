namespace Tankwright.Engine;

/// <summary>What a contact callback receives. (Placeholder: the physics system fills this in.)</summary>
public sealed class Collision2D
{
}
