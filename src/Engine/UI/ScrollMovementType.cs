namespace Tankwright.Engine;

/// <summary>What a scroll view does at the ends of its content: nothing, spring back, or stop hard.</summary>
public enum ScrollMovementType { Unrestricted, Elastic, Clamped }
