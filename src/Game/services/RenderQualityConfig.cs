namespace Morvik.HyperCasual;

/// <summary>
/// One rendering configuration the adaptive resolution can choose: told apart by its shadow map resolution,
/// and carrying the sample count, cascades, shadow distance and render scale applied to it.
/// </summary>
public sealed class RenderQualityConfig
{
    public RenderQualityConfig(int mainLightShadowmapResolution) => this.mainLightShadowmapResolution = mainLightShadowmapResolution;

    public int mainLightShadowmapResolution { get; }
    public int msaaSampleCount { get; set; } = 1;
    public int shadowCascadeCount { get; set; } = 1;
    public float shadowDistance { get; set; }
    public float renderScale { get; set; } = 1f;
    public bool supportsCameraOpaqueTexture { get; set; }
}
