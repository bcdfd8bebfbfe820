using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Gives the main camera's framing the values of the rig in charge: the building rig while it is active, else the
/// enemy preview rig, else the battle rig while it is enabled; with none, the view stays where it is.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    internal FramingCamera? _main;
    internal FramingCamera? _player;
    internal FramingCamera? _enemy;
    internal FramingCamera? _battle;

    protected override void Update()
    {
        if (_main == null) return;
        var rig = ActiveRig();
        _main.enabled = rig != null;
        if (rig == null) return;
        _main.targetGroup = rig.targetGroup;
        _main.framingSize = rig.framingSize;
        _main.verticalCenterOffset = rig.verticalCenterOffset;
        _main.centreOnBox = rig.centreOnBox;
    }

    FramingCamera? ActiveRig()
    {
        if (_player != null && _player.gameObject.activeInHierarchy) return _player;
        if (_enemy != null && _enemy.gameObject.activeInHierarchy) return _enemy;
        return _battle != null && _battle.enabled ? _battle : null;
    }
}
