using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Looks along its object's forward (+z) with y up and x to the right on screen. Screen points are game-viewport
/// pixels with y up from the bottom-left corner; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    float _depth;

    public bool orthographic { get; set; } = true;

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SkyGradient;
    public Color backgroundColor { get; set; } = new(49, 77, 121);
    public static readonly Color DefaultSkyTop = new(92, 170, 240), DefaultSkyBottom = new(200, 232, 250);
    public Color skyTopColor { get; set; } = DefaultSkyTop;
    public Color skyBottomColor { get; set; } = DefaultSkyBottom;

    /// <summary>Bit set of the layers this camera draws.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Cameras draw lowest depth first.</summary>
    public float depth
    {
        get => _depth;
        set
        {
            _depth = value;
            if (isActiveAndEnabled) RenderRegistry.For(scene).SortCameras();
        }
    }

    /// <summary>Size of the game viewport in pixels; the renderer keeps it current.</summary>
    public int pixelWidth { get; set; } = 540;
    public int pixelHeight { get; set; } = 960;
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>The enabled camera of a scene tagged "MainCamera", else the lowest-depth one.</summary>
    public static Camera? Main(Scene scene) => RenderRegistry.For(scene).mainCamera;

    public Matrix viewMatrix
    {
        get
        {
            var pose = Matrix.CreateFromQuaternion(transform.rotation) * Matrix.CreateTranslation(transform.position);
            // Camera space looks down -z, so the world's forward (+z) is mirrored into it.
            return Matrix.Invert(pose) * Matrix.CreateScale(1f, 1f, -1f);
        }
    }

    public Matrix projectionMatrix => orthographic
        ? Matrix.CreateOrthographic(2f * orthographicSize * aspect, 2f * orthographicSize, nearClipPlane, farClipPlane)
        : Matrix.CreatePerspectiveFieldOfView(MathHelper.ToRadians(Math.Clamp(fieldOfView, 1f, 179f)), aspect, nearClipPlane, farClipPlane);

    public Matrix viewProjectionMatrix => viewMatrix * projectionMatrix;

    public bool DrawsLayer(int layer) => Layers.InMask(layer, cullingMask);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjectionMatrix);
        float w = Math.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float ndcX = clip.X / w, ndcY = clip.Y / w;
        float distance = Vector3.Dot(world - transform.position, transform.forward);
        return new Vector3((ndcX + 1f) * 0.5f * pixelWidth, (ndcY + 1f) * 0.5f * pixelHeight, distance);
    }

    /// <summary>Position in the view from (0, 0) bottom-left to (1, 1) top-right; z is the distance in front (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var screen = WorldToScreenPoint(world);
        return new Vector3(screen.X / Math.Max(1, pixelWidth), screen.Y / Math.Max(1, pixelHeight), screen.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, pixelWidth), screen.Y / Math.Max(1, pixelHeight), screen.Z);

    /// <summary>The world point under a screen pixel, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (near, far) = UnprojectPixel(screen.X, screen.Y);
        Vector3 eye = transform.position, forward = transform.forward;
        float dNear = Vector3.Dot(near - eye, forward), dFar = Vector3.Dot(far - eye, forward);
        float t = Math.Abs(dFar - dNear) < 1e-12f ? 0f : (screen.Z - dNear) / (dFar - dNear);
        return near + (far - near) * t;
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var (near, far) = UnprojectPixel(screen.X, screen.Y);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    (Vector3 near, Vector3 far) UnprojectPixel(float x, float y)
    {
        float ndcX = pixelWidth > 0 ? x / pixelWidth * 2f - 1f : 0f;
        float ndcY = pixelHeight > 0 ? y / pixelHeight * 2f - 1f : 0f;
        var inverse = Matrix.Invert(viewProjectionMatrix);
        return (Unproject(new Vector4(ndcX, ndcY, 0f, 1f), inverse), Unproject(new Vector4(ndcX, ndcY, 1f, 1f), inverse));
    }

    static Vector3 Unproject(Vector4 ndc, Matrix inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    protected internal override void OnEnable() => RenderRegistry.For(scene).Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(scene).Remove(this);
}
