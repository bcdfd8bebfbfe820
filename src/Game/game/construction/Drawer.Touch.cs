/*
 * Turns pointer events and the space key into changes on the tank: painting units or blocks,
 * erasing them, or handing the gesture to a piece drag. A press opens one undo step, moves add to
 * it and the release closes it, so a whole stroke is undone at once. Screen points become world
 * points, then grid cells, and Draw picks the action by draw mode. Placing checks for a refusal
 * before it pays, builds the piece and updates the counts. The last stroke point, cell and block
 * are kept between events to bridge gaps and quiet repeats.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tankwright.Engine;

namespace Tankwright;

public partial class Drawer
{
    /// <summary>
    /// Limits the erase query to these two layers, so colliders on other layers under the finger
    /// are not hit.
    /// </summary>
    static readonly int PieceLayerMask = Layers.GetMask("Player", "PlayerBlock");
    const float ShakeSeconds = 0.3f;
    const float ShakeStrength = 0.06f;
    const int ShakeVibrato = 10;
    const float ShakeRandomness = 10f;

    Engine.Input? _input;
    /// <summary>
    /// Meaningful only while _hasStrokePoint is true; without a camera the conversion leaves it at
    /// default.
    /// </summary>
    Vector3 _lastStrokePoint;
    bool _hasStrokePoint;

    // ---- touch routing (the level forwards these) ----

    public void OnMainButtonDown(PointerEventData pointer)
    {
        if (!_started) return;
        _pointerHeld = true;
        _pointerDownFrame = time.frameCount;
        // Must run before anything below can change the tank, because it captures the layout that
        // undo returns to. The early returns leave the step open; OnMainButtonUp closes it, and a
        // step that changed nothing is thrown away.
        BeginStep();
        _hasStrokePoint = TryScreenToWorld(pointer.position, out _lastStrokePoint);
        // A claimed drag ends the press here, so the popup stays as it is and nothing is painted
        // under the piece. Delete mode skips the claim, so a press on a piece erases it.
        if (AbTest.useDrag && _drawMode != DrawMode.Delete && TryClaimPieceDrag(pointer)) return;
        HideMergePopup();
        if (AbTest.useAreaLimit && _areaManager != null && TryScreenToWorld(pointer.position, out var world))
        {
            GridCell cell = TouchedCell(world);
            if (!_areaManager.IsGridUnlocked(cell))
            {
                // The tap is an offer to buy the section; only a tap that neither bought it nor asked for its ad
                // refuses the piece (an ad pays later, and the card over the game would hide the refusal until then).
                if (!_areaManager.OnLockedAreaTapped(cell)) Refuse(PlacementRefusal.LockedArea);
                return;
            }
        }
        DrawAtScreen(pointer.position);
    }

    public void OnMainButtonDrag(PointerEventData pointer)
    {
        if (!_started) return;
        // Checked before pinching and painting, so a claimed piece keeps following the finger and
        // the slide paints nothing.
        if (isPieceDragPending)
        {
            ContinuePieceDrag(pointer);
            return;
        }
        if (_host?.isPinching ?? false)
        {
            // The finger that stays after a pinch starts a new stroke where it is, not where the pinch began.
            _hasStrokePoint = false;
            return;
        }
        if (!TryScreenToWorld(pointer.position, out var world)) return;
        // The crossed cells come before the end point, so pieces are placed in stroke order: with
        // two left, the cells nearest the stroke's start get them.
        PaintCellsBetween(world);
        Draw(world);
    }

    /// <summary>
    /// A fast slide (a mouse moves far between two frames) still paints every cell it crosses: the cells strictly
    /// between the last point of the stroke and this one are drawn before the point itself.
    /// </summary>
    void PaintCellsBetween(Vector3 world)
    {
        Vector3 from = _lastStrokePoint;
        bool had = _hasStrokePoint;
        _lastStrokePoint = world;
        _hasStrokePoint = true;
        if (!had) return;
        // Sampling at a quarter of the shorter cell side keeps samples closer together than a cell
        // is wide; a corner cut more finely than that can still be missed.
        float step = Math.Min(_gridSize.X, _gridSize.Y) * 0.25f;
        float distance = Vector3.Distance(from, world);
        // A move this short needs no samples in between; the caller still draws the end point.
        if (step <= 0f || distance <= step) return;
        GridCell first = TouchedCell(from), last = TouchedCell(world), previous = first;
        // With 0.5 by 0.5 cells the step is 0.125, so a move of 1 gives 8 steps and the loop tests
        // the 7 points between the ends. The cap of 1000 bounds the work for one event; beyond it
        // the samples lie further apart.
        int steps = (int)Math.Min(Math.Ceiling(distance / step), 1000);
        for (int i = 1; i < steps; i++)
        {
            Vector3 point = Vector3.Lerp(from, world, i / (float)steps);
            GridCell cell = TouchedCell(point);
            // Several samples fall into one cell, so only the first of them draws. The first cell
            // belongs to the previous event and the last one is drawn by the caller.
            if (cell == previous || cell == first || cell == last) continue;
            previous = cell;
            // The point is passed rather than the cell, because erasing looks for a collider at
            // the exact position.
            Draw(point);
        }
    }

    public void OnMainButtonUp(PointerEventData pointer)
    {
        _pointerHeld = false;
        if (AbTest.useDrag) EndPieceDrag(pointer);
        // Comes after the drag has ended, so that a dropped piece is part of the layout compared
        // here. Without an open step it does nothing.
        EndStep();
    }

    void DrawAtScreen(Vector2 screenPosition)
    {
        if (_host?.isPinching ?? false) return;
        if (TryScreenToWorld(screenPosition, out var world)) Draw(world);
    }

    /// <summary>The world point under a screen pixel, on the grid plane z = 0.</summary>
    public bool TryScreenToWorld(Vector2 screenPosition, out Vector3 world)
    {
        var camera = _camera.IsAlive() ? _camera : Camera.Main(scene);
        if (camera == null)
        {
            Log.Warning("[Drawer] no camera to turn a touch into a grid cell");
            world = default;
            return false;
        }
        // The distance from the camera to the plane z = 0 when it looks along the z axis: a camera
        // at z = -10 gives a depth of 10.
        float depth = Math.Abs(camera.transform.position.Z);
        world = camera.ScreenToWorldPoint(new Vector3(screenPosition, depth));
        return true;
    }

    /// <summary>
    /// Goes through the tank's local space, so the cell stays right when the tank is moved or
    /// turned.
    /// </summary>
    public GridCell TouchedCell(Vector3 worldPosition) => PositionToGrid(transform.InverseTransformPoint(worldPosition));

    // ---- drawing at a world position ----

    public void Draw(Vector3 worldPosition)
    {
        if (worldPosition.Y <= _groundY) return;
        GridCell cell = TouchedCell(worldPosition);
        // Silent, unlike the press: a slide across a locked section neither offers it for sale nor
        // refuses a piece at each move.
        if (AbTest.useAreaLimit && _areaManager != null && !_areaManager.IsGridUnlocked(cell)) return;
        switch (_drawMode)
        {
            case DrawMode.Delete: DeleteAt(worldPosition); break;
            case DrawMode.Unit: DrawUnitAt(cell); break;
            case DrawMode.Block: DrawBlockAt(cell); break;
            default: Log.Error("Unknown draw mode"); break;
        }
    }

    void DeleteAt(Vector3 worldPosition)
    {
        // Brings the colliders up to date with pieces placed or moved earlier in this frame;
        // otherwise the query could test old positions.
        scene.physics.SyncTransforms();
        var hit = Physics2D.OverlapPoint(scene, new Vector2(worldPosition.X, worldPosition.Y), PieceLayerMask);
        if (hit == null) return;
        var block = hit.gameObject.GetComponent<Block>();
        if (block != null)
        {
            if (IsOnThisTank(block)) DeleteBlock(block);
            return;
        }
        var unit = hit.gameObject.GetComponent<GridUnit>();
        if (unit != null)
        {
            if (IsOnThisTank(unit)) DeleteUnit(unit, returnCoins: true);
            return;
        }
        // The collider may sit on a child object of the unit. Such a hit removes the whole unit,
        // but returns no coins.
        unit = hit.gameObject.GetComponentInParent<GridUnit>();
        if (unit != null && IsOnThisTank(unit)) DeleteUnit(unit, returnCoins: false);
    }

    // A piece on the player's layers that this tank does not hold (a preview copy, a piece being taken apart)
    // must not change this tank's counts.
    bool IsOnThisTank(Block block) => _blocks.TryGetValue(block.gridPosition, out var filed) && filed == block;

    bool IsOnThisTank(GridUnit unit) => _units.TryGetValue(unit.gridPosition, out var filed) && filed == unit;

    void DeleteBlock(Block block)
    {
        // Kind, price and position are read before the block is removed, since they are needed
        // afterwards.
        int kind = block.id;
        int cost = block.GetCurrentData()?.cost ?? 0;
        Vector3 from = block.transform.position;
        RemoveBlock(block, false);
        // RemoveUnit lowers its own counter, whereas callers of RemoveBlock lower this one
        // themselves.
        _currentBlockCount--;
        if (AbTest.useCost) GiveBackCoins(from, cost);
        _host?.VibrateWeak();
        if (AbTest.useCommonCount) _host?.UpdateBlockPlacementLimitUI(kind, true, false);
        else ChangeRestCount(EntityType.Block, kind, +1);
        _host?.UpdateBlockTotalLimitUI(true);
    }

    void DeleteUnit(GridUnit unit, bool returnCoins)
    {
        // Read while the unit still exists. A merged unit gives back all the slots its tier holds,
        // and one without a MergeTier gives back 1.
        int slots = GetUnitSlotCost(unit);
        var piece = unit.gameObject.GetComponent<IUnitPiece>();
        int kind = piece?.id ?? 0;
        int cost = piece?.unitData?.cost ?? 0;
        Vector3 from = unit.transform.position;
        RemoveUnit(unit);
        if (returnCoins && AbTest.useCost) GiveBackCoins(from, cost);
        _host?.VibrateWeak();
        if (AbTest.useCommonCount) _host?.UpdateUnitPlacementLimitUI(kind, true, false);
        else ChangeRestCount(EntityType.Unit, kind, +slots);
        _host?.UpdateUnitTotalLimitUI(true);
    }

    void DrawUnitAt(GridCell cell)
    {
        var template = _currentUnitPrefab;
        if (template == null) return;
        int kind = UnitId(template);
        // No refusal gives null, which matches no case below and falls through to the placement.
        var refusal = UnitRefusal(template, cell, out var standing);
        switch (refusal)
        {
            case PlacementRefusal.NoneLeft:
                // Drag events keep arriving for the same cell; remembering it in _currentGrid
                // makes this refusal show once until the current cell changes.
                if (cell == _currentGrid) return;
                _host?.UpdateUnitCount(kind, 0, true, true);
                _currentGrid = cell;
                Refuse(refusal.Value);
                return;
            case PlacementRefusal.LimitReached:
                if (cell == _currentGrid) return;
                if (AbTest.useCommonCount) _host?.UpdateUnitCount(kind, 0, true, true);
                _host?.UpdateUnitTotalLimitUI(true);
                Refuse(refusal.Value);
                return;
            case PlacementRefusal.NoRoom:
                // Relies on UnitRefusal handing out the standing unit whenever it answers NoRoom.
                ShakeSideways(standing!.transform);
                Refuse(refusal.Value);
                return;
            case PlacementRefusal.NotEnoughCoins:
                Refuse(refusal.Value);
                return;
        }
        if (AbTest.useCost && !TryPay(template.gameObject.GetComponent<IUnitPiece>()?.unitData?.cost ?? 0)) return;
        // DrawUnit checks no limits and takes nothing from the rest counts, so the refusal check
        // above and the count change below belong to this method.
        var unit = DrawUnit(cell, template);
        if (unit == null) return;
        editorLevel?.OnPlayerUnitCountChanged(_units.Count);
        PunchScale(unit.transform);
        _host?.VibrateStrong();
        PlayPlaceSound();
        if (AbTest.useCommonCount) _host?.UpdateUnitPlacementLimitUI(kind, true, false);
        else ChangeRestCount(EntityType.Unit, kind, -1);
        _host?.UpdateUnitTotalLimitUI(true);
    }

    void DrawBlockAt(GridCell cell)
    {
        var template = _currentBlockPrefab;
        if (template == null) return;
        int kind = template.id;
        var refusal = BlockRefusal(template, cell);
        _blocks.TryGetValue(cell, out var standing);
        switch (refusal)
        {
            case PlacementRefusal.NoneLeft:
                if (cell == _currentGrid) return;
                _host?.UpdateBlockCount(kind, 0, true, true);
                _currentGrid = cell;
                Refuse(refusal.Value);
                return;
            case PlacementRefusal.NoRoom:
                // The player's own block: touching it again punches it, which is no refusal.
                if (standing == _currentBlock) return;
                PunchScale(standing!.transform);
                // Remembering the block keeps a finger resting on it from punching it at each
                // event. DrawBlock sets the same field, so a block just placed is not punched
                // again by the same touch.
                _currentBlock = standing;
                return;
            case PlacementRefusal.LimitReached:
                if (cell == _currentGrid) return;
                if (AbTest.useCommonCount) _host?.UpdateBlockCount(kind, 0, true, true);
                _host?.UpdateBlockTotalLimitUI(true);
                Refuse(refusal.Value);
                return;
            case PlacementRefusal.NotEnoughCoins:
                Refuse(refusal.Value);
                return;
        }
        // The old block has to leave before DrawBlock files the new one under the same cell.
        if (standing != null) Overwrite(standing, kind);
        if (AbTest.useCost && !TryPay(template.GetCurrentData()?.cost ?? 0)) return;
        var block = DrawBlock(cell, template);
        if (block == null) return;
        PunchScale(block.transform);
        _host?.VibrateWeak();
        PlayPlaceSound();
        if (AbTest.useCommonCount) _host?.UpdateBlockPlacementLimitUI(kind, true, false);
        else ChangeRestCount(EntityType.Block, kind, -1);
        _host?.UpdateBlockTotalLimitUI(true);
    }

    /// <summary>A block of another kind gives way: its count goes back, its coins do not.</summary>
    void Overwrite(Block standing, int newKind)
    {
        int oldKind = standing.id;
        if (AbTest.useCommonCount) _host?.UpdateBlockPlacementLimitUI(oldKind, false, false);
        else ChangeRestCount(EntityType.Block, oldKind, +1);
        _host?.SendEvent("OverwriteBlock", $"{_host.currentLevelNumber}_{oldKind}_To{newKind}");
        // Ends a running punch while the transform still exists, so its callback can clear the
        // entry in _restScales.
        standing.transform.KillTweens();
        RemoveBlock(standing, false);
        _currentBlockCount--;
    }

    bool TryPay(int cost)
    {
        var wallet = _host?.coinWallet;
        if (wallet == null)
        {
            Log.Warning("[Drawer] no coin manager; a paid piece is not placed");
            return false;
        }
        if (!wallet.TryUseCoin(cost)) return false;
        // Recorded as negative: a price of 30 is noted as -30, and undoing the step then hands 30
        // back. Replay also pays through here, but no step is open then, so that payment is not
        // recorded.
        NoteStepCoins(-cost);
        return true;
    }

    /// <summary>An erased piece's price flies back to the coin counter.</summary>
    void GiveBackCoins(Vector3 from, int cost)
    {
        editorLevel?.GetCoin(from, cost);
        NoteStepCoins(cost);
    }

    // ---- feedback ----

    /// <summary>Punches the scale and always lands on the scale it had before any punch began.</summary>
    void PunchScale(Transform target)
    {
        if (!_restScales.TryGetValue(target, out var rest))
        {
            rest = target.localScale;
            _restScales[target] = rest;
        }
        target.KillTweens();
        target.localScale = rest;
        void Restore()
        {
            if (target.gameObject.isDestroyed) { _restScales.Remove(target); return; }
            target.localScale = rest;
            _restScales.Remove(target);
        }
        // The punch is relative to the resting scale: with the default 0.6, a piece of scale 0.5
        // is punched by 0.3.
        target.TweenPunchScale(rest * _scalePunch, _punchDuration, 10, 1f).OnComplete(Restore).OnKill(Restore);
    }

    void ShakeSideways(Transform target)
    {
        // The rest position is read from the current one, so starting during another tween could
        // take a displaced position as rest.
        if (target.IsTweening()) return;
        Vector3 rest = target.localPosition;
        target.TweenShakePosition(ShakeSeconds, new Vector3(ShakeStrength, 0f, 0f), ShakeVibrato, ShakeRandomness, fadeOut: true)
            .OnKill(() => { if (!target.gameObject.isDestroyed) target.localPosition = rest; });
    }

    /// <summary>Pieces that follow each other quickly, or within one stroke, sound higher each time up to the cap.</summary>
    void PlayPlaceSound()
    {
        if (!AbTest.usePlaceSound) return;
        float now = (float)time.time;
        float pitch;
        // The piece placed in the frame of the press starts again at 1, however recent the last
        // one was. Later pieces of the stroke rise with the defaults to 1.1, 1.2 and so on, and
        // stay at 1.5. The timeout matters only when the pointer is not held.
        if (_pointerDownFrame == time.frameCount) pitch = 1f;
        else if (_pointerHeld || now - _lastPlaceTime < _consecutiveTimeout) pitch = Math.Min(_currentPlacePitch + _pitchIncrement, _maxPitch);
        else pitch = 1f;
        _currentPlacePitch = pitch;
        _lastPlaceTime = now;
        Morvik.SoundManager.Instance?.PlaySe(_placeSoundName, 0f, false, false, pitch, 0f);
    }

    // ---- keyboard ----

    protected override void Update()
    {
        // Looked up again each frame until the system is found, then kept.
        var input = _input ??= scene.GetSystem<Engine.Input>();
        if (input == null || !input.GetKeyDown(Keys.Space)) return;
        // Space cycles from block to unit to delete and back to block.
        _drawMode = _drawMode switch
        {
            DrawMode.Block => DrawMode.Unit,
            DrawMode.Unit => DrawMode.Delete,
            _ => DrawMode.Block,
        };
        Log.Info($"Draw mode changed to: {_drawMode}");
    }
}
