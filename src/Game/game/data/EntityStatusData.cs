using System.Text.Json.Serialization;

namespace Tankwright;

/// <summary>The player's progress with one kind of unit, block or tank.</summary>
public abstract class EntityStatusData
{
    public int id;
    public bool isUnlocked;
    /// <summary>Pieces granted at unlock; rest counts return to it when a run restarts.</summary>
    public int startCount;
    public int level = 1;
    public bool hasPlacedOnce;

    /// <summary>Pieces still available to place (units and blocks; a tank has none).</summary>
    internal abstract int rest { get; set; }
}

public sealed class UnitStatusData : EntityStatusData
{
    /// <summary>Pieces of this unit kind still available to place (the saved key is spelled so).</summary>
    [JsonPropertyOrder(1)] public int resetCount;

    public UnitStatusData() { }

    public UnitStatusData(int unitId, int startCount, int resetCount)
    {
        id = unitId;
        this.startCount = startCount;
        this.resetCount = resetCount;
    }

    public int unitId { get => id; set => id = value; }
    internal override int rest { get => resetCount; set => resetCount = value; }
}

public sealed class BlockStatusData : EntityStatusData
{
    [JsonPropertyOrder(1)] public int restCount;

    public BlockStatusData() { }

    public BlockStatusData(int blockId, int startCount, int restCount)
    {
        id = blockId;
        this.startCount = startCount;
        this.restCount = restCount;
    }

    public int blockId { get => id; set => id = value; }
    internal override int rest { get => restCount; set => restCount = value; }
}

public sealed class TankStatusData : EntityStatusData
{
    public TankStatusData() { }

    public TankStatusData(int tankId, int startCount)
    {
        id = tankId;
        this.startCount = startCount;
        isUnlocked = true;
    }

    public int tankId { get => id; set => id = value; }
    internal override int rest { get => 0; set { } }
}
