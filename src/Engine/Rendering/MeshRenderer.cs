namespace Tankwright.Engine;

/// <summary>Draws a <see cref="Mesh"/> with a <see cref="Material"/> at the object's world pose.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh { get; set; }
}
