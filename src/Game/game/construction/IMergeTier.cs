namespace Tankwright;

/// <summary>
/// What a unit reads of its merge tier: the tier number and its multipliers. A unit without one counts as tier 1.
/// </summary>
public interface IMergeTier
{
    int tier { get; }
    float GetHpMultiplier();
    float GetAttackMultiplier();
}
