namespace Tankwright;

/// <summary>The level a tank belongs to, as a container sees it; the battle level implements it.</summary>
public interface ITankLevel
{
}
