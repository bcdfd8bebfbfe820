using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Plays the game through synthetic touches: in each building phase it picks kinds on the palette and places units
/// first, then blocks in front of and under them, and presses the start-fight button; the fight plays itself. When
/// reward cards are offered it takes the first one.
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
        if (_input.isIdle && TakeRewardCard()) return;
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
        // Units first, then blocks in front of and under them; each kind with pieces left gets its turn.
        foreach (var button in PieceButtons(DrawMode.Unit)) PlaceWith(button, drawer, camera, UnitCells);
        foreach (var button in PieceButtons(DrawMode.Block)) PlaceWith(button, drawer, camera, BlockCells);
        _input!.Wait(10);
        var fight = _manager!.startFightButton;
        if (fight != null) Tap(() => ScreenCentre(fight));
    }

    /// <summary>While the reward choice panel is open, taps its first card that can be taken.</summary>
    bool TakeRewardCard()
    {
        var panel = _manager!.rewardChoicePanel;
        if (panel == null || !panel.gameObject.activeInHierarchy) return false;
        var card = panel.rewardChoiceItems.FirstOrDefault(c => c.gameObject.activeInHierarchy && c.data != null);
        if (card == null) return false;
        Tap(() => ScreenCentre(card));
        _input!.Wait(30);
        return true;
    }

    /// <summary>The palette buttons of one mode that can be chosen, the later (stronger) kinds first.</summary>
    IEnumerable<SelectDrawButton> PieceButtons(DrawMode mode) =>
        _manager!.selectDrawButtons
            .Where(b => b.drawMode == mode && b.gameObject.activeInHierarchy && b.toggle is { interactable: true } && b.currentCount > 0)
            .OrderByDescending(b => b.prefabId)
            .ToArray();

    void PlaceWith(SelectDrawButton button, Drawer drawer, Camera camera, GridCell[] cells)
    {
        // The palette scrolls its button into view, as it does for a player who swipes it there.
        _input!.Enqueue(button.ScrollToThis);
        _input.Wait(20);
        Tap(() => ScreenCentre(button));
        _input.Wait(2);
        foreach (var cell in cells) TapCell(drawer, camera, cell);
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

    static Vector2 ScreenCentre(Behaviour control) => control.gameObject.GetComponent<RectTransform>()?.screenRect.center ?? Vector2.Zero;
}
