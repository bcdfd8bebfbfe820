using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Hands the service hub's chosen rendering configuration to the renderer every frame: the shadow distance, cascades
/// and shadow map size (ground shadows show only within the distance; 0 switches them off). The hub changes its
/// configuration in place (the debug menu's shadow distance, the adaptive quality), so it is read each frame.
/// </summary>
public sealed class RenderQualityFollower : Behaviour
{
    internal SystemService? _hub;

    protected override void Update()
    {
        var chosen = _hub?.activeRenderConfig;
        if (chosen == null) return;
        var active = RenderConfiguration.active;
        active.shadowDistance = chosen.shadowDistance;
        active.shadowCascadeCount = chosen.shadowCascadeCount;
        active.mainLightShadowmapResolution = chosen.mainLightShadowmapResolution;
    }
}
