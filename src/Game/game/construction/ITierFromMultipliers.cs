namespace Tankwright;

/// <summary>A merge tier that an enemy can raise to match the level's strength.</summary>
public interface ITierFromMultipliers
{
    void SetTierFromMultipliers(float strength);
}
