using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Keeps the node it sits on at the outer lower corner of the player's tank (the side away from the enemy, on the
/// ground, as near the camera as its nearest pieces are drawn): as the battle camera's player-side target it makes the framing hold the whole tank and the ground line,
/// not just its units. While the tank is built it follows the tank's cells; in the fight and its result it only moves
/// outward, after the main body of the tank (a little ahead of it) when a blow drives it back, so the view never
/// closes in on what is left.
/// </summary>
public sealed class TankEdgeAnchor : Behaviour
{
    internal Level? _level;
    internal float _groundY = LevelContentLoader.GroundY;
    /// <summary>How far ahead of a tank driven back the target runs, in seconds of its speed, so the damped view keeps up.</summary>
    internal float _leadSeconds;
    readonly List<Block> _blocks = new();

    protected override void Update()
    {
        if (_level == null) return;
        if (_level.state is Level.LevelState.Fight or Level.LevelState.Result)
        {
            if (TryGetBodyEdge(_level.drawer, out float edge) && edge < transform.position.X)
                transform.position = new Vector3(edge, _groundY, UnitTemplateBuilder.FrontDepth);
            return;
        }
        if (!TankBounds.TryGetWorldBox(_level.drawer, out var min, out _)) return;
        transform.position = new Vector3(min.X, _groundY, UnitTemplateBuilder.FrontDepth);
    }

    /// <summary>The outer edge of the tank's largest block group, where its blocks are now.</summary>
    bool TryGetBodyEdge(Container? tank, out float edge)
    {
        edge = float.MaxValue;
        if (!tank.IsAlive()) return false;
        BlockGroup? body = null;
        int most = 0;
        foreach (var group in tank!.blockGroups)
        {
            if (!group.IsAlive()) continue;
            _blocks.Clear();
            group.GetBlocks(_blocks);
            if (_blocks.Count > most) (body, most) = (group, _blocks.Count);
        }
        if (body == null) return false;
        float lead = Math.Min(0f, body.rigidbody?.velocity.X ?? 0f) * _leadSeconds;
        _blocks.Clear();
        body.GetBlocks(_blocks);
        float half = tank.gridSize.X / 2f;
        foreach (var block in _blocks)
            if (block.IsAlive()) edge = Math.Min(edge, block.transform.position.X - half + lead);
        return edge < float.MaxValue;
    }
}
