namespace Tankwright.Engine;

/// <summary>How the autoplay bot plays: buying upgrades and sections as a keen player would, or only what it is given.</summary>
public enum BotStrategy { Upgrade, Naive }
