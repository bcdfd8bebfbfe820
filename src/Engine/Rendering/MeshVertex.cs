/*
 * Defines the 36-byte vertex that mesh drawing hands to the graphics device, and the declaration
 * by which the device finds each field in it.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>A lit mesh vertex: position, normal, colour (multiplied with the renderer's) and texture coordinate.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct MeshVertex : IVertexType
{
    public Vector3 position;
    public Vector3 normal;
    public Color color;
    public Vector2 uv;

    public MeshVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        this.position = position;
        this.normal = normal;
        this.color = color;
        this.uv = uv;
    }

    /// <summary>
    /// The offsets are running sums of the field sizes (12, 12, 4 and 8 bytes) without padding, so
    /// reordering or resizing a field means changing them here too.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
