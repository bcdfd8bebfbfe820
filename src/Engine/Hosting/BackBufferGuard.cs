using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Keeps the picture the size of its window. Before each frame it compares the back buffer with the window (cheap)
/// and gives the back buffer the window's size when they differ. Every <see cref="ProbeInterval"/> frames, and on
/// each frame after a size change, it reads the far corner of the surface the driver draws on: when that surface
/// still has another size although a present has passed since the size was set, the size is applied again (the
/// software renderer once drew a whole run into a window's former 480 rows, the rest of the window black). The
/// first present after a size change may still go to the former size, so a probe before it is no fault.
/// </summary>
public sealed class BackBufferGuard
{
    /// <summary>Frames from one probe of a surface that fitted to the next.</summary>
    public const int ProbeInterval = 120;

    /// <summary>Sizes applied in a row to a surface that stays wrong before the guard waits for the next regular probe.</summary>
    public const int MendsInARow = 3;

    /// <summary>Presents of the opening picture at most, while the surface does not fit yet.</summary>
    public const int MaxOpeningFrames = 4;

    /// <summary>Presents of the opening picture where the surface cannot be probed: the first may go to the former size.</summary>
    public const int UnprobedOpeningFrames = 2;

    readonly IWindowSurface _surface;
    int _framesToProbe, _framesToFollow, _presentsSinceSized, _mendsInARow, _openingPresents;
    bool _faultReported, _mismatchReported;

    public BackBufferGuard(IWindowSurface surface) => _surface = surface;

    /// <summary>Sizes applied again to a surface that had kept another size.</summary>
    public int mends { get; private set; }

    /// <summary>
    /// Before a frame draws: a back buffer of another size than its window takes the window's (once every
    /// <see cref="ProbeInterval"/> frames while it does not take). True when it was given the size.
    /// </summary>
    public bool BeforeDraw()
    {
        Point window = _surface.windowSize, buffer = _surface.backBufferSize;
        if (window == buffer || window.X <= 0 || window.Y <= 0)
        {
            _mismatchReported = false;
            _framesToFollow = 0;
            return false;
        }
        if (_framesToFollow > 0)
        {
            _framesToFollow--;
            return false;
        }
        if (!_mismatchReported) Log.Warning($"[DesktopHost] back buffer {buffer.X}x{buffer.Y} in a {window.X}x{window.Y} window: it takes the window's size");
        _mismatchReported = true;
        _framesToFollow = ProbeInterval - 1;
        Apply(window);
        return true;
    }

    /// <summary>The window and its back buffer changed size: the surface is probed on the next frames until it fits.</summary>
    public void NoteResized()
    {
        _presentsSinceSized = 0;
        _framesToProbe = 0;
    }

    /// <summary>Presents a drawn frame with <paramref name="present"/>, probing the surface first when a probe is due.</summary>
    public void Present(Action present)
    {
        Probe(force: false);
        present();
        _presentsSinceSized++;
    }

    /// <summary>
    /// Presents the opening picture, probing the surface first: true once it has been seen whole (or, where the surface
    /// cannot be probed, shown often enough), so that the game may start.
    /// </summary>
    public bool PresentOpening(Action present)
    {
        var fit = Probe(force: true);
        present();
        _presentsSinceSized++;
        _openingPresents++;
        return fit switch
        {
            SurfaceFit.Whole => true,
            SurfaceFit.Unknown => _openingPresents >= UnprobedOpeningFrames,
            _ => _openingPresents >= MaxOpeningFrames,
        };
    }

    /// <summary>Probes the surface when due (or forced) and applies the size again to one that kept another; Unknown when no probe ran.</summary>
    SurfaceFit Probe(bool force)
    {
        if (!force && _framesToProbe > 0)
        {
            _framesToProbe--;
            return SurfaceFit.Unknown;
        }
        var fit = _surface.ProbeFit();
        if (fit is SurfaceFit.Whole or SurfaceFit.Unknown) Fitted(fit);
        else if (_presentsSinceSized == 0) _framesToProbe = 0;
        else Mend(fit);
        return fit;
    }

    void Fitted(SurfaceFit fit)
    {
        if (_faultReported && fit == SurfaceFit.Whole) Log.Info("[DesktopHost] the picture fills its window again");
        _faultReported = false;
        _mendsInARow = 0;
        _framesToProbe = ProbeInterval - 1;
    }

    void Mend(SurfaceFit fit)
    {
        Point buffer = _surface.backBufferSize;
        if (!_faultReported)
        {
            string how = fit == SurfaceFit.Short ? "smaller" : "larger";
            Log.Warning($"[DesktopHost] the surface drawn on is {how} than the {buffer.X}x{buffer.Y} back buffer after a present: the size is applied again");
            _faultReported = true;
        }
        if (_mendsInARow == MendsInARow)
        {
            // It did not take: wait for the regular probe instead of resizing every frame.
            _mendsInARow = 0;
            _framesToProbe = ProbeInterval - 1;
            return;
        }
        _mendsInARow++;
        mends++;
        Apply(buffer);
    }

    void Apply(Point size)
    {
        _surface.ApplySize(size);
        NoteResized();
    }
}
