namespace Tankwright;

/// <summary>Why the chosen piece cannot be placed on a cell.</summary>
public enum PlacementRefusal
{
    /// <summary>The tank holds as many pieces of that sort as it may.</summary>
    LimitReached,
    /// <summary>Another piece is in the way.</summary>
    NoRoom,
    /// <summary>The cell lies in an area section not yet unlocked.</summary>
    LockedArea,
    /// <summary>No piece of that kind is left to place.</summary>
    NoneLeft,
    /// <summary>The piece costs more coins than the player has.</summary>
    NotEnoughCoins,
}
