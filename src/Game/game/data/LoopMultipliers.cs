namespace Tankwright;

/// <summary>Strength factors for a completed loop of the level list: 1 + loops × increment each.</summary>
public readonly record struct LoopMultipliers(float unitHp, float unitAttack, float blockHp);
