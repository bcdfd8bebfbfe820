using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Draws a <see cref="Mesh"/> with a <see cref="Material"/> at the object's world pose.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh { get; set; }

    public override BoundingBox bounds => mesh == null || mesh.vertexCount == 0
        ? new BoundingBox(transform.position, transform.position)
        : TransformBounds(mesh.bounds, transform.localToWorldMatrix);
}
