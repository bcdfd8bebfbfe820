/*
 * Sets up the saws an Archer throws: the hit limit comes from the unit's level row, goes onto each
 * saw before launch, and the spin is applied once it is launched.
 */
using Tankwright.Engine;

namespace Tankwright;

/// <summary>Throws spinning saws that cut through several targets; its saws never pierce by tier.</summary>
public class SawThrower : Archer
{
    internal float _sawRotationSpeed = 720f;
    internal int _maxHitCount = 10;

    public int maxHitCount => _maxHitCount;

    protected override void ApplyLevelRow(EntityLevelData row)
    {
        base.ApplyLevelRow(row);
        if (row is UnitLevelData unitRow) _maxHitCount = unitRow.maxHitCount;
    }

    protected override void PrepareProjectile(Attack projectile, int finalAttack)
    {
        if (finalAttack > 0) projectile.SetPower(finalAttack);
        // A limit of zero or less is not passed on, so the saw keeps its own.
        if (projectile is SawAttack saw && _maxHitCount > 0) saw._maxHitCount = _maxHitCount;
    }

    protected override void OnProjectileLaunched(Attack projectile)
    {
        var body = projectile.body;
        if (body != null) body.angularVelocity = _sawRotationSpeed;
    }
}
