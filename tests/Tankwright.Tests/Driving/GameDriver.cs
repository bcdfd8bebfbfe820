using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tankwright.Engine;
using Tankwright.Tests.Flow;

namespace Tankwright.Tests.Driving;

/// <summary>
/// A player at the real game scene: starts it at a level with given switches, points at interface elements, at
/// world objects or at the cells of the player's tank, and taps, drags, scrolls and presses keys with the mouse and
/// keyboard, frame by frame. Every step plays out before the call returns, so a test reads as act, then assert.
/// </summary>
sealed class GameDriver : IDisposable
{
    /// <summary>Frames run after a gesture so that tweens, counts and popups have caught up.</summary>
    const int SettleFrames = 20;
    const float CellSize = 0.5f;

    public readonly GameSceneFixture fixture;

    GameDriver(GameSceneFixture fixture) => this.fixture = fixture;

    /// <summary>
    /// The game from a fresh save at <paramref name="level"/>, with the switches set as the command line's --set sets
    /// them, run until the player may build, the unlock notices the level opens with are closed with their OK
    /// button (the one step every test of the scene reaches building by), and the building view has stopped moving.
    /// </summary>
    public static GameDriver AtBuilding(int level = 1, params (string name, string value)[] switches) =>
        AtBuilding(level, null, switches);

    /// <summary>As above, from a save holding <paramref name="coins"/> coins.</summary>
    public static GameDriver AtBuildingWithCoins(int level, int coins, params (string name, string value)[] switches) =>
        AtBuilding(level, _ =>
        {
            UserData.instance.SetCoin(coins);
            UserData.instance.Save();
        }, switches);

    /// <summary>As <see cref="AtBuilding(int, (string, string)[])"/>, the scene built as for a window: advertisements show the ad card.</summary>
    public static GameDriver InWindowAtBuilding(int level = 1) => AtBuilding(level, null, Array.Empty<(string, string)>(), window: true);

    static GameDriver AtBuilding(int level, Action<string>? prepareDataDir, (string name, string value)[] switches, bool window = false) =>
        Over(new GameSceneFixture(startLevel: level, window: window, prepareDataDir: prepareDataDir, switches: switches));

    /// <summary>
    /// A player at a scene built as the test needs it (a data directory of its own, an ad behaviour, a window's), from
    /// the moment its level may be built; the driver disposes of the scene.
    /// </summary>
    public static GameDriver Over(GameSceneFixture fixture)
    {
        var driver = new GameDriver(fixture);
        // A level far into the game unlocks every kind up to it, one notice after another.
        if (!fixture.ReachBuilding(maxSeconds: 90f))
        {
            int level = driver.manager.currentLevelNumber;
            driver.Dispose();
            throw new InvalidOperationException($"level {level} never reached building");
        }
        driver.SettleCamera();
        return driver;
    }

    public bool unlockNoticeShown => manager._unlockNotificationPanel?.isShowing ?? false;

    /// <summary>Taps OK on every unlock notice as it comes up (they may follow each other), as reaching building does.</summary>
    public void CloseUnlockNotices() => fixture.ReachBuilding(maxSeconds: 90f);

    public Scene scene => fixture.scene;
    public Manager manager => fixture.manager;
    public SyntheticInputSource input => fixture.input;
    public LogCapture log => fixture.log;
    public Level level => manager._level ?? throw new InvalidOperationException("no level is running");
    public Drawer drawer => level.drawer ?? throw new InvalidOperationException("the level has no tank editor");
    public Camera camera => Camera.Main(scene) ?? throw new InvalidOperationException("the scene has no main camera");

    public bool building => fixture.Building();

    public IEnumerable<string> errors => log.lines.Where(l => l.kind is LogKind.Error or LogKind.Exception).Select(l => l.message);

    /// <summary>The texts of the toasts on screen now.</summary>
    public IEnumerable<string> shownToasts =>
        manager._toast!.gameObject.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy).Select(t => t.text);

    // ---- time ----

    public void Frames(int count) => fixture.Frames(count);

    public bool RunUntil(Func<bool> done, float maxSeconds) => fixture.RunUntil(done, maxSeconds);

    /// <summary>Runs until the queued input has played out, then a few frames more.</summary>
    public void Play(int settleFrames = SettleFrames)
    {
        RunUntil(() => input.isIdle, 30f);
        Frames(settleFrames);
    }

    /// <summary>Runs until the main camera holds still, so that a cell's point on screen stays where it was read.</summary>
    public void SettleCamera(float maxSeconds = 5f)
    {
        Vector3 last = CameraPose();
        int still = 0;
        RunUntil(() =>
        {
            Vector3 now = CameraPose();
            still = Vector3.Distance(now, last) < 1e-4f ? still + 1 : 0;
            last = now;
            return still >= 5;
        }, maxSeconds);
    }

    Vector3 CameraPose() => new(camera.transform.position.X, camera.transform.position.Y, camera.orthographicSize);

    /// <summary>Wins the level outright and runs until the next one is built, its tank rebuilt from the save.</summary>
    public void WinToNextLevel()
    {
        int next = manager.currentLevelNumber + 1;
        manager.StartFight();
        level.Complete();
        if (!RunUntil(() => building && manager.currentLevelNumber == next, 30f))
            throw new InvalidOperationException($"level {next} never reached building");
        Frames(2);
    }

    // ---- where things are on screen ----

    /// <summary>The centre on screen of an interface element, or of a world object as the main camera shows it.</summary>
    public Vector2 PointOf(GameObject target)
    {
        var rect = target.GetComponent<RectTransform>();
        var canvas = rect?.rootCanvas;
        if (rect == null || canvas == null) return WorldToScreen(target.transform.position);
        if (canvas.renderMode != CanvasRenderMode.WorldSpace) return rect.screenRect.center;
        // Where the camera shows a world-space element, not where its canvas believes it is.
        var inCanvas = Vector2.Transform(rect.rect.center, rect.localToCanvasMatrix);
        var root = canvas.transform;
        return WorldToScreen(root.position + (root.right * inCanvas.X + root.up * inCanvas.Y) * root.lossyScale.X);
    }

    public Vector2 PointOf(Component target) => PointOf(target.gameObject);

    /// <summary>The centre of the first active object of that name.</summary>
    public Vector2 PointOf(string name) => PointOf(Find(name));

    /// <summary>The centre on screen of a cell of the player's tank.</summary>
    public Vector2 CellPoint(int x, int y) =>
        WorldToScreen(drawer.transform.TransformPoint(new Vector3(x * CellSize, y * CellSize, 0f)));

    public Vector2 CellPoint(GridCell cell) => CellPoint(cell.x, cell.y);

    /// <summary>The cell of the player's tank under a screen point, as the tank editor reads a touch there.</summary>
    public GridCell CellUnder(Vector2 screen)
    {
        drawer.TryScreenToWorld(screen, out var world);
        return drawer.TouchedCell(world);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The first active object of that name, searched through the whole scene.</summary>
    public GameObject Find(string name) =>
        FindOrNull(name) ?? throw new InvalidOperationException($"no active object named '{name}'");

    public GameObject? FindOrNull(string name)
    {
        foreach (var root in scene.roots)
            if (FindIn(root.transform, name) is { } found) return found;
        return null;
    }

    static GameObject? FindIn(Transform at, string name)
    {
        if (!at.gameObject.activeInHierarchy) return null;
        if (at.gameObject.name == name) return at.gameObject;
        foreach (var child in at.children)
            if (FindIn(child, name) is { } found) return found;
        return null;
    }

    /// <summary>The palette button of a kind of piece, or the eraser for <see cref="DrawMode.Delete"/>.</summary>
    public SelectDrawButton PaletteButton(DrawMode mode, int kind = 0) =>
        manager.selectDrawButtons.First(b => b.drawMode == mode && (mode == DrawMode.Delete || kind == 0 || b.prefabId == kind));

    // ---- acting ----

    /// <summary>Moves the mouse without a button held, as a hover.</summary>
    public void MoveTo(Vector2 point)
    {
        input.Enqueue(() => input.SetMousePosition(point));
        Play();
    }

    /// <param name="settleFrames">Frames run after the tap; few to catch a short reaction while it plays.</param>
    public void Tap(Vector2 point, int settleFrames = SettleFrames)
    {
        input.Enqueue(() => { input.SetMousePosition(point); input.SetMouseButton(0, true); });
        input.Enqueue(() => input.SetMouseButton(0, false));
        Play(settleFrames);
    }

    public void Tap(GameObject target) => Tap(PointOf(target));
    public void Tap(Component target) => Tap(PointOf(target));
    public void Tap(string name) => Tap(PointOf(name));
    public void TapCell(int x, int y) => Tap(CellPoint(x, y));
    public void TapCell(GridCell cell) => Tap(CellPoint(cell));

    /// <summary>
    /// Taps a palette button, first sliding the row with the mouse until the whole button is in view, as a player
    /// reaches a button scrolled out of sight.
    /// </summary>
    public void Choose(SelectDrawButton button)
    {
        var viewport = button.GetComponentInParent<ScrollRect>()?.viewport;
        for (int i = 0; viewport != null && i < 20; i++)
        {
            var view = viewport.screenRect;
            var at = button.gameObject.GetComponent<RectTransform>()!.screenRect;
            float shift = at.xMin < view.xMin ? view.xMin - at.xMin : at.xMax > view.xMax ? view.xMax - at.xMax : 0f;
            if (shift == 0f) break;
            // A little further than needed, at most most of the row per slide.
            shift = Math.Clamp(shift * 1.2f, -view.width * 0.4f, view.width * 0.4f);
            Drag(new[] { view.center, view.center + new Vector2(shift * 0.5f, 0f), view.center + new Vector2(shift, 0f) });
            Frames(30);
        }
        Tap(button);
    }

    public void Choose(DrawMode mode, int kind = 0) => Choose(PaletteButton(mode, kind));

    /// <summary>A mouse drag with the left button along the points, a few pixels a frame.</summary>
    public void Drag(IReadOnlyList<Vector2> path, int stepsPerSegment = 8)
    {
        input.MouseDrag(path, stepsPerSegment);
        Play();
    }

    public void DragCells(params GridCell[] cells) => Drag(cells.Select(CellPoint).ToArray());

    /// <summary>A drag with Ctrl held: the desktop's pinch.</summary>
    public void CtrlDrag(IReadOnlyList<Vector2> path, int stepsPerSegment = 8)
    {
        input.Enqueue(() => input.KeyDown(Keys.LeftControl));
        input.MouseDrag(path, stepsPerSegment);
        input.Enqueue(() => input.KeyUp(Keys.LeftControl));
        Play();
    }

    /// <summary>Wheel notches at the pointer (positive away from the user).</summary>
    public void Wheel(int notches, Vector2? at = null)
    {
        input.Enqueue(() =>
        {
            if (at is { } point) input.SetMousePosition(point);
            input.Scroll(notches * 120);
        });
        Play();
    }

    /// <summary>Presses a key with the modifiers held, and lets go of all of them a frame later.</summary>
    public void Press(Keys key, params Keys[] modifiers)
    {
        input.Enqueue(() => { foreach (var m in modifiers) input.KeyDown(m); });
        input.Enqueue(() => input.KeyDown(key));
        input.Enqueue(() => { input.KeyUp(key); foreach (var m in modifiers) input.KeyUp(m); });
        Play();
    }

    public void Dispose()
    {
        fixture.Dispose();
        // The switches live in process-wide state: the next test starts from the defaults.
        AbTest.ResetToDefaults();
    }
}
