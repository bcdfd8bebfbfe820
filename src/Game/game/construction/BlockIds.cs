namespace Tankwright;

/// <summary>Ids of the block kinds the code itself knows.</summary>
public static class BlockIds
{
    public const int Wood = 1;
    /// <summary>Takes part only under the magma switch.</summary>
    public const int Magma = 6;
}
