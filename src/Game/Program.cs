using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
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
        if (PrepareDataDirectory(options) is { } refused) return refused;
        var scene = new Scene(options.seed);
        // Made before the log file opens, so that a warning about the log itself is counted in the report.
        var loop = new FrameLoop(scene, options);
        Log.OpenFile(Path.Combine(Platform.persistentDataPath, "log.txt"));
        if (!options.headless) StartupCompiling.Record(Platform.persistentDataPath);
        // Checked before anything is built, so a broken file ends the run at once instead of leaving levels that never
        // end. It reads only files, so it runs while the window opens.
        var assets = Platform.assets;
        var contentCheck = Task.Run(() => CheckContent(assets));
        if (options.headless && contentCheck.Result != null) return HeadlessHost.Failed;

        // Known before anything is built, so that audio and rendering set themselves up silent and windowless.
        Platform.headless = options.headless;
        // Opened on a worker while the window opens: nothing else touches audio until the scene is built, which waits for it.
        var audio = Task.Run(AudioDevice.Open);
        try
        {
            using var quitOnSignal = QuitOnSignal(loop);
            int exitCode = options.headless ? RunHeadless(scene, loop, options, audio) : RunWindowed(scene, loop, options, contentCheck, audio);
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
            audio.Wait();
            AudioDevice.Close();
        }
    }

    static string? CheckContent(AssetStore assets)
    {
        string? problem = ContentCheck.FindProblem(assets);
        if (problem != null) Console.Error.WriteLine("tankwright: " + problem);
        return problem;
    }

    static int RunHeadless(Scene scene, FrameLoop loop, HostOptions options, Task audio)
    {
        var prepared = GameSceneBuilder.PrepareAhead();
        audio.Wait();
        AddInput(scene, new SyntheticInputSource(WindowWidth, WindowHeight));
        GameSceneBuilder.Build(scene, loop, options);
        // Done before the first frame, so that no frame of the run builds what it prepares.
        prepared.Wait();
        return new HeadlessHost(loop).Run();
    }

    /// <summary>
    /// A real window; the scene is built once the graphics device exists, so its looks get textures, and once the
    /// opening frame is on screen, so the window shows the sky's colour instead of nothing while it builds.
    /// </summary>
    static int RunWindowed(Scene scene, FrameLoop loop, HostOptions options, Task<string?> contentCheck, Task audio)
    {
        // Read while the window opens; the interface's builders are handed the same font system.
        var font = Task.Run(() => UiFonts.Load(UiFonts.DefaultFontPath));
        GameSceneBuilder.PrepareAhead();
        var settings = new DesktopHostSettings
        {
            title = "Tankwright", width = WindowWidth, height = WindowHeight,
            screenshotPath = options.screenshotPath, screenshotEvery = options.screenshotEvery ?? 0,
            // The middle of the sky the building view opens on, shown while the scene is built.
            openingColor = Color.Lerp(Camera.DefaultSkyTop, Camera.DefaultSkyBottom, 0.5f),
        };
        using var host = new DesktopHost(scene, loop.RunFrame, settings);
        // The bot drives the game through synthetic touches even in a window, so its runs match headless ones.
        using var desktopInput = options.autoplay ? null : new DesktopInputSource();
        AddInput(scene, (IInputSource?)desktopInput ?? new SyntheticInputSource(WindowWidth, WindowHeight));
        desktopInput?.Listen(host.Window);
        using var world = new WorldRenderPass();
        using var ui = new UiDrawPass();
        host.AddDrawPass(world);
        host.AddDrawPass(ui);
        host.deviceReady += device =>
        {
            Platform.graphicsDevice = device;
            ui.defaultFont = font.Result;
        };
        // The window shows the opening colour while the content check ends and the scene is built.
        host.openingShown += () =>
        {
            audio.Wait();
            if (contentCheck.Result is { } contentProblem) ContentFaultScreen.Build(scene, contentProblem);
            else GameSceneBuilder.Build(scene, loop, options);
        };
        host.frameDrawn += timing =>
        {
            loop.AddShownFrame(timing);
            desktopInput?.SetViewport(host.gameViewport);
        };
        host.Run();
        Platform.graphicsDevice = null;
        return host.failed || contentCheck.Result != null ? HeadlessHost.Failed : loop.exitCode;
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

    /// <summary>
    /// An absolute data directory, created; else the exit code: 2 when there is no absolute place to keep data
    /// (a relative HOME would scatter saves over whatever directory the game starts in), 1 when it cannot be made.
    /// </summary>
    static int? PrepareDataDirectory(HostOptions options)
    {
        string? directory = options.dataDir != null ? Path.GetFullPath(options.dataDir) : DataPaths.FindPersistentDataPath();
        if (directory == null)
        {
            Console.Error.WriteLine("tankwright: no absolute home directory to keep the game's data in (set HOME or XDG_DATA_HOME, or pass --data-dir DIR)");
            return CommandLineResult.Refused;
        }
        Platform.persistentDataPath = directory;
        try
        {
            Directory.CreateDirectory(directory);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"tankwright: cannot create the data directory '{directory}': {e.Message}");
            return HeadlessHost.Failed;
        }
    }

    /// <summary>SIGINT (Ctrl+C) and SIGTERM end the run after the current frame, so the game is saved and the report written.</summary>
    static IDisposable QuitOnSignal(FrameLoop loop)
    {
        void Quit(PosixSignalContext context)
        {
            context.Cancel = true;
            Log.Info($"[Program] {context.Signal}: ending the run after this frame");
            loop.RequestQuit();
        }
        return new Registrations(PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit));
    }

    sealed class Registrations(params IDisposable[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations) registration.Dispose();
        }
    }
}
