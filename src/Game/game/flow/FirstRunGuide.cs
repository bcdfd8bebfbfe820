using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// A first-time player's first minute: on level 1 the pointing hand taps a palette piece, then a free cell of the
/// tank, then the start-fight button, each until the player does it. Once the fight starts the guide is done for
/// good, remembered under its own key in the key-value store (the save file stays as it is).
/// </summary>
public sealed class FirstRunGuide : Behaviour
{
    public const string DoneKey = "FirstRunGuideDone";
    public const int GuidedLevel = 1;
    const float PaletteHandOffset = 0.2f;

    public enum Step { Waiting, Palette, Cell, Fight, Done }

    internal Manager? _manager;
    Step _step = Step.Waiting;
    /// <summary>Frames the screen must stay clear of notices before the hand shows, so it never flickers between two.</summary>
    const int SettleFrames = 30;

    /// <summary>Rewarded pieces count up into the palette; only after this long with nothing to place does the hand go to FIGHT!.</summary>
    const int NothingToPlaceFrames = 120;

    /// <summary>How long the hand shows a piece the palette has already chosen; tapping it changes nothing.</summary>
    const float ChosenPaletteSeconds = 1.5f;

    SelectDrawButton? _paletteTarget;
    bool _targetWasChosen;
    int _piecesAtStep;
    int _clearFrames;
    float _stepSeconds;

    public Step step => _step;

    public static bool isDone => Platform.keyValueStore.GetInt(DoneKey, 0) == 1;

    public static FirstRunGuide Attach(Manager manager)
    {
        var guide = manager.gameObject.AddComponent<FirstRunGuide>();
        guide._manager = manager;
        manager.fightStarted += guide.OnFightStarted;
        return guide;
    }

    protected override void Update()
    {
        var manager = _manager;
        var hand = manager?.handGuide;
        var drawer = manager?.GetDrawer();
        if (manager == null || hand == null || drawer == null || _step == Step.Done) return;
        if (!IsGuiding(manager, drawer))
        {
            if (_step != Step.Waiting) hand.StopAnimation();
            _step = Step.Waiting;
            _clearFrames = 0;
            return;
        }
        _stepSeconds += scene.time.deltaTime;
        switch (_step)
        {
            case Step.Waiting:
                if (++_clearFrames >= SettleFrames) Begin(manager, drawer, _clearFrames >= NothingToPlaceFrames);
                break;
            case Step.Palette when PieceCount(drawer) > _piecesAtStep:
            case Step.Cell when PieceCount(drawer) > _piecesAtStep:
                ToFight(manager, hand);
                break;
            case Step.Palette when IsChosen(drawer, _paletteTarget) && (!_targetWasChosen || _stepSeconds >= ChosenPaletteSeconds):
                ToCell(drawer, hand);
                break;
        }
    }

    /// <summary>The hand shows on level 1's building phase while no notice or reward panel covers the screen.</summary>
    bool IsGuiding(Manager manager, Drawer drawer)
    {
        if (isDone || manager.currentLevelNumber != GuidedLevel) return false;
        if (manager._level?.state != Level.LevelState.Drawing) return false;
        if (manager._unlockNotificationPanel is { isShowing: true }) return false;
        return manager.rewardChoicePanel is not { gameObject.activeInHierarchy: true } && !IsBusyWithOtherGuide(manager);
    }

    /// <summary>Another tutorial that holds the hand keeps it.</summary>
    bool IsBusyWithOtherGuide(Manager manager) =>
        _step == Step.Waiting && manager.handGuide is { isAnimating: true };

    /// <summary>The palette step once a piece can be placed; the fight step when none has come after a while.</summary>
    void Begin(Manager manager, Drawer drawer, bool longClear)
    {
        var hand = manager.handGuide!;
        _paletteTarget = PlaceableButton(manager, drawer);
        if (_paletteTarget == null)
        {
            if (longClear) ToFight(manager, hand);
            return;
        }
        Enter(Step.Palette, drawer);
        _targetWasChosen = IsChosen(drawer, _paletteTarget);
        _paletteTarget.ScrollToThis();
        hand.StartGuideAnimation(_paletteTarget.gameObject.GetComponent<RectTransform>(), PaletteHandOffset);
    }

    void Enter(Step next, Drawer? drawer)
    {
        _step = next;
        _stepSeconds = 0f;
        if (drawer != null) _piecesAtStep = PieceCount(drawer);
    }

    /// <summary>A palette piece that a tap on the grid would place now, an unchosen one first: pieces left and room on the tank.</summary>
    static SelectDrawButton? PlaceableButton(Manager manager, Drawer drawer)
    {
        bool unitRoom = drawer.currentUnitCount < drawer.GetMaxUnitCount();
        bool blockRoom = drawer.currentBlockCount < drawer.GetMaxBlockCount();
        var placeable = manager.selectDrawButtons.Where(b =>
            b.gameObject.activeInHierarchy && b.toggle is { interactable: true } && b.currentCount > 0
            && (b.drawMode == DrawMode.Unit ? unitRoom : b.drawMode == DrawMode.Block && blockRoom)).ToArray();
        return placeable.FirstOrDefault(b => !IsChosen(drawer, b)) ?? placeable.FirstOrDefault();
    }

    static bool IsChosen(Drawer drawer, SelectDrawButton? button) =>
        button != null && drawer.drawMode == button.drawMode && button.drawMode switch
        {
            DrawMode.Unit => Drawer.UnitId(drawer.currentUnitPrefab) == button.prefabId,
            DrawMode.Block => drawer.currentBlockPrefab?.id == button.prefabId,
            _ => false,
        };

    void ToCell(Drawer drawer, HandGuideAnimation hand)
    {
        Enter(Step.Cell, drawer);
        var cell = FreeCellOnTop(drawer);
        hand.StartGuideAnimationAtWorldPosition(drawer.transform.TransformPoint(new Vector3(drawer.GridToPosition(cell), 0f)));
    }

    void ToFight(Manager manager, HandGuideAnimation hand)
    {
        Enter(Step.Fight, null);
        var fight = manager.startFightButton;
        if (fight != null) hand.StartGuideAnimation(fight.gameObject.GetComponent<RectTransform>());
        else hand.StopAnimation();
    }

    static int PieceCount(Drawer drawer) => drawer.blocks.Count + drawer.units.Count;

    /// <summary>The free cell just above the highest piece of the tank's middle column: a piece there rests on the tank.</summary>
    public static GridCell FreeCellOnTop(Drawer drawer)
    {
        int top = -1;
        foreach (var cell in drawer.blocks.Keys.Concat(drawer.units.Keys))
            if (cell.x == 0) top = Math.Max(top, cell.y);
        return new GridCell(0, top + 1);
    }

    void OnFightStarted()
    {
        if (_step == Step.Done || isDone || _manager?.currentLevelNumber != GuidedLevel) return;
        if (_step != Step.Waiting) _manager.handGuide?.StopAnimation();
        _step = Step.Done;
        Platform.keyValueStore.SetInt(DoneKey, 1);
        Platform.keyValueStore.Save();
    }

    protected override void OnDestroy()
    {
        if (_manager != null) _manager.fightStarted -= OnFightStarted;
    }
}
