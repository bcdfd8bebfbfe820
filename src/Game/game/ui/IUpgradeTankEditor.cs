namespace Tankwright;

/// <summary>What the upgrade menu asks of the tank editor after an upgrade.</summary>
public interface IUpgradeTankEditor
{
    void RefreshEntityParameters(EntityType entityType, int id);
    void ChangeRestCount(EntityType entityType, int id, int delta);
    void SaveRestCount();
    void UpdateMaxCounts();
    int GetTotalBlockCount(int blockId);
}
