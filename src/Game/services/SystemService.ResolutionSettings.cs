/*
 * Holds the values that steer the resolution steps: limits, score factors, learning rate and
 * shadow distances. The hub reads them at each use, so a change takes effect at the next step or
 * apply.
 */
using Tankwright.Engine;

namespace Morvik.HyperCasual;

public sealed partial class SystemService
{
    /// <summary>Tuning of the adaptive resolution.</summary>
    public sealed class ResolutionSettings
    {
        /// <summary>Candidates, told apart by their shadow map resolution.</summary>
        public List<RenderConfiguration> urpAssets = new() { Config(1024), Config(2048), Config(4096) };
        /// <summary>
        /// In dpi; used for a fresh record and for a loaded one whose density is 0.
        /// </summary>
        public float defaultUrpDpi = 250f;
        public float resolutionPremium = 0.25f;
        public float shadowDistanceCasceded = 256f;
        public float shadowDistanceNonCasceded = 64f;
        public int minVmin = 480;
        /// <summary>
        /// Only permits StepUp to turn cascades on; it does not switch them itself.
        /// </summary>
        public bool shadowCascadeEnabled;
        public float resolutionUpdateTimeThreshold = 8f;
        public float fpsResoRatioUpdate = 0.5f;
        public float resoScorePower = 64f;
        public float resoScoreMsaaPower = 0.125f;
        public float resoScoreCascadeFactor = 1.05f;

        public float GetShadowDistance(bool cascaded) => cascaded ? shadowDistanceCasceded : shadowDistanceNonCasceded;

        static RenderConfiguration Config(int shadowMapResolution) =>
            new("shadow" + shadowMapResolution) { mainLightShadowmapResolution = shadowMapResolution };
    }
}
