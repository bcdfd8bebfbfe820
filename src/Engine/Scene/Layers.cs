namespace Tankwright.Engine;

/// <summary>The named object layers. Physics filters collisions and queries by them; masks are bit sets of layers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Player = 8;
    public const int PlayerBlock = 9;
    public const int Enemy = 10;
    public const int EnemyBlock = 11;
    public const int PlayerBullet = 12;
    public const int EnemyBullet = 13;
    public const int Ground = 14;
    public const int Count = 32;

    static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default, ["UI"] = UI, ["Player"] = Player, ["PlayerBlock"] = PlayerBlock,
        ["Enemy"] = Enemy, ["EnemyBlock"] = EnemyBlock, ["PlayerBullet"] = PlayerBullet,
        ["EnemyBullet"] = EnemyBullet, ["Ground"] = Ground,
    };

    /// <summary>The layer number of a name, or -1 when there is no such layer.</summary>
    public static int NameToLayer(string name) => ByName.TryGetValue(name, out int layer) ? layer : -1;

    public static string LayerToName(int layer)
    {
        foreach (var pair in ByName) if (pair.Value == layer) return pair.Key;
        return "";
    }

    /// <summary>A mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int MaskOf(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers) mask |= 1 << layer;
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
