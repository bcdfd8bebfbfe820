/*
 * Lets the player pick up a placed piece, carry it over the grid and drop it on a new cell, merge
 * it into another unit or have it put back. TryClaimPieceDrag records the pressed piece,
 * ContinuePieceDrag lifts it once the pointer has moved far enough, and EndPieceDrag drops it or
 * treats a short press on a unit as a tap. While the piece is carried, CarryUnit and CarryBlock
 * decide where it is shown and keep the highlight frame and merge target up to date. The gesture's
 * state lives in fields that ResetGesture clears last, since settling the piece and sending its
 * events still read them.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

public partial class Drawer
{
    const float LiftScaleSeconds = 0.2f;
    const float LiftMoveSeconds = 0.1f;
    const float LiftFadeSeconds = 0.3f;
    const float HighlightShrink = 0.8f;
    const float HighlightAlpha = 0.8f;
    static readonly Color BlockedRed = new(1f, 0f, 0f);

    Vector2 _dragStartPosition;
    GridObject? _draggedObject;
    /// <summary>
    /// The cell the piece was picked up from, where it returns when a drop is refused.
    /// </summary>
    GridCell _draggedObjectOriginalGrid;
    Vector3 _draggedObjectOriginalScale;
    /// <summary>
    /// Set by a press on a piece and cleared when the carry starts or the gesture ends. Distance
    /// moved, not time held, turns it into a drag.
    /// </summary>
    bool _isLongPressPending;
    bool _isDragging;
    bool _hasDraggedAfterLongPress;
    /// <summary>
    /// Set only while the carried unit is over one it can merge with, so a non-null value at the
    /// drop means a merge was on offer.
    /// </summary>
    GridUnit? _mergeTargetUnit;
    GridObject? _lastHighlightedObject;
    bool _lastHighlightCanMerge;
    GameObject? _mergeHighlightInstance;
    /// <summary>
    /// Null until the first carried move. It is also kept in _liftTweens, so KillLiftTweens stops
    /// it with the others.
    /// </summary>
    Tween? _liftMove;
    readonly List<Tween> _liftTweens = new();

    public GridObject? draggedObject => _draggedObject;
    public bool isDragging => _isDragging;
    public bool isLongPressPending => _isLongPressPending;
    public bool hasDraggedAfterLongPress => _hasDraggedAfterLongPress;
    public GridUnit? mergeTargetUnit => _mergeTargetUnit;
    public GridObject? lastHighlightedObject => _lastHighlightedObject;
    public bool lastHighlightCanMerge => _lastHighlightCanMerge;
    public GameObject? mergeHighlightInstance => _mergeHighlightInstance;

    /// <summary>True while a drag is pending or under way, so that sliding does not paint.</summary>
    bool isPieceDragPending => _isLongPressPending || _isDragging;

    // ---- pointer down: pick ----

    /// <summary>A press on a placed unit (or a block, under the block switch) is claimed by the drag gesture.</summary>
    bool TryClaimPieceDrag(PointerEventData pointer)
    {
        // Must come before the fields below are overwritten, because putting a piece back needs
        // its old cell and scale.
        PutBackOrphanedPiece();
        _isDragging = false;
        _isLongPressPending = false;
        _dragStartPosition = pointer.position;
        var candidate = PickPiece(pointer.position);
        if (candidate == null) return false;
        _draggedObject = candidate;
        _draggedObjectOriginalGrid = candidate.gridPosition;
        _draggedObjectOriginalScale = candidate.transform.localScale;
        _isLongPressPending = true;
        return true;
    }

    /// <summary>
    /// A press while a piece is still carried (a second finger, or a release that never arrived) puts that piece
    /// back first, so that it is never left lifted and grown.
    /// </summary>
    void PutBackOrphanedPiece()
    {
        // A press that never became a carry has not moved or scaled the piece, so there is nothing
        // to undo.
        if (!_isDragging) return;
        if (_draggedObject.IsAlive())
        {
            KillLiftTweens();
            Settle(_draggedObject!, _draggedObjectOriginalGrid, "MoveCancel", "Invalid");
        }
        // Comes after Settle, which reads the resting scale and, through SendDragEvent, the
        // dragged piece.
        ResetGesture();
    }

    GridObject? PickPiece(Vector2 screenPosition)
    {
        if (!TryScreenToWorld(screenPosition, out var world)) return null;
        // Brings the colliders in line with transforms that have just moved, so the query tests
        // the pieces where they now stand.
        scene.physics.SyncTransforms();
        var hit = Physics2D.OverlapPoint(scene, new Vector2(world.X, world.Y), PieceLayerMask);
        if (hit == null) return null;
        // The collider hit may sit on a child of the unit, hence the search through its parents. A
        // unit is looked for before a block, and one on another tank ends the pick with nothing.
        var unit = hit.gameObject.GetComponentInParent<GridUnit>();
        if (unit != null) return IsOnThisTank(unit) ? unit : null;
        var block = hit.gameObject.GetComponent<Block>();
        if (block != null && AbTest.useBlockDrag && IsOnThisTank(block)) return block;
        return null;
    }

    // ---- pointer drag: lift and carry ----

    void ContinuePieceDrag(PointerEventData pointer)
    {
        if (!_draggedObject.IsAlive()) return;
        if (_isLongPressPending && !_isDragging)
        {
            // Up to and including the threshold the press still counts as a tap. Beyond it, the
            // same pointer event both lifts the piece and carries it for the first time.
            if (Vector2.Distance(pointer.position, _dragStartPosition) <= DRAG_THRESHOLD) return;
            StartCarry();
        }
        if (_isDragging) Carry(pointer.position);
    }

    void StartCarry()
    {
        _isDragging = true;
        _isLongPressPending = false;
        _hasDraggedAfterLongPress = true;
        HideMergePopup();
        _host?.VibrateWeak();
        SendDragEvent("Drag", null);
        var piece = _draggedObject!.transform;
        KillLiftTweens();
        // A running punch or the popup's growth ends on the piece's resting scale, which the drop restores.
        piece.KillTweens();
        // Read again after the tweens are killed, because the value taken at the press may have
        // caught the piece in mid-animation. Settle scales back to this one.
        _draggedObjectOriginalScale = piece.localScale;
        _liftTweens.Add(piece.TweenScale(_draggedObjectOriginalScale * DRAG_SCALE_MULTIPLIER, LiftScaleSeconds));
        var sprite = _draggedObject.gameObject.GetComponent<SpriteRenderer>();
        if (sprite != null) _liftTweens.Add(scene.tweens.To(() => sprite.color, c => sprite.color = c, Color.White, LiftFadeSeconds).SetTarget(sprite));
    }

    void Carry(Vector2 screenPosition)
    {
        _hasDraggedAfterLongPress = true;
        if (!TryLiftedPoint(screenPosition, out var lifted)) return;
        // The cell is taken from the raised point, so the target is the cell under the piece as
        // shown rather than the one under the finger.
        GridCell target = PositionToGrid(new Vector3(lifted, 0f));
        Vector2 shown = _draggedObject is GridUnit unit ? CarryUnit(unit, target, lifted) : CarryBlock((Block)_draggedObject!, target, lifted);
        var piece = _draggedObject!.transform;
        // The carried piece gets its own depth, and Settle sets z back to 0.
        var position = new Vector3(shown, DRAG_Z_OFFSET);
        if (_liftMove == null)
        {
            // The lift glides the piece up to where it is shown; every later move follows the pointer at once.
            _liftMove = piece.TweenLocalMove(position, LiftMoveSeconds);
            _liftTweens.Add(_liftMove);
            return;
        }
        // The glide is stopped first, since a running tween would overwrite the position set on
        // the next line. The field stays non-null, so later moves of this carry take this path
        // too.
        _liftMove.Kill();
        piece.localPosition = position;
    }

    /// <summary>
    /// Returns where to show the unit: snapped to the cell when it fits there, otherwise floating
    /// at the raised point. Only the target cell is checked for a merge partner, while CanPlaceUnit
    /// checks the other cells the unit would cover.
    /// </summary>
    Vector2 CarryUnit(GridUnit unit, GridCell target, Vector2 lifted)
    {
        var standing = GetUnitAtCell(target);
        if (standing == null || standing == unit)
        {
            HideMergeHighlight();
            _mergeTargetUnit = null;
            return CanPlaceUnit(unit, target) ? GridToPosition(target) : lifted;
        }
        // Over another unit the frame is shown either way, green for a possible merge and red for
        // none, but only a possible merge is remembered for the drop.
        bool canMerge = isMergeAvailable && MergeUtil.CanMerge(unit, standing);
        ShowMergeHighlight(standing, canMerge);
        _mergeTargetUnit = canMerge ? standing : null;
        return lifted;
    }

    Vector2 CarryBlock(Block block, GridCell target, Vector2 lifted)
    {
        if (CanPlaceBlock(block, target))
        {
            HideMergeHighlight();
            return GridToPosition(target);
        }
        // The block does not fit here, because the cell is either taken or locked. A block in the
        // way gets the red frame, as blocks do not merge, and a locked empty cell shows none.
        if (_blocks.TryGetValue(target, out var other) && other != block) ShowMergeHighlight(other, false);
        else HideMergeHighlight();
        return lifted;
    }

    /// <summary>The pointer in the tank's frame, raised so that the piece shows above the finger.</summary>
    bool TryLiftedPoint(Vector2 screenPosition, out Vector2 lifted)
    {
        lifted = default;
        if (!TryScreenToWorld(screenPosition, out var world)) return false;
        var local = transform.InverseTransformPoint(world);
        lifted = new Vector2(local.X, local.Y + DRAG_OFFSET_Y);
        return true;
    }

    // ---- drop tests ----

    /// <summary>Every cell the unit would cover must be unlocked and free of other units; its own cells do not count.</summary>
    public bool CanPlaceUnit(GridUnit unit, GridCell newGrid)
    {
        foreach (var cell in unit.GetOccupiedCellsAt(newGrid))
        {
            if (IsLockedCell(cell)) return false;
            var standing = GetUnitAtCell(cell);
            // Passing over its own cells lets a unit shift by less than its width: one covering x
            // 3 and 4 may move to x 4 and 5.
            if (standing != null && standing != unit) return false;
        }
        return true;
    }

    /// <summary>
    /// A block takes up a single cell. Its own cell counts as free, so dropping it where it started
    /// is a move of distance 0 rather than a cancel.
    /// </summary>
    public bool CanPlaceBlock(Block block, GridCell newGrid)
    {
        if (IsLockedCell(newGrid)) return false;
        return !(_blocks.TryGetValue(newGrid, out var other) && other != block);
    }

    /// <summary>
    /// With the area limit switched off, or with no area manager, no cell is locked.
    /// </summary>
    bool IsLockedCell(GridCell cell) => AbTest.useAreaLimit && _areaManager != null && !_areaManager.IsGridUnlocked(cell);

    // ---- pointer up: drop, merge or put back ----

    void EndPieceDrag(PointerEventData pointer)
    {
        try
        {
            // A release while the press is still pending is a tap. It opens the merge popup for a
            // living unit when merging is available, and does nothing for a block.
            if (_isDragging && _draggedObject.IsAlive()) Drop(pointer.position);
            else if (_isLongPressPending && _draggedObject is GridUnit tapped && tapped.IsAlive() && isMergeAvailable) ShowMergePopupForUnit(tapped);
        }
        finally { ResetGesture(); }
    }

    void Drop(Vector2 screenPosition)
    {
        var piece = _draggedObject!;
        // If the pointer cannot be mapped into the world, the start cell is used and the piece
        // lands where it was.
        GridCell drop = TryLiftedPoint(screenPosition, out var lifted) ? PositionToGrid(new Vector3(lifted, 0f)) : _draggedObjectOriginalGrid;
        GridCell start = _draggedObjectOriginalGrid;
        // Counted in grid steps along both axes: from (2, 1) to (5, 3) is 3 + 2 = 5. It is sent as
        // the extra text of the Move event.
        int distance = Math.Abs(drop.x - start.x) + Math.Abs(drop.y - start.y);
        // Stops the lift glide, which would otherwise go on moving the piece after it has been
        // settled.
        KillLiftTweens();
        if (piece is GridUnit unit)
        {
            // The merge is tried before the placement test, which would refuse a cell held by the
            // merge target.
            if (TryMergeOnDrop(unit)) return;
            if (CanPlaceUnit(unit, drop))
            {
                MoveUnit(unit, drop);
                Settle(unit, drop, "Move", distance.ToString());
            }
            else Settle(unit, start, "MoveCancel", "Invalid");
        }
        else if (piece is Block block)
        {
            if (CanPlaceBlock(block, drop))
            {
                // Filed at its new cell before the groups look at positions.
                block.transform.localPosition = new Vector3(GridToPosition(drop), 0f);
                MoveBlock(block, start, drop);
                Settle(block, drop, "Move", distance.ToString());
            }
            else Settle(block, start, "MoveCancel", "Invalid");
        }
    }

    bool TryMergeOnDrop(GridUnit unit)
    {
        var target = _mergeTargetUnit;
        // The target was noted during the last carried move, so the pair is tested again before
        // the merge goes ahead.
        if (!isMergeAvailable || target == null || !MergeUtil.CanMerge(unit, target)) return false;
        // Sent before the merge, while the target still has its old tier: a target of tier 2 is
        // reported as 3.
        SendMergeEvent(UnitId(target), TierOf(target) + 1, "Drag");
        unit.transform.KillTweens();
        ExecuteMerge(unit, target);
        HideMergeHighlight();
        _mergeTargetUnit = null;
        return true;
    }

    /// <summary>
    /// The shared ending for a move, a refused drop and an orphaned piece. It undoes what the carry
    /// changed: position and depth, highlight, merge target, colour and scale. The gesture fields
    /// must still be set when it runs.
    /// </summary>
    void Settle(GridObject piece, GridCell cell, string action, string extra)
    {
        piece.transform.localPosition = new Vector3(GridToPosition(cell), 0f);
        SendDragEvent(action, extra);
        HideMergeHighlight();
        _mergeTargetUnit = null;
        var sprite = piece.gameObject.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = Color.White;
        piece.transform.KillTweens();
        // This tween is not added to _liftTweens, so the piece goes on shrinking to its resting
        // scale after the gesture has been reset.
        piece.transform.TweenScale(_draggedObjectOriginalScale, LiftScaleSeconds);
    }

    void KillLiftTweens()
    {
        foreach (var tween in _liftTweens) tween.Kill();
        _liftTweens.Clear();
        _liftMove = null;
    }

    /// <summary>
    /// Only forgets the lift tweens and does not stop them. Drop and PutBackOrphanedPiece therefore
    /// call KillLiftTweens first.
    /// </summary>
    void ResetGesture()
    {
        _draggedObject = null;
        _dragStartPosition = Vector2.Zero;
        _draggedObjectOriginalGrid = new GridCell(0, 0);
        _draggedObjectOriginalScale = Vector3.Zero;
        _isLongPressPending = false;
        _isDragging = false;
        _hasDraggedAfterLongPress = false;
        _liftTweens.Clear();
        _liftMove = null;
    }

    // ---- events and the highlight frame ----

    /// <summary>"Unit…" or "Block…" followed by the action, with the level, the kind and the extra text.</summary>
    public void SendDragEvent(string action, string? extra)
    {
        var piece = _draggedObject;
        if (piece == null || _host == null) return;
        string prefix = piece is Block ? "Block" : "Unit";
        int kind = piece is Block block ? block.id : UnitId(piece as GridUnit);
        // Level 12, kind 3 and extra "5" give "12_3_5". Without an extra text the result is
        // "12_3".
        string arg = extra == null ? $"{_host.currentLevelNumber}_{kind}" : $"{_host.currentLevelNumber}_{kind}_{extra}";
        _host.SendEvent(prefix + action, arg);
    }

    public void ShowMergeHighlight(GridObject target, bool canMerge)
    {
        // Carrying calls this on each move, so nothing is done while the same target is already
        // framed with the same result and the frame is visible.
        if (_lastHighlightedObject == target && _lastHighlightCanMerge == canMerge && _mergeHighlightInstance.IsAlive() && _mergeHighlightInstance!.activeSelf) return;
        _lastHighlightedObject = target;
        _lastHighlightCanMerge = canMerge;
        _mergeHighlightInstance = PositionHighlight(_mergeHighlightInstance, target, canMerge ? MergeGreen : BlockedRed);
    }

    public void HideMergeHighlight()
    {
        _lastHighlightedObject = null;
        // The frame is switched off rather than destroyed, so the next highlight can reuse it.
        if (_mergeHighlightInstance.IsAlive()) _mergeHighlightInstance!.SetActive(false);
    }

    /// <summary>The frame behind the piece, over the cells it covers; made under the tank on first use.</summary>
    public GameObject? PositionHighlight(GameObject? instance, GridObject target, Color color)
    {
        // Without a prefab the instance comes back as it was, which may be null.
        if (_mergeHighlightPrefab == null) return instance;
        if (!instance.IsAlive()) instance = scene.Instantiate(_mergeHighlightPrefab, transform);
        instance!.SetActive(true);
        var local = target.transform.localPosition;
        var offset = target.occupiedCenterOffset;
        // The frame is a child of the tank, so it shares the local space of the target's position.
        // The centre offset is in cells and is scaled by the cell size: 0.5 cells at a cell width
        // of 2 moves the frame by 1.
        instance.transform.localPosition = new Vector3(local.X + offset.X * _gridSize.X, local.Y + offset.Y * _gridSize.Y, local.Z + 0.5f);
        // The frame spans 0.8 of the covered area on each axis: a piece of 2 by 1 cells, each 1 by
        // 1, gets a frame of 1.6 by 0.8.
        instance.transform.localScale = new Vector3(_gridSize.X * target.occupiedSize.x * HighlightShrink, _gridSize.Y * target.occupiedSize.y * HighlightShrink, 1f);
        var sprite = instance.GetComponent<SpriteRenderer>() ?? instance.GetComponentInChildren<SpriteRenderer>();
        // This constructor takes fractions from 0 to 1, so the byte channels are divided by 255.
        // The alpha of the given colour is ignored in favour of HighlightAlpha.
        if (sprite != null) sprite.color = new Color(color.R / 255f, color.G / 255f, color.B / 255f, HighlightAlpha);
        return instance;
    }
}
