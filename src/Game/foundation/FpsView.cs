using System.Globalization;
using Tankwright.Engine;

namespace Morvik;

/// <summary>
/// A small overlay of the smoothed frame rate, a spike-weighted frame rate (a power mean that big frames dominate),
/// the screen size with the rendering density, and the interstitial timer.
/// </summary>
public sealed class FpsView : Behaviour
{
    const string Format = "AVG: {0:F1}\nSPK: {1:F1}\n{2:F0}x{3:F0}({4})\nadT: {5:F1}";

    /// <summary>The box behind the text; shown and hidden with it.</summary>
    internal GameObject? root;
    internal Text? text;
    IDebugMenuHost? _host;

    public float interpolation { get; set; } = 0.05f;
    public float spikePower { get; set; } = 8f;
    public float frameTime { get; private set; } = 1f / 60f;
    public float frameTimePowered { get; private set; } = MathF.Pow(1f / 60f, 8f);

    public bool Visible => text != null && (root ?? text.gameObject).activeSelf;

    public void Show(IDebugMenuHost host)
    {
        _host = host;
        (root ?? text?.gameObject)?.SetActive(true);
    }

    public void Hide() => (root ?? text?.gameObject)?.SetActive(false);

    protected override void Update() => Advance(time.unscaledDeltaTime);

    /// <summary>One frame of <paramref name="deltaTime"/> unscaled seconds.</summary>
    public void Advance(float deltaTime)
    {
        float k = Math.Clamp(interpolation, 0f, 1f);
        frameTime += (deltaTime - frameTime) * k;
        frameTimePowered += (MathF.Pow(deltaTime, spikePower) - frameTimePowered) * k;
        if (Visible) text!.text = Describe();
    }

    internal string Describe()
    {
        var size = DebugScreen.Size(scene);
        float spike = MathF.Pow(frameTimePowered, 1f / spikePower);
        return string.Format(CultureInfo.InvariantCulture, Format, 1f / frameTime, 1f / spike, size.X, size.Y,
            _host?.ScreenDpi ?? 0f, _host?.InterstitialTimer ?? 0f);
    }
}
