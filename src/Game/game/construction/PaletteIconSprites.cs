using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Icon sprites by the content path that records name them. Whoever loads textures fills it; a button whose icon is
/// not here keeps the icon it was built with.
/// </summary>
public static class PaletteIconSprites
{
    static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    public static void Add(string path, Sprite sprite) => Sprites[path] = sprite;

    public static Sprite? Find(string? path) => path != null && Sprites.TryGetValue(path, out var sprite) ? sprite : null;

    public static void Clear() => Sprites.Clear();
}
