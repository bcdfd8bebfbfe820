using Tankwright.Engine;

namespace Morvik.HyperCasual;

public sealed partial class SystemService
{
    /// <summary>Template of the offline window, made by the scene; used only by <see cref="InitNoConnectionWindow"/>.</summary>
    public GameObject? noConnectionWindowPrefab { get; set; }
    public NoConnectionWindow? noConnectionWindow { get; private set; }

    /// <summary>Creates the offline window checked before interstitials; it shows after <paramref name="torrelanceSeconds"/> offline.</summary>
    public void InitNoConnectionWindow(float torrelanceSeconds)
    {
        if (noConnectionWindow != null) return;
        if (noConnectionWindowPrefab == null || canvasTransform == null)
        {
            Log.Warning("[SystemService] no offline window template or overlay; the connection check is skipped");
            return;
        }
        noConnectionWindow = NoConnectionWindow.Instantiate(noConnectionWindowPrefab, canvasTransform);
        noConnectionWindow?.ManualStart(torrelanceSeconds);
    }

    void UpdateOverlayWindows(float deltaTime)
    {
        noConnectionWindow?.ManualUpdate(deltaTime);
        UpdateOverlay();
    }
}
