using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Plays the game through synthetic touches: in each building phase it places units first, then blocks in front
/// of and under them, and presses the start-fight button; the rest of the level plays itself.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    const int SettleFrames = 45;
    static readonly GridCell[] UnitCells = { new(0, 1), new(-1, 1), new(1, 1), new(0, 2), new(-1, 2), new(1, 2), new(-2, 1), new(0, 3) };
    static readonly GridCell[] BlockCells =
    {
        new(0, 0), new(1, 0), new(-1, 0), new(2, 0), new(-2, 0), new(2, 1), new(2, 2), new(3, 0), new(3, 1),
        new(-3, 0), new(2, 3), new(1, 3), new(-1, 3), new(-2, 2), new(3, 2), new(-3, 1), new(1, 4), new(0, 4),
    };

    internal Manager? _manager;
    internal SyntheticInputSource? _input;
    Level? _plannedFor;
    int _levelFrames;

    public static AutoplayBot? Attach(Scene scene, Manager manager)
    {
        if (scene.GetSystem<Input>()?.source is not SyntheticInputSource input)
        {
            Log.Warning("[AutoplayBot] the scene's input is not synthetic; the bot stays idle");
            return null;
        }
        var bot = scene.CreateObject("AutoplayBot").AddComponent<AutoplayBot>();
        bot._manager = manager;
        bot._input = input;
        return bot;
    }

    protected override void Update()
    {
        var level = _manager?._level;
        if (_manager == null || _input == null || level == null) return;
        if (level != _plannedFor)
        {
            _plannedFor = null;
            _levelFrames++;
        }
        bool ready = _manager.state == Tarnfeld.Plinthcast.Manager.State.Game && level.state == Level.LevelState.Drawing;
        if (!ready || !_input.isIdle || _plannedFor == level) return;
        if (_levelFrames < SettleFrames) return;
        _levelFrames = 0;
        _plannedFor = level;
        PlanBuild(level);
    }

    void PlanBuild(Level level)
    {
        var drawer = level.drawer;
        var camera = Camera.Main(scene);
        if (drawer == null || camera == null) return;
        var unit = drawer._unitPrefabs.FirstOrDefault();
        var block = drawer._blockPrefabs.FirstOrDefault();
        if (unit != null)
        {
            _input!.Enqueue(() => drawer.SetArcherPrefab(unit));
            foreach (var cell in UnitCells) TapCell(drawer, camera, cell);
        }
        if (block != null)
        {
            _input!.Enqueue(() => drawer.SetBlockPrefab(block));
            foreach (var cell in BlockCells) TapCell(drawer, camera, cell);
        }
        _input!.Wait(10);
        var button = _manager!.startFightButton;
        if (button != null) Tap(() => ScreenCentre(button));
    }

    void TapCell(Drawer drawer, Camera camera, GridCell cell)
    {
        Tap(() =>
        {
            var world = drawer.transform.TransformPoint(new Vector3(drawer.GridToPosition(cell), 0f));
            var screen = camera.WorldToScreenPoint(world);
            return new Vector2(screen.X, screen.Y);
        });
        _input!.Wait(2);
    }

    /// <summary>A press where <paramref name="where"/> says at the moment it happens, and its release one poll later.</summary>
    void Tap(Func<Vector2> where)
    {
        _input!.Enqueue(() => _input.Press(0, where()));
        _input.Enqueue(() => _input.Release(0));
    }

    static Vector2 ScreenCentre(Button button) => button.gameObject.GetComponent<RectTransform>()?.screenRect.center ?? Vector2.Zero;
}
