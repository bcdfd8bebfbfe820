namespace Morvik;

/// <summary>
/// The game's side of the debug menu, handed in by the scene: the menu knows nothing of the game, so every cheat is a
/// callback. A callback left null makes its button do nothing.
/// </summary>
public sealed class DebugMenuActions
{
    public Action? toggleDebugSpeedUp { get; init; }
    public Func<bool>? isDebugSpeedUp { get; init; }
    /// <summary>Clears all of the player's saved progress.</summary>
    public Action? clearUserData { get; init; }
    public Action? quitApp { get; init; }
    public Action? showRewardChoices { get; init; }
    public Action<int>? changeLoop { get; init; }
    public Action? resetShooterTutorial { get; init; }
    public Action<int>? addAllRestCounts { get; init; }
    public Action<int>? changeTierAll { get; init; }
}
