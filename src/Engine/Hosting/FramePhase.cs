namespace Tankwright.Engine;

/// <summary>What the game shows in a frame, so that the report can give each phase its own allocation figure.</summary>
public enum FramePhase
{
    /// <summary>Start-up and anything not measured.</summary>
    Other = 0,
    Building = 1,
    Screens = 2,
    Fight = 3,
}
