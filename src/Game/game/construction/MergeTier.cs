using Tankwright.Engine;

namespace Tankwright;

/// <summary>A unit's merge tier, starting at 1. A unit of tier t takes 2^(t − 1) pieces of stock.</summary>
public class MergeTier : Behaviour
{
    internal int _tier = 1;

    public int tier => _tier;

    public static int GetSlotCost(int tier) => tier < 2 ? 1 : 1 << Math.Min(tier - 1, 30);

    public void Init(int tier) => SetTier(tier);

    /// <summary>Below 2 becomes 1; there is no upper bound.</summary>
    public void SetTier(int newTier) => _tier = newTier < 2 ? 1 : newTier;
}
