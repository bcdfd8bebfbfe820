/*
 * Keeps a grid unit's id, data record and life points, with no firing code.
 * SetParameterFromLevelData loads the life for a level and Enhance scales what is loaded, so a
 * later load discards the scaling.
 */
using Tankwright.Engine;

namespace Tankwright;

/// <summary>A shooter that only stands on the tank: its kind, its record and its numbers, for building without a fight.</summary>
public sealed class EditorSandboxUnit : GridUnit, IUnitPiece
{
    internal int _id;
    internal UnitData? _unitData;
    int _maxLife = 1;
    int _currentLife = 1;

    public int id => _id;
    public bool isSaw => false;
    public UnitData? unitData => _unitData;
    public override int maxLife => _maxLife;
    public override int currentLife => _currentLife;

    public override void OnDamage(int damage)
    {
        // A unit already at zero ignores further damage, so one life raises the death only once
        // from here.
        if (_currentLife <= 0) return;
        _currentLife -= damage;
        if (_currentLife <= 0) OnDead();
    }

    public override void OnDead() => RaiseDead();

    public void SetParameterFromLevelData(int level)
    {
        var row = _unitData?.GetLevelData(level);
        if (row == null) return;
        _maxLife = Math.Max(1, row.maxHp);
        _currentLife = _maxLife;
    }

    public void Enhance(float unitHpRatio, float attackRatio)
    {
        // A ratio of zero or less keeps the maximum, but the life is refilled either way.
        if (unitHpRatio > 0f) _maxLife = GameRounding.Scale(_maxLife, unitHpRatio);
        _currentLife = _maxLife;
    }
}
