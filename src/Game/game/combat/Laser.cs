/*
 * Runs a beam weapon as two separate loops that StartFight launches after setting the layer masks
 * and the damage. The visual loop searches for a target, stores _hasTarget and _currentDirection,
 * and redraws the beam. The damage loop reads those two fields and casts its own ray at each tick,
 * so aim and damage can run at different rates. OnDead stops both loops and hides the beam.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Seeks the nearest living opponent unit and burns the first living thing on the line to it with a beam.
/// Its queries share fixed buffers and its loops reuse their waits, so a running laser allocates nothing.
/// </summary>
public class Laser : Archer
{
    public const string FirePointName = "FirePoint";
    const int _bufferSize = 64;
    /// <summary>
    /// Both buffers are static and so shared by all lasers. Each query is read out in full before
    /// its method returns, with no yield between, so one laser cannot overwrite another's results.
    /// A query can deliver no more than 64 entries.
    /// </summary>
    static readonly Collider2D[] _overlapBuffer = new Collider2D[_bufferSize];
    static readonly RaycastHit2D[] _raycastBuffer = new RaycastHit2D[_bufferSize];

    internal LaserBeamVisual? _beamVisual;
    internal Transform? _firePoint;
    internal float _beamMaxDistance = 20f;
    internal float _visualUpdateInterval = 0.05f;
    internal int _unitLayerMask;
    internal int _beamLayerMask;
    internal int _damagePerTick;
    internal Vector2 _currentDirection = new(1f, 0f);
    internal bool _hasTarget;
    internal bool _beamVisible;
    Routine? _damageRoutine;
    Routine? _visualRoutine;
    WaitForSeconds? _damageWait;
    WaitForSeconds? _visualWait;

    public bool hasTarget => _hasTarget;
    public Vector2 currentDirection => _currentDirection;
    public int damagePerTick => _damagePerTick;

    public override void Init()
    {
        base.Init();
        if (_beamVisual == null) _beamVisual = GetComponentInChildren<LaserBeamVisual>(includeInactive: true);
        if (_firePoint == null) _firePoint = transform.Find(FirePointName) ?? transform;
        // The wait is built from the interval at this moment; changing _visualUpdateInterval later
        // does not alter it.
        _visualWait = new WaitForSeconds(_visualUpdateInterval);
        HideBeam();
    }

    public override void StartFight()
    {
        BeginFight();
        bool onPlayerSide = gameObject.layer == Layers.NameToLayer("Player");
        _unitLayerMask = onPlayerSide ? Layers.GetMask("Enemy") : Layers.GetMask("Player");
        // The beam mask adds the opponent's blocks to its units. Aiming looks for units only, but
        // a living block standing in front of the target takes the damage in its place.
        _beamLayerMask = onPlayerSide ? Layers.GetMask("Enemy", "EnemyBlock") : Layers.GetMask("Player", "PlayerBlock");
        // Fixed for the whole fight; a later change to the attack power does not reach the running
        // loop.
        _damagePerTick = GetFinalAttackPower();
        _damageWait = new WaitForSeconds(shotTime);
        _visualWait ??= new WaitForSeconds(_visualUpdateInterval);
        animator?.Play(ShotState);
        _damageRoutine = StartRoutine(Shot());
        _visualRoutine = StartRoutine(CoUpdateVisual());
    }

    /// <summary>
    /// A power of zero or less enters the multipliers as 1.
    /// </summary>
    public override int GetFinalAttackPower() => ApplyAttackMultipliers(Math.Max(1, _attackPower));

    /// <summary>The damage loop: a tick at once (which finds no target yet), then one every <see cref="Archer.shotTime"/>.</summary>
    public override IEnumerator Shot()
    {
        while (true)
        {
            if (_hasTarget)
            {
                // The ray is cast afresh instead of reusing the drawn hit, because what the beam
                // last struck may have died or moved since. The direction is still the one from
                // the last visual update.
                var hit = FindNearestAliveHit(FireOrigin());
                if (hit.found)
                {
                    hit.life!.OnDamage(_damagePerTick);
                    PlayShotSound();
                }
            }
            yield return _damageWait;
        }
    }

    IEnumerator CoUpdateVisual()
    {
        while (true)
        {
            UpdateVisual();
            yield return _visualWait;
        }
    }

    /// <summary>Aims at the nearest target and draws the beam to whatever it strikes first.</summary>
    internal void UpdateVisual()
    {
        Vector2 origin = FireOrigin();
        _hasTarget = UpdateTargetDirection(origin);
        if (!_hasTarget)
        {
            if (_beamVisible) HideBeam();
            return;
        }
        if (!_beamVisible) ShowBeam();
        var hit = FindNearestAliveHit(origin);
        // With nothing hit the beam is drawn at full length: from (2, 3) along (1, 0) with a reach
        // of 20 it ends at (22, 3).
        Vector2 end = hit.found ? hit.point : origin + _currentDirection * _beamMaxDistance;
        _beamVisual?.UpdateBeam(origin, end, hit.found);
    }

    /// <summary>Turns toward the nearest living opponent unit in range; on equal distance the first found stays.</summary>
    public bool UpdateTargetDirection(Vector2 origin)
    {
        int count = scene.physics.OverlapCircleNonAlloc(origin, _beamMaxDistance, _overlapBuffer, _unitLayerMask);
        Vector2 best = default;
        float bestDistance = float.PositiveInfinity;
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var candidate = _overlapBuffer[i];
            // Emptied while reading, so the static buffer does not keep destroyed objects
            // reachable.
            _overlapBuffer[i] = null!;
            if (candidate == null || !HasLife(candidate)) continue;
            Vector3 p = candidate.transform.position;
            Vector2 position = new(p.X, p.Y);
            // Squared distance gives the same order without a square root. It is measured to the
            // transform's position, while the query tests the collider.
            float distance = Vector2.DistanceSquared(position, origin);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = position;
            found = true;
        }
        // Without a target the old direction is kept, and the false result makes the caller hide
        // the beam.
        if (found) _currentDirection = SafeNormalize(best - origin);
        return found;
    }

    /// <summary>The nearest living thing on the beam's line; lifeless colliders let the beam through.</summary>
    public (bool found, ILife? life, Vector2 point) FindNearestAliveHit(Vector2 origin)
    {
        int count = scene.physics.RaycastNonAlloc(origin, _currentDirection, _raycastBuffer, _beamMaxDistance, _beamLayerMask);
        ILife? nearest = null;
        Vector2 point = default;
        float nearestDistance = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var hit = _raycastBuffer[i];
            _raycastBuffer[i] = default;
            var life = hit.collider?.GetComponent<ILife>();
            // Does not rely on the order of the hits: with living things at 7 and 4 and a dead one
            // at 2, the one at 4 wins.
            if (life == null || life.currentLife <= 0 || hit.distance >= nearestDistance) continue;
            nearest = life;
            nearestDistance = hit.distance;
            point = hit.point;
        }
        return (nearest != null, nearest, point);
    }

    static bool HasLife(Collider2D candidate) => candidate.GetComponent<ILife>() is { currentLife: > 0 };

    Vector2 FireOrigin()
    {
        Vector3 p = (_firePoint ?? transform).position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The loops are stopped before the base handles the death, so no further tick deals damage.
    /// The guard makes a repeated call do nothing.
    /// </summary>
    public override void OnDead()
    {
        if (_isDead) return;
        StopRoutine(_damageRoutine);
        StopRoutine(_visualRoutine);
        _damageRoutine = _visualRoutine = null;
        HideBeam();
        base.OnDead();
    }

    /// <summary>
    /// Left empty because UpdateTargetDirection chooses the aim; a target given from outside would
    /// compete with it.
    /// </summary>
    public override void SetTarget(Vector2 targetPos) { }

    void ShowBeam()
    {
        _beamVisible = true;
        _beamVisual?.Show();
    }

    void HideBeam()
    {
        _beamVisible = false;
        _beamVisual?.Hide();
    }
}
