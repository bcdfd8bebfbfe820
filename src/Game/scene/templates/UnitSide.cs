namespace Tankwright.Scenes;

/// <summary>Which tank a unit or projectile template is made for.</summary>
public enum UnitSide
{
    Player = 0,
    Enemy = 1,
}
