using Tankwright.Engine;
using Tankwright.Scenes;

namespace Tankwright;

/// <summary>The composition root: reads the command line, sets up the platform, builds the game scene and runs a host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args, AbTest.CheckSwitch);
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

        // Known before anything is built, so that audio and rendering set themselves up silent and windowless.
        Platform.headless = options.headless;
        AudioDevice.Open();
        try
        {
            var scene = new Scene(options.seed);
            var loop = new FrameLoop(scene, options);
            int exitCode = options.headless ? RunHeadless(scene, loop, options) : RunWindowed(scene, loop, options);
            // Closing the scene lets every service unhook and flush, as an app that quits does.
            scene.DestroyAll();

            Platform.keyValueStore.Save();
            if (options.reportPath != null && !Report.Write(options.reportPath, loop.CollectFigures() with { exitCode = exitCode }))
                exitCode = exitCode == 0 ? HeadlessHost.Failed : exitCode;
            TearDown(scene);
            return exitCode;
        }
        finally
        {
            AudioDevice.Close();
        }
    }

    static int RunHeadless(Scene scene, FrameLoop loop, HostOptions options)
    {
        AddInput(scene, new SyntheticInputSource(WindowWidth, WindowHeight));
        GameSceneBuilder.Build(scene, loop, options);
        using var quitOnCancel = QuitOnCancel(loop);
        return new HeadlessHost(loop).Run();
    }

    /// <summary>A real window; the scene is built once the graphics device exists, so its looks get textures.</summary>
    static int RunWindowed(Scene scene, FrameLoop loop, HostOptions options)
    {
        // The bot drives the game through synthetic touches even in a window, so its runs match headless ones.
        var desktopInput = options.autoplay ? null : new DesktopInputSource();
        AddInput(scene, (IInputSource?)desktopInput ?? new SyntheticInputSource(WindowWidth, WindowHeight));
        var settings = new DesktopHostSettings
        {
            title = "Tankwright", width = WindowWidth, height = WindowHeight,
            screenshotPath = options.screenshotPath, screenshotEvery = options.screenshotEvery ?? 0,
        };
        using var host = new DesktopHost(scene, loop.RunFrame, settings);
        using var world = new WorldRenderPass();
        using var ui = new UiDrawPass(UiFonts.Load(UiFonts.DefaultFontPath));
        host.AddDrawPass(world);
        host.AddDrawPass(ui);
        host.deviceReady += device =>
        {
            Platform.graphicsDevice = device;
            GameSceneBuilder.Build(scene, loop, options);
        };
        host.frameDrawn += timing =>
        {
            loop.AddShownFrame(timing);
            desktopInput?.SetViewport(host.gameViewport);
        };
        host.Run();
        Platform.graphicsDevice = null;
        return host.failed ? HeadlessHost.Failed : loop.exitCode;
    }

    /// <summary>Destroys what the run built, so that nothing of it (the hub's log listener above all) outlives the run.</summary>
    static void TearDown(Scene scene)
    {
        foreach (var root in scene.roots.ToArray()) GameObject.DestroyImmediate(root);
    }

    const int WindowWidth = 540, WindowHeight = 960;

    static void AddInput(Scene scene, IInputSource source)
    {
        scene.AddSystem(new Input(source));
        scene.AddSystem(new EventSystem());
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
