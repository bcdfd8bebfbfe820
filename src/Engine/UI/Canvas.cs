using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// The root of an interface tree. A screen-space canvas covers the viewport, scaled from
/// <see cref="referenceResolution"/> by a blend of the width and height ratios (<see cref="matchWidthOrHeight"/>:
/// 0 follows the width, 1 the height, in between a logarithmic blend). A world-space canvas is a rectangle of
/// its own size (the RectTransform's sizeDelta) whose pivot sits at the object's world position, one canvas unit being
/// <c>lossyScale.x</c> world units, projected through <see cref="worldToScreen"/>.
/// Canvases draw and take pointers by <see cref="sortOrder"/> (higher on top); within one, later siblings are on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    static readonly ConditionalWeakTable<Scene, List<Canvas>> Registry = new();

    public CanvasRenderMode renderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public int sortOrder { get; set; }
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);
    public float matchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>World point to viewport pixel (y up) of the camera that shows a world-space canvas.</summary>
    public Func<Vector3, Vector2>? worldToScreen { get; set; }

    internal int registrationOrder;
    Input? _input;
    static int _nextRegistration;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Viewport size in pixels, as the input system last saw it (the reference resolution without one).</summary>
    public Vector2 screenSize
    {
        get
        {
            _input ??= scene.GetSystem<Input>();
            var size = _input?.screenSize ?? Vector2.Zero;
            return size.X > 0 && size.Y > 0 ? size : referenceResolution;
        }
    }

    public float scaleFactor => renderMode == CanvasRenderMode.WorldSpace ? 1f : ComputeScaleFactor(screenSize, referenceResolution, matchWidthOrHeight);

    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, MathHelper.Lerp(logWidth, logHeight, Math.Clamp(match, 0f, 1f)));
    }

    /// <summary>The size of the root rectangle in canvas units.</summary>
    public Vector2 rootSize =>
        renderMode == CanvasRenderMode.WorldSpace
            ? GetComponent<RectTransform>()?.sizeDelta ?? Vector2.Zero
            : screenSize / scaleFactor;

    /// <summary>Canvas space (origin at the root pivot) to viewport pixels, y up.</summary>
    public Matrix canvasToScreenMatrix
    {
        get
        {
            var pivot = GetComponent<RectTransform>()?.pivot ?? new Vector2(0.5f, 0.5f);
            if (renderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                var offset = rootSize * pivot;
                return Matrix.CreateTranslation(offset.X, offset.Y, 0f) * Matrix.CreateScale(scaleFactor, scaleFactor, 1f);
            }
            var (origin, pixelsPerUnit) = ProjectWorldPlacement();
            return Matrix.CreateScale(pixelsPerUnit, pixelsPerUnit, 1f) * Matrix.CreateTranslation(origin.X, origin.Y, 0f);
        }
    }

    (Vector2 origin, float pixelsPerUnit) ProjectWorldPlacement()
    {
        var world = transform.position;
        float unit = transform.lossyScale.X;
        if (worldToScreen == null) return (new Vector2(world.X, world.Y), unit);
        var origin = worldToScreen(world);
        var side = worldToScreen(world + transform.right * unit);
        return (origin, Vector2.Distance(origin, side));
    }

    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        RectTransform.TryInvert(canvasToScreenMatrix, screenPoint, out var result);
        return result;
    }

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, canvasToScreenMatrix);

    /// <summary>A new root object with a canvas.</summary>
    public static Canvas Create(Scene scene, string name, int sortOrder = 0, CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        canvas.renderMode = mode;
        return canvas;
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        var list = Registry.GetOrCreateValue(scene);
        if (list.Contains(this)) return;
        registrationOrder = Interlocked.Increment(ref _nextRegistration);
        list.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (Registry.TryGetValue(scene, out var list)) list.Remove(this);
    }

    /// <summary>The scene's active root canvases, bottom first (sort order, then creation order).</summary>
    public static void GetActiveRootCanvases(Scene scene, List<Canvas> result)
    {
        result.Clear();
        if (!Registry.TryGetValue(scene, out var list)) return;
        foreach (var canvas in list)
            if (canvas.isActiveAndEnabled && canvas.GetComponent<RectTransform>()?.parentRect == null) result.Add(canvas);
        result.Sort((a, b) => a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.registrationOrder.CompareTo(b.registrationOrder));
    }
}
