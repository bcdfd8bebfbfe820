/*
 * Grades a reward card; its label colour is chosen from this.
 */
namespace Tankwright;

public enum Rarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}
