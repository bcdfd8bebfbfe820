using Tankwright.Engine;
using Tankwright.Scenes;

namespace Tankwright;

/// <summary>The composition root: reads the command line, sets up the platform, builds the game scene and runs a host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.shouldRun) return parsed.Print(Console.Out, Console.Error);
        try
        {
            return Run(parsed.options!);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Program] run failed");
            return HeadlessHost.Failed;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static int Run(HostOptions options)
    {
        if (!PrepareDataDirectory(options)) return HeadlessHost.Failed;
        Log.OpenFile(Path.Combine(Platform.persistentDataPath, "log.txt"));

        // Known before the scene is built, so that audio and rendering set themselves up silent and windowless.
        if (!options.headless) Log.Info("[Program] the window host is not built yet; running headless");
        Platform.headless = true;

        var scene = new Scene(options.seed);
        var loop = new FrameLoop(scene, options);
        GameSceneBuilder.Build(scene, loop, options);

        using var quitOnCancel = QuitOnCancel(loop);
        int exitCode = new HeadlessHost(loop).Run();

        Platform.keyValueStore.Save();
        if (options.reportPath != null && !Report.Write(options.reportPath, loop.CollectFigures() with { exitCode = exitCode }))
            exitCode = exitCode == 0 ? HeadlessHost.Failed : exitCode;
        return exitCode;
    }

    static bool PrepareDataDirectory(HostOptions options)
    {
        if (options.dataDir != null) Platform.persistentDataPath = Path.GetFullPath(options.dataDir);
        try
        {
            Directory.CreateDirectory(Platform.persistentDataPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"tankwright: cannot create the data directory '{Platform.persistentDataPath}': {e.Message}");
            return false;
        }
    }

    /// <summary>Ctrl+C ends the run after the current frame, so the store is saved and the report written.</summary>
    static IDisposable QuitOnCancel(FrameLoop loop)
    {
        ConsoleCancelEventHandler handler = (_, e) =>
        {
            e.Cancel = true;
            loop.RequestQuit();
        };
        Console.CancelKeyPress += handler;
        return new Unsubscribe(() => Console.CancelKeyPress -= handler);
    }

    sealed class Unsubscribe(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
