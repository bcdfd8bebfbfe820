namespace Tankwright;

/// <summary>What a touch on the player's grid does.</summary>
public enum DrawMode
{
    Block = 0,
    Unit = 1,
    Delete = 2,
    Count = 3,
}
