namespace Tankwright;

/// <summary>
/// What the tank editor needs of a shooter unit beyond its grid part: its kind, its numbers from the master data and
/// the tank's multipliers, and whether it is a mounted saw. Looked up on the unit's object.
/// </summary>
public interface IUnitPiece
{
    int id { get; }
    bool isSaw { get; }
    /// <summary>The unit's record (for its cost); none when the template carries none.</summary>
    UnitData? unitData { get; }
    void SetParameterFromLevelData(int level);
    void Enhance(float unitHpRatio, float attackRatio);
}
