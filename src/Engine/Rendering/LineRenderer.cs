using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>A straight band between two points, drawn facing the camera.</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3 startPoint { get; set; }
    public Vector3 endPoint { get; set; }
    public float width { get; set; } = 0.1f;

    /// <summary>Points are world positions; otherwise they are local to the object.</summary>
    public bool useWorldSpace { get; set; } = true;

    public override BoundingBox bounds
    {
        get
        {
            Vector3 a = worldStart, b = worldEnd, pad = new(width / 2f);
            return new BoundingBox(Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad);
        }
    }

    public void SetPosition(int index, Vector3 point)
    {
        if (index == 0) startPoint = point;
        else endPoint = point;
    }

    public Vector3 GetPosition(int index) => index == 0 ? startPoint : endPoint;

    public Vector3 worldStart => useWorldSpace ? startPoint : transform.TransformPoint(startPoint);
    public Vector3 worldEnd => useWorldSpace ? endPoint : transform.TransformPoint(endPoint);
}
