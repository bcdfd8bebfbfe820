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
    readonly Dictionary<(int, UnitSide), Unit?> _alternatives = new();
    UnitRoster? _rosterFile;
    string[]? _roster;

    public UnitTemplateLibrary(Scene scene) => _scene = scene;

    /// <summary>The design of kind <paramref name="kindId"/> (1-based, in roster order), or none with a warning.</summary>
    public UnitDesign? Design(int kindId)
    {
        if (_designs.TryGetValue(kindId, out var known)) return known;
        _roster ??= roster?.kinds ?? Array.Empty<string>();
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

    UnitRoster? roster => _rosterFile ??= UnitRoster.Load();

    /// <summary>The kinds that have an alternative look in the roster.</summary>
    public IEnumerable<int> alternativeKinds => (roster?.alternatives ?? Array.Empty<UnitAlternative>()).Select(a => a.kind);

    /// <summary>The alternative look of kind <paramref name="kindId"/> for a side, or none when the roster names none.</summary>
    public Unit? Alternative(int kindId, UnitSide side)
    {
        var key = (kindId, side);
        if (_alternatives.TryGetValue(key, out var known)) return known;
        var entry = roster?.alternatives.FirstOrDefault(a => a.kind == kindId);
        var design = entry == null ? null : UnitDesign.Load($"{UnitDesign.Folder}/{entry.design}");
        if (entry != null && design == null) Log.Warning($"[UnitTemplateLibrary] alternative design '{entry.design}' of kind {kindId} is missing");
        if (design != null && design.id != kindId)
        {
            Log.Warning($"[UnitTemplateLibrary] alternative design '{entry!.design}' has id {design.id}, not {kindId}; it is left out");
            design = null;
        }
        Unit? unit = design == null ? null : UnitTemplateBuilder.Build(_scene, design, side, false, Projectile(design.projectile, side));
        if (unit != null) unit.gameObject.name += "_Alt";
        _alternatives[key] = unit;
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
