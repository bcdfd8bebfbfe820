namespace Tankwright;

/// <summary>The tank editor as the upgrade menu asks of it after an upgrade.</summary>
public sealed class RewardFlowTankEditor(Drawer drawer) : IUpgradeTankEditor
{
    public Drawer drawer { get; } = drawer;

    public void RefreshEntityParameters(EntityType entityType, int id) => drawer.RefreshEntityParameters(entityType, id);
    public void ChangeRestCount(EntityType entityType, int id, int delta) => drawer.ChangeRestCount(entityType, id, delta);
    public void SaveRestCount() => drawer.SaveRestCount();
    public void UpdateMaxCounts() => drawer.UpdateMaxCounts();
    public int GetTotalBlockCount(int blockId) => drawer.GetTotalBlockCount(blockId);
}
