namespace Tankwright;

/// <summary>A level row's strength factors for enemy unit hit points, attack and block hit points.</summary>
public readonly record struct DifficultyMultipliers(float unitHp, float unitAttack, float blockHp)
{
    public static readonly DifficultyMultipliers One = new(1f, 1f, 1f);
}
