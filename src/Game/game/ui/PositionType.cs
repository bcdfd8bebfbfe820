namespace Tankwright;

/// <summary>Whether a toast's position is a viewport pixel or a world point.</summary>
public enum PositionType
{
    Screen = 0,
    World = 1,
}
