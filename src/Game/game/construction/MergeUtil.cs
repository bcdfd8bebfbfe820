using Tankwright.Engine;

namespace Tankwright;

/// <summary>The merge rules: which two units may merge, when stock can raise a unit, and raising a unit a tier.</summary>
public static class MergeUtil
{
    const float TierUpPunch = 0.4f;
    const float TierUpPunchSeconds = 0.3f;

    /// <summary>Two different units of one kind and one tier, below the highest tier of the table.</summary>
    public static bool CanMerge(GridUnit? source, GridUnit? target)
    {
        if (!source.IsAlive() || !target.IsAlive() || source == target) return false;
        if (KindOf(source!) != KindOf(target!)) return false;
        var sourceTier = TierOf(source!);
        var targetTier = TierOf(target!);
        if (sourceTier == null || targetTier == null) return false;
        return sourceTier.tier == targetTier.tier && sourceTier.tier < MergeTier.MaxDefinedTier;
    }

    /// <summary>Stock can raise the target when it holds at least the slot cost of the target's tier.</summary>
    public static bool CanMergeFromInventory(GridUnit? target, int inventoryCount, int maxTier)
    {
        var tier = target.IsAlive() ? TierOf(target!) : null;
        return tier != null && tier.tier < maxTier && inventoryCount >= MergeTier.GetSlotCost(tier.tier);
    }

    /// <summary>One tier up, with the kind's saved level reapplied (its hit points follow the tier) and a punch.</summary>
    public static void TierUp(GridUnit target) => TierUp(target, UserData.instance);

    public static void TierUp(GridUnit target, UserData userData)
    {
        var tier = TierOf(target);
        if (tier == null) return;
        tier.SetTier(tier.tier + 1);
        var piece = target.gameObject.GetComponent<IUnitPiece>();
        piece?.SetParameterFromLevelData(userData.GetEntityLevel(EntityType.Unit, piece.id));
        Punch(target.transform);
    }

    static void Punch(Transform target)
    {
        target.KillTweens();
        var rest = target.localScale;
        void Restore()
        {
            if (!target.gameObject.isDestroyed) target.localScale = rest;
        }
        target.TweenPunchScale(rest * TierUpPunch, TierUpPunchSeconds, 10, 1f).OnComplete(Restore).OnKill(Restore);
    }

    public static int KindOf(GridUnit unit) => Drawer.UnitId(unit);

    public static MergeTier? TierOf(GridUnit unit) => unit.gameObject.GetComponent<MergeTier>();
}
