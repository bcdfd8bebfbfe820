using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Keeps the node it sits on at the outer lower corner of the player's tank (the side away from the enemy, on the
/// ground) while the tank is built, and leaves it there once the fight starts: as the battle camera's player-side
/// target it makes the framing hold the whole tank and the ground line, not just its units.
/// </summary>
public sealed class TankEdgeAnchor : Behaviour
{
    internal Level? _level;
    internal float _groundY = LevelContentLoader.GroundY;

    protected override void Update()
    {
        if (_level == null || _level.state is Level.LevelState.Fight or Level.LevelState.Result) return;
        if (!TankBounds.TryGetWorldBox(_level.drawer, out var min, out _)) return;
        transform.position = new Vector3(min.X, _groundY, 0f);
    }
}
