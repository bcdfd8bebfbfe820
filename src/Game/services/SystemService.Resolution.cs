/*
 * Adapts density, multisampling and shadow cascades to the frame rate the device reaches.
 * TryChangeResolution scores the current settings and their neighbours from StepDown and StepUp,
 * draws one at random by weight and hands it to TryApplyResolution, which applies and saves it.
 * ApplyResolution turns a density into a pixel size, picks a render configuration and makes it
 * active. The settings and the last measurement live in saveData, so learning continues across
 * runs; ApplyStoredResolution restores them at start, once the record is loaded.
 */
using System.Globalization;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

public sealed partial class SystemService
{
    /// <summary>
    /// Above 0 it replaces the distance from the settings; 0 or less means no override. It is not
    /// part of the saved record.
    /// </summary>
    float _shadowDistanceOverride;

    /// <summary>Screen size in pixels and density at start; the scene sets them from the display before <see cref="ManualStart"/>.</summary>
    public int physicalWidth { get; set; } = 1080;
    public int physicalHeight { get; set; } = 1920;
    public float physicalDpi { get; set; } = 420f;

    /// <summary>The configuration applied last (the renderer's active one), with the output size in pixels.</summary>
    public RenderConfiguration? activeRenderConfig { get; private set; }
    public int renderWidth { get; private set; }
    public int renderHeight { get; private set; }

    public float ScreenDpi => saveData?.urpDpi ?? 0;
    public bool HasHighPerformance => ScreenDpi >= physicalDpi;
    public int MsaaSamples => saveData?.msaa ?? 1;
    public bool ShadowCascaded => saveData?.shadowCascadeEnabled ?? false;

    /// <summary>
    /// ApplyResolution may raise or cap the density, so the value really applied is written back
    /// and later steps start from it.
    /// </summary>
    void ApplyStoredResolution()
    {
        var s = saveData!;
        float applied = SafeApplyResolution(s.urpDpi, s.msaa, s.shadowCascadeEnabled);
        if (applied == s.urpDpi) return;
        s.urpDpi = applied;
        Save();
    }

    public void SetShadowDistanceOverride(float value)
    {
        _shadowDistanceOverride = value;
        ApplyShadowDistance();
    }

    public void ClearShadowDistanceOverride() => SetShadowDistanceOverride(0);

    void ApplyShadowDistance()
    {
        // Before the first configuration is active there is nothing to change; ApplyResolution
        // reads the override itself later.
        if (activeRenderConfig == null) return;
        activeRenderConfig.shadowDistance = _shadowDistanceOverride > 0
            ? _shadowDistanceOverride
            : _resolutionSettings.GetShadowDistance(saveData?.shadowCascadeEnabled ?? false);
    }

    void SetOpaqueTexture(bool enabled)
    {
        if (activeRenderConfig != null) activeRenderConfig.supportsCameraOpaqueTexture = enabled;
    }

    /// <summary>
    /// A single cost figure in dpi units. With the default factors, 250 dpi with 4 samples and
    /// cascades scores 250 * 1.189 * 1.05, about 312.
    /// </summary>
    double ResolutionScore(float dpi, int msaa, bool cascade) =>
        dpi * Math.Pow(msaa, _resolutionSettings.resoScoreMsaaPower) * (cascade ? _resolutionSettings.resoScoreCascadeFactor : 1.0);

    /// <summary>
    /// With the default exponent of 0.25, halving the frame rate halves the quality, while halving
    /// the score only lowers it to about 0.84, so smoothness outweighs sharpness.
    /// </summary>
    double Quality(double fps, double score, double maxFps) =>
        fps / maxFps * Math.Pow(score / physicalDpi, _resolutionSettings.resolutionPremium);

    (float dpi, int msaa, bool cascade) StepDown((float dpi, int msaa, bool cascade) s)
    {
        // Gives up cascades first, then samples, then density: 420/4/on goes to 420/4/off,
        // 420/2/off, 420/1/off, then about 382 dpi. No lower bound applies here; ApplyResolution
        // enforces it.
        if (s.cascade) return (s.dpi, s.msaa, false);
        if (s.msaa > 1) return (s.dpi, s.msaa / 2, s.cascade);
        return (s.dpi / 1.1f, s.msaa, s.cascade);
    }

    (float dpi, int msaa, bool cascade) StepUp((float dpi, int msaa, bool cascade) s)
    {
        // Climbs in the reverse order: density up to the physical one, then samples up to 4, then
        // cascades if the settings allow them.
        if (s.dpi < physicalDpi) return (Math.Min(s.dpi * 1.1f, physicalDpi), s.msaa, s.cascade);
        if (s.msaa < 4) return (s.dpi, s.msaa * 2, s.cascade);
        if (!s.cascade && _resolutionSettings.shadowCascadeEnabled) return (s.dpi, s.msaa, true);
        // Returning the input unchanged tells TryChangeResolution that no higher step exists.
        return s;
    }

    /// <summary>
    /// One adaptation step from the average frame time (ms): picks at random between one step down, no change and one
    /// step up, weighted by the estimated quality of each, so settings the device cannot sustain are left quickly.
    /// </summary>
    public void TryChangeResolution(double avgFrameTime, bool downOnly)
    {
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // times.
        if (!(avgFrameTime > 0) || saveData == null) return;
        var r = _resolutionSettings;
        var sd = saveData;
        double maxFps = displayRefreshRate;
        var current = (sd.urpDpi, sd.msaa, sd.shadowCascadeEnabled);
        var down = StepDown(current);
        var up = StepUp(current);
        // Otherwise the current settings would be weighed twice, once as themselves and once as
        // the step up.
        if (up == current) downOnly = true;
        if (sd.prevFps <= 0) sd.prevFps = (float)maxFps;
        if (sd.prevUrpDpi <= 0) sd.prevUrpDpi = current.urpDpi;

        double fps = 1000.0 / avgFrameTime;
        double sCur = ResolutionScore(current.urpDpi, current.msaa, current.shadowCascadeEnabled);
        double sPrev = ResolutionScore(sd.prevUrpDpi, sd.prevMsaa, sd.prevShadowCascadeEnabled);
        // Running estimate of frames per second per score point. With an old value of 0 and a
        // ratio of 0.5, a score going from 250 to 275 while the rate falls from 60 to 50 adds 0.5
        // * -10 / 25 = -0.2.
        double dFps = sd.dFpsPerReso * (1 - r.fpsResoRatioUpdate);
        if (sCur > sPrev) dFps += r.fpsResoRatioUpdate * (fps - sd.prevFps) / (sCur - sPrev);
        sd.dFpsPerReso = (float)dFps;

        // Capped at 0, so a higher score is never predicted to run faster.
        double slope = Math.Min(sd.dFpsPerReso, 0);
        double sDown = ResolutionScore(down.dpi, down.msaa, down.cascade);
        double sUp = ResolutionScore(up.dpi, up.msaa, up.cascade);
        double fDown = fps + slope * (sDown - sCur);
        double fUp = fps + slope * (sUp - sCur);

        // The high power turns small differences into clear choices: at 64, a quality 5% lower
        // gets only about 4% of the weight.
        double wDown = Math.Pow(Quality(fDown, sDown, maxFps), r.resoScorePower);
        double wCur = Math.Pow(Quality(fps, sCur, maxFps), r.resoScorePower);
        double wUp = downOnly ? 0 : Math.Pow(Quality(fUp, sUp, maxFps), r.resoScorePower);
        double total = wDown + wCur + wUp;
        double t1, t2;
        // Very small weights can underflow to a total of 0; the open choices then get equal odds.
        if (total > 0 && double.IsFinite(total)) { t1 = wDown / total; t2 = (wDown + wCur) / total; }
        else if (downOnly) { t1 = 0.5; t2 = 1; }
        else { t1 = 1.0 / 3; t2 = 2.0 / 3; }

        double draw = scene.random.NextDouble();
        var chosen = draw < t1 ? down : draw < t2 ? current : up;
        // Stored before the new settings are applied, so the next call compares its result with
        // what these settings achieved.
        sd.prevFps = (float)fps;
        (sd.prevUrpDpi, sd.prevMsaa, sd.prevShadowCascadeEnabled) = current;
        TryApplyResolution(chosen.Item1, chosen.Item2, chosen.Item3, (float)fps);
    }

    void TryApplyResolution(float newDpi, int newMsaa, bool newShadowCascadeEnabled, float fps)
    {
        var sd = saveData!;
        if (newDpi == sd.urpDpi && newMsaa == sd.msaa && newShadowCascadeEnabled == sd.shadowCascadeEnabled) return;
        float oldDpi = sd.urpDpi;
        int oldMsaa = sd.msaa;
        bool oldCascade = sd.shadowCascadeEnabled;
        sd.urpDpi = SafeApplyResolution(newDpi, newMsaa, newShadowCascadeEnabled);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "TryApplyResolution: fps={0} dpi: {1} -> {2} aa: {3} -> {4} shadow: {5} -> {6}",
            fps.ToString("F2", CultureInfo.InvariantCulture), oldDpi, sd.urpDpi, oldMsaa, newMsaa, oldCascade, newShadowCascadeEnabled));
        sd.msaa = newMsaa;
        sd.shadowCascadeEnabled = newShadowCascadeEnabled;
        Save();
    }

    /// <summary><see cref="ApplyResolution"/>, with a failure logged and the density left as asked.</summary>
    float SafeApplyResolution(float dpi, int msaa, bool cascade)
    {
        try { return ApplyResolution(dpi, msaa, cascade); }
        catch (InvalidOperationException e)
        {
            Log.Exception(e, "[SystemService] ApplyResolution");
            return dpi;
        }
    }

    /// <summary>Applies a density, sample count and cascade choice; returns the density really applied.</summary>
    public float ApplyResolution(float dpi, int msaa, bool shadowCascadeEnabled)
    {
        var r = _resolutionSettings;
        float scale = dpi / physicalDpi;
        float sw = scale * physicalWidth, sh = scale * physicalHeight;
        int shorterPhysical = Math.Min(physicalWidth, physicalHeight);
        // Keeps the shorter side at minVmin pixels or more. At 150 dpi on the default 1080x1920,
        // 420 dpi screen it would be 386, so the scale rises to 480 / 1080 and the density to
        // about 187.
        if (Math.Min(sw, sh) < r.minVmin)
        {
            scale = (float)r.minVmin / shorterPhysical;
            sw = scale * physicalWidth;
            sh = scale * physicalHeight;
        }
        float largest = Math.Max(sw, sh);
        // Limits the drawn size to the physical one; largest was taken before this cap and serves
        // only to choose the configuration.
        scale = Math.Min(scale, 1f);

        var (config, index) = ChooseConfig(largest);
        // Happens only with an empty candidate list, and before anything is changed, so the
        // previous configuration stays active.
        if (config == null) throw new InvalidOperationException("解像度がありえない: " + largest.ToString(CultureInfo.InvariantCulture));
        config.msaaSampleCount = msaa is 1 or 2 or 4 ? msaa : 1;
        config.shadowCascadeCount = shadowCascadeEnabled ? 2 : 1;
        config.shadowDistance = _shadowDistanceOverride > 0 ? _shadowDistanceOverride : r.GetShadowDistance(shadowCascadeEnabled);

        // 250 dpi on the default screen gives 642.9 x 1142.9, rounded up to 643 x 1143 and then to
        // 644 x 1144.
        int width = RoundUp4((int)MathF.Ceiling(scale * physicalWidth));
        int height = RoundUp4((int)MathF.Ceiling(scale * physicalHeight));
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"SetReso: {width}x{height} physicalDpi={physicalDpi} settingDpi={dpi} {physicalWidth}x{physicalHeight} scale={scale} shadow={config.mainLightShadowmapResolution} msaa={config.msaaSampleCount} index={index} cascadeS={shadowCascadeEnabled}"));
        // A window cannot change the screen's mode, so the output size is the size the world is drawn at.
        config.renderScale = (float)width / physicalWidth;
        activeRenderConfig = config;
        RenderConfiguration.active = config;
        renderWidth = width;
        renderHeight = height;
        return physicalDpi * scale;
    }

    /// <summary>The configuration whose shadow map is the smallest one above <paramref name="largest"/>, else the largest.</summary>
    (RenderConfiguration? config, int index) ChooseConfig(float largest)
    {
        var assets = _resolutionSettings.urpAssets;
        int best = -1, biggest = -1;
        for (int i = 0; i < assets.Count; i++)
        {
            int res = assets[i].mainLightShadowmapResolution;
            // The comparison is strict: a largest side of 2048 takes the 4096 map, while 1920
            // takes 2048.
            if (res > largest && (best < 0 || res < assets[best].mainLightShadowmapResolution)) best = i;
            if (biggest < 0 || res > assets[biggest].mainLightShadowmapResolution) biggest = i;
        }
        if (best >= 0) return (assets[best], best);
        return biggest >= 0 ? (assets[biggest], -1) : (null, -1);
    }

    static int RoundUp4(int x) => (x + 3) & ~3;
}
