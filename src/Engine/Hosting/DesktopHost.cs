using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Tankwright.Engine;

/// <summary>Timings and draw calls of one shown frame.</summary>
public readonly record struct FrameTiming(int frame, double updateMilliseconds, double drawMilliseconds, double presentMilliseconds, int drawCalls)
{
    /// <summary>The frame also saved a screenshot, which its timings and allocations include.</summary>
    public bool screenshotSaved { get; init; }

    /// <summary>The opening frame, shown before the game's first frame ran (see <see cref="DesktopHostSettings.openingColor"/>).</summary>
    public bool opening { get; init; }
}

/// <summary>
/// The desktop window: runs one frame of the game per display refresh, draws the registered passes into a 9:16
/// viewport centred in the window with black bars, toggles full screen on F11 and saves screenshots of what is shown.
/// Every frame is presented through a <see cref="BackBufferGuard"/>, which keeps the picture the size of the window.
/// </summary>
public sealed class DesktopHost : Game
{
    readonly GraphicsDeviceManager _graphics;
    readonly BackBufferGuard _sizing;
    readonly Func<double, bool> _runFrame;
    readonly DesktopHostSettings _settings;
    readonly List<IDrawPass> _passes = new();
    readonly HashSet<(IDrawPass pass, string message)> _reportedFailures = new();
    readonly Stopwatch _watch = new();
    readonly FramePacer _pacer = new();
    readonly List<PosixSignalRegistration> _signals = new();
    volatile bool _quitRequested;
    readonly Action _present;
    bool _opening;
    bool _finalShotSaved, _f11WasDown, _shotThisFrame;
    double _updateMs, _drawMs;

    public DesktopHost(Scene scene, Func<double, bool> runFrame, DesktopHostSettings? settings = null)
    {
        this.scene = scene;
        _runFrame = runFrame;
        _settings = settings ?? new DesktopHostSettings();
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(1, _settings.width),
            PreferredBackBufferHeight = Math.Max(1, _settings.height),
            PreferredDepthStencilFormat = DepthFormat.Depth24,
            SynchronizeWithVerticalRetrace = true,
            IsFullScreen = _settings.startFullScreen,
            HardwareModeSwitch = false,
        };
        // Follow the display's refresh: one frame per vertical sync, with the real elapsed time.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = _settings.title;
        _sizing = new BackBufferGuard(new DesktopWindowSurface(_graphics, Window));
        _present = () => base.EndDraw();
        _opening = _settings.openingColor.HasValue;
        ListenForStopSignals();
    }

    /// <summary>Ctrl+C or a polite kill closes the window like its close button, so the run ends cleanly.</summary>
    void ListenForStopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    RequestQuit();
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"cannot listen for {signal}: {e.Message}");
            }
        }
    }

    /// <summary>The scene whose frame is drawn; the game may swap it.</summary>
    public Scene scene { get; set; }

    /// <summary>Raised once when the graphics device exists, to create textures and other device resources.</summary>
    public event Action<GraphicsDevice>? deviceReady;

    /// <summary>Raised after each shown frame.</summary>
    public event Action<FrameTiming>? frameDrawn;

    /// <summary>
    /// Raised once after the opening frame has been shown, when the settings give it a colour: the game builds its
    /// scene here, and its first frame runs on the next tick.
    /// </summary>
    public event Action? openingShown;

    /// <summary>Where the game is drawn inside the window, in window pixels (y down from the top-left).</summary>
    public Rectangle gameViewport { get; private set; }

    public DrawStats drawStats { get; } = new();
    public int framesDrawn { get; private set; }
    public long totalDrawCalls { get; private set; }
    public double meanDrawCallsPerFrame => framesDrawn == 0 ? 0 : (double)totalDrawCalls / framesDrawn;
    public FrameTiming lastFrame { get; private set; }

    /// <summary>True after a frame threw: the host logged it and closed.</summary>
    public bool failed { get; private set; }

    public bool isFullScreen => _graphics.IsFullScreen;

    /// <summary>Refresh rate of the display in hertz (60 when it does not say), known once the window is open.</summary>
    public double displayRefreshRate { get; private set; } = DesktopHostDisplay.FallbackRefreshRate;

    public void AddDrawPass(IDrawPass pass)
    {
        if (_passes.Contains(pass)) return;
        _passes.Add(pass);
        // Stable: passes of equal order draw in the order they were added.
        var sorted = _passes.OrderBy(p => p.drawOrder).ToList();
        _passes.Clear();
        _passes.AddRange(sorted);
    }

    public bool RemoveDrawPass(IDrawPass pass) => _passes.Remove(pass);

    public void ToggleFullScreen()
    {
        _graphics.IsFullScreen = !_graphics.IsFullScreen;
        if (!_graphics.IsFullScreen)
        {
            _graphics.PreferredBackBufferWidth = Math.Max(1, _settings.width);
            _graphics.PreferredBackBufferHeight = Math.Max(1, _settings.height);
        }
        _graphics.ApplyChanges();
        _sizing.NoteResized();
        RefreshViewport();
    }

    /// <summary>Ends the run after the current frame has been drawn (and saved, if asked).</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>"shot.png" with frame 120 becomes "shot-000120.png".</summary>
    public static string NumberedPath(string path, int frame)
    {
        string extension = Path.GetExtension(path);
        if (extension.Length == 0) extension = ".png";
        string stem = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path));
        return $"{stem}-{frame:D6}{extension}";
    }

    protected override void Initialize()
    {
        // Known before the game is built (base.Initialize loads the content, which builds it).
        RefreshViewport();
        displayRefreshRate = DesktopHostDisplay.RefreshRate();
        float dpi = DesktopHostDisplay.Dpi();
        Platform.display = new DisplayInfo(gameViewport.Width, gameViewport.Height, dpi, displayRefreshRate);
        Window.ClientSizeChanged += (_, _) =>
        {
            _sizing.NoteResized();
            RefreshViewport();
        };
        base.Initialize();
        // The window takes the back buffer's size in base.Initialize; before it, it still has MonoGame's first size.
        Log.Info($"window {Window.ClientBounds.Width}x{Window.ClientBounds.Height}, game {gameViewport.Width}x{gameViewport.Height}, display {dpi:0.#} dpi, refresh {displayRefreshRate:0.##} Hz");
    }

    protected override void LoadContent()
    {
        try { deviceReady?.Invoke(GraphicsDevice); }
        catch (Exception e) { Log.Exception(e, "creating graphics resources"); }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_opening)
        {
            // Nothing of the game runs before the opening frame has been shown.
            base.Update(gameTime);
            return;
        }
        _pacer.WaitForNextFrame(Platform.targetFrameRate);
        HandleFullScreenKey();
        _watch.Restart();
        try
        {
            if (!_runFrame(gameTime.ElapsedGameTime.TotalSeconds)) _quitRequested = true;
        }
        catch (Exception e)
        {
            Log.Exception(e, "frame");
            failed = true;
            _quitRequested = true;
        }
        _updateMs = _watch.Elapsed.TotalMilliseconds;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_sizing.BeforeDraw()) RefreshViewport();
        if (_opening)
        {
            GraphicsDevice.Clear(_settings.openingColor!.Value);
            base.Draw(gameTime);
            return;
        }
        _watch.Restart();
        DrawFrame();
        _drawMs = _watch.Elapsed.TotalMilliseconds;
        framesDrawn++;
        totalDrawCalls += drawStats.drawCalls;

        string? path = _settings.screenshotPath;
        _shotThisFrame = false;
        if (path != null && _settings.screenshotEvery > 0 && framesDrawn % _settings.screenshotEvery == 0)
        {
            SaveScreenshot(NumberedPath(path, framesDrawn));
            _shotThisFrame = true;
        }
        if (_quitRequested)
        {
            if (path != null) { SaveScreenshot(path); _finalShotSaved = _shotThisFrame = true; }
            Exit();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        _watch.Restart();
        // Probed in the present's time: reading the corner waits for the drawing that the present waits for anyway.
        if (_opening)
        {
            // Shown once it has been seen whole: the first present of a new window can still go to its former size.
            if (_sizing.PresentOpening(_present)) EndOpening();
            return;
        }
        _sizing.Present(_present);
        lastFrame = new FrameTiming(framesDrawn, _updateMs, _drawMs, _watch.Elapsed.TotalMilliseconds, drawStats.drawCalls)
        {
            screenshotSaved = _shotThisFrame,
        };
        try { frameDrawn?.Invoke(lastFrame); }
        catch (Exception e) { Log.Exception(e, "frameDrawn"); }
    }

    /// <summary>The opening frame is on screen: the game builds, then its first frame counts its time from here, not across the build.</summary>
    void EndOpening()
    {
        _opening = false;
        var shown = new FrameTiming(0, 0, 0, _watch.Elapsed.TotalMilliseconds, drawStats.drawCalls) { opening = true };
        try { frameDrawn?.Invoke(shown); }
        catch (Exception e) { Log.Exception(e, "frameDrawn"); }
        try { openingShown?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "openingShown"); }
        ResetElapsedTime();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closed from the window: the last picture has not been saved yet, so draw it once more and save it.
        string? path = _settings.screenshotPath;
        if (path != null && !_finalShotSaved && GraphicsDevice != null)
        {
            _finalShotSaved = true;
            try { DrawFrame(); SaveScreenshot(path); }
            catch (Exception e) { Log.Exception(e, "final screenshot"); }
        }
        foreach (var registration in _signals) registration.Dispose();
        _signals.Clear();
        base.OnExiting(sender, args);
    }

    void DrawFrame()
    {
        var device = GraphicsDevice;
        drawStats.Reset();
        device.SetRenderTarget(null);
        var full = new Viewport(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        device.Viewport = full;
        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, Color.Black, 1f, 0);
        RefreshViewport();
        foreach (var pass in _passes)
        {
            device.Viewport = new Viewport(gameViewport);
            try { pass.Draw(device, scene, drawStats); }
            catch (Exception e)
            {
                // The rest of the frame still draws; the same failure is logged once, not every frame.
                if (_reportedFailures.Add((pass, e.Message))) Log.Exception(e, $"draw pass {pass.GetType().Name}");
                device.SetRenderTarget(null);
            }
        }
        device.Viewport = full;
    }

    void RefreshViewport()
    {
        var pp = GraphicsDevice?.PresentationParameters;
        if (pp == null) return;
        gameViewport = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, _settings.aspectWidth, _settings.aspectHeight);
    }

    void HandleFullScreenKey()
    {
        bool down = IsActive && Keyboard.GetState().IsKeyDown(Keys.F11);
        if (down && !_f11WasDown) ToggleFullScreen();
        _f11WasDown = down;
    }

    void SaveScreenshot(string path)
    {
        try
        {
            var device = GraphicsDevice;
            int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
            var pixels = new Color[w * h];
            device.GetBackBufferData(pixels);
            // The back buffer's alpha is not what the player sees; the picture is opaque.
            for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var texture = new Texture2D(device, w, h);
            texture.SetData(pixels);
            using var png = new MemoryStream();
            texture.SaveAsPng(png, w, h);
            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory != null) Directory.CreateDirectory(directory);
            AtomicFile.WriteAllBytes(path, png.ToArray());
            Log.Info($"screenshot saved to {path} ({w}x{h})");
        }
        catch (Exception e)
        {
            Log.Error($"cannot save screenshot '{path}': {e.Message}");
        }
    }
}
