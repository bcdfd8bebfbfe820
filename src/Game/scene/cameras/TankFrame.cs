using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Two corner members of a camera group that follow a tank while it is built or looked at: the group's box holds the
/// whole tank with room on either side and above it, so a tank that grows makes the view step back instead of
/// running off the screen or under the buttons along its edges. The group's own area keeps a small tank at the usual
/// size.
/// </summary>
public sealed class TankFrame : Behaviour
{
    /// <summary>The tank to follow; none leaves the group to its own area.</summary>
    internal Func<Container?>? _tank;
    internal Transform? _home;
    internal Transform? _low;
    internal Transform? _high;
    /// <summary>Free width beside the tank on each side, in halves of the tank's width.</summary>
    internal float _sideRoom = 0.7f;
    /// <summary>Free height above the tank and depth of ground shown below it, in tank heights.</summary>
    internal float _topRoom = 0.7f;
    internal float _groundRoom = 0.9f;
    internal float _groundY = LevelContentLoader.GroundY;

    public static TankFrame Add(TargetGroup group)
    {
        var frame = group.gameObject.AddComponent<TankFrame>();
        frame._home = group.targets.Count > 0 ? group.targets[0].target : group.transform;
        frame._low = Corner(group, "TankFrameLow");
        frame._high = Corner(group, "TankFrameHigh");
        return frame;
    }

    static Transform Corner(TargetGroup group, string name)
    {
        var corner = group.scene.CreateObject(name, group.transform).transform;
        group.AddMember(corner, 1f, 0f);
        return corner;
    }

    protected override void Update()
    {
        if (_low == null || _high == null) return;
        var home = _home != null ? _home.position : transform.position;
        if (!TankBounds.TryGetWorldBox(_tank?.Invoke(), out var min, out var max))
        {
            _low.position = _high.position = home;
            return;
        }
        float bottom = Math.Min(min.Y, _groundY), height = max.Y - bottom;
        float centre = (min.X + max.X) / 2f, half = (max.X - min.X) / 2f * (1f + _sideRoom);
        _low.position = new Vector3(centre - half, bottom - height * _groundRoom, 0f);
        _high.position = new Vector3(centre + half, max.Y + height * _topRoom, 0f);
    }
}
