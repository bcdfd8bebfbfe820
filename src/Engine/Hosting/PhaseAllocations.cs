namespace Tankwright.Engine;

/// <summary>Managed bytes and frames counted for one <see cref="FramePhase"/>.</summary>
internal sealed class PhaseAllocations
{
    long _bytes, _libraryBytes;
    int _frames;

    public void Add(long bytes, long libraryBytes)
    {
        _bytes += bytes;
        _libraryBytes += libraryBytes;
        _frames++;
    }

    /// <summary>Our own bytes per frame: everything the frame allocated less the physics library's share.</summary>
    public double oursPerFrame => _frames == 0 ? 0 : (double)(_bytes - _libraryBytes) / _frames;

    public double libraryPerFrame => _frames == 0 ? 0 : (double)_libraryBytes / _frames;
}
