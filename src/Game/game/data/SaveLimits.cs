using System.Text.Json.Serialization;

namespace Tankwright;

/// <summary>
/// What a loaded save may hold: the grid rectangle the tank is built in and the largest counts and levels the game
/// can reach. A save beyond them was damaged or edited; it is brought back within them before use.
/// </summary>
public sealed class SaveLimits
{
    public const string DefaultPath = MasterDataStore.Folder + "/SaveLimits";

    [JsonInclude] public GridCell gridMin = new(-16, -4);
    [JsonInclude] public GridCell gridMax = new(16, 28);
    [JsonInclude] public int maxTankUnits = 200;
    [JsonInclude] public int maxTankBlocks = 600;
    [JsonInclude] public int maxKindLevel = 100;
    [JsonInclude] public int maxPieces = 9999;
    [JsonInclude] public int maxMergeTier = 5;
    [JsonInclude] public int maxBonusCount = 1000;

    public static SaveLimits? Load() => MasterDataStore.Load<SaveLimits>(DefaultPath);

    public bool Contains(GridCell cell) => cell.x >= gridMin.x && cell.x <= gridMax.x && cell.y >= gridMin.y && cell.y <= gridMax.y;
}

/// <summary>The limits and the kinds that exist, against which <see cref="UserData.Load"/> checks a save.</summary>
public sealed class SaveCheck(SaveLimits limits, IEnumerable<int> unitIds, IEnumerable<int> blockIds, IEnumerable<int> tankIds)
{
    public SaveLimits limits { get; } = limits;
    public IReadOnlySet<int> unitIds { get; } = unitIds.ToHashSet();
    public IReadOnlySet<int> blockIds { get; } = blockIds.ToHashSet();
    public IReadOnlySet<int> tankIds { get; } = tankIds.ToHashSet();
}
