namespace Tankwright.Engine;

/// <summary>
/// A switchable set of rendering options: render scale, anti-aliasing samples, shadow settings and the opaque-texture
/// switch. The world pass draws with <see cref="active"/> unless it is given its own. Shadow settings and the opaque
/// texture are kept for the code that chooses configurations; this renderer draws no shadows.
/// </summary>
public sealed class RenderConfiguration
{
    float _renderScale = 1f;
    int _msaa = 1;
    int _cascades = 1;

    public RenderConfiguration(string name = "default") => this.name = name;

    public string name { get; set; }

    /// <summary>Fraction of the viewport's resolution the world is drawn at (0.5…1).</summary>
    public float renderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.5f, 1f);
    }

    /// <summary>Anti-aliasing samples per pixel: 1, 2 or 4; any other count means 1.</summary>
    public int msaaSampleCount
    {
        get => _msaa;
        set => _msaa = value is 2 or 4 ? value : 1;
    }

    public int mainLightShadowmapResolution { get; set; } = 2048;

    public int shadowCascadeCount
    {
        get => _cascades;
        set => _cascades = Math.Clamp(value, 1, 4);
    }

    public float shadowDistance { get; set; } = 64f;
    public bool supportsCameraOpaqueTexture { get; set; }

    /// <summary>True when the world must be drawn into an off-screen target first.</summary>
    public bool needsOffscreenTarget => _renderScale < 0.999f || _msaa > 1;

    /// <summary>The configuration in use by default; never null.</summary>
    public static RenderConfiguration active
    {
        get => _active;
        set => _active = value ?? new RenderConfiguration();
    }

    static RenderConfiguration _active = new();
}
