using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The unit templates of one scene by kind id, side and boss flag, built from content on first use and shared by
/// every tank that places them; projectile templates are shared per design and side.
/// </summary>
public sealed class UnitTemplateLibrary
{
    readonly Scene _scene;
    readonly Dictionary<int, UnitDesign?> _designs = new();
    readonly Dictionary<(int, UnitSide, bool), Unit?> _units = new();
    readonly Dictionary<(string, UnitSide), Attack?> _projectiles = new();
    string[]? _roster;

    public UnitTemplateLibrary(Scene scene) => _scene = scene;

    /// <summary>The design of kind <paramref name="kindId"/> (1-based, in roster order), or none with a warning.</summary>
    public UnitDesign? Design(int kindId)
    {
        if (_designs.TryGetValue(kindId, out var known)) return known;
        _roster ??= UnitRoster.Load()?.kinds ?? Array.Empty<string>();
        UnitDesign? design = null;
        if (kindId >= 1 && kindId <= _roster.Length) design = UnitDesign.Load($"{UnitDesign.Folder}/{_roster[kindId - 1]}");
        else Log.Warning($"[UnitTemplateLibrary] no unit kind {kindId} in the roster");
        _designs[kindId] = design;
        return design;
    }

    public Unit? Get(int kindId, UnitSide side, bool boss = false)
    {
        var key = (kindId, side, boss);
        if (_units.TryGetValue(key, out var known)) return known;
        var design = Design(kindId);
        Unit? unit = design == null ? null : UnitTemplateBuilder.Build(_scene, design, side, boss, Projectile(design.projectile, side));
        _units[key] = unit;
        return unit;
    }

    Attack? Projectile(string path, UnitSide side)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var key = (path, side);
        if (_projectiles.TryGetValue(key, out var known)) return known;
        var design = ProjectileDesign.Load(path);
        int layer = side == UnitSide.Enemy ? Layers.EnemyBullet : Layers.PlayerBullet;
        string name = path[(path.LastIndexOf('/') + 1)..] + (side == UnitSide.Enemy ? "_Enemy" : "");
        var attack = design == null ? null : ProjectileTemplateBuilder.Build(_scene, design, layer, name);
        _projectiles[key] = attack;
        return attack;
    }
}
