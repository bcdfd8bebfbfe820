namespace Tankwright.Engine;

/// <summary>Runs the frame loop without window or audio at a virtual 60 frames per second, as fast as the machine allows.</summary>
public sealed class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;
    public const int Failed = 1;

    readonly FrameLoop _loop;

    public HeadlessHost(FrameLoop loop) => _loop = loop;

    /// <summary>Runs until the loop ends; returns the exit code (0 normal end, 1 when the run failed).</summary>
    public int Run()
    {
        Platform.headless = true;
        try
        {
            while (_loop.RunFrame(FrameSeconds)) { }
            return _loop.exitCode;
        }
        catch (Exception e)
        {
            Log.Exception(e, "[HeadlessHost] run stopped");
            _loop.RequestQuit(Failed);
            return Failed;
        }
    }
}
