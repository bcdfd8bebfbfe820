using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Two corner members of a camera group that follow a tank while it is built or looked at: the group's box holds the
/// whole tank with room on either side and above it, and the building grid's picture when there is one, widened so
/// that all of it stays between the heads-up button columns along the screen's sides. A tank that grows makes the
/// view step back instead of running off the screen or under the buttons. The group's own area keeps a small tank
/// at the usual size.
/// </summary>
public sealed class TankFrame : Behaviour
{
    /// <summary>The tank to follow; none leaves the group to its own area.</summary>
    internal Func<Container?>? _tank;
    /// <summary>The world box of the grid picture behind the tank, framed with it; none frames the tank alone.</summary>
    internal (Vector2 min, Vector2 max)? _board;
    /// <summary>Share of the view's width each side column of buttons takes; none leaves the sides free.</summary>
    internal Func<float>? _sideColumns;
    internal Transform? _home;
    internal Transform? _low;
    internal Transform? _high;
    internal CameraFraming _framing = new();
    internal float _groundY = LevelContentLoader.GroundY;

    public static TankFrame Add(TargetGroup group, CameraFraming framing)
    {
        var frame = group.gameObject.AddComponent<TankFrame>();
        frame._framing = framing;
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
        if (!TryGetBox(out var low, out var high))
        {
            _low.position = _high.position = _home != null ? _home.position : transform.position;
            return;
        }
        (low.X, high.X) = ClearOfColumns(low.X, high.X);
        _low.position = new Vector3(low, 0f);
        _high.position = new Vector3(high, 0f);
    }

    /// <summary>The tank with its room around it, joined with the grid picture; false when there is neither.</summary>
    bool TryGetBox(out Vector2 low, out Vector2 high)
    {
        bool hasTank = TankBounds.TryGetWorldBox(_tank?.Invoke(), out var min, out var max);
        low = high = Vector2.Zero;
        if (hasTank)
        {
            float bottom = Math.Min(min.Y, _groundY), height = max.Y - bottom;
            float centre = (min.X + max.X) / 2f, half = (max.X - min.X) / 2f * (1f + _framing.tankSideRoom);
            low = new Vector2(centre - half, bottom - height * _framing.tankGroundRoom);
            high = new Vector2(centre + half, max.Y + height * _framing.tankTopRoom);
        }
        if (_board is not { } board) return hasTank;
        (low, high) = hasTank ? (Vector2.Min(low, board.min), Vector2.Max(high, board.max)) : board;
        return true;
    }

    /// <summary>The box's width grown about its middle so that, filling the view, it leaves the side columns free.</summary>
    (float low, float high) ClearOfColumns(float low, float high)
    {
        float columns = _sideColumns?.Invoke() ?? 0f;
        if (!(columns > 0f) || columns >= 0.45f) return (low, high);
        float middle = (low + high) / 2f, half = (high - low) / 2f / (1f - 2f * columns);
        return (middle - half, middle + half);
    }
}
