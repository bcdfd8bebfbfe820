using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Square tiles of one size packed in a grid into one picture, so that materials which would each need a texture of
/// their own share one and are drawn in one batch; each material then reads its tile through its texture tiling.
/// </summary>
public sealed class TextureAtlas
{
    readonly int _tile, _columns;

    public TextureAtlas(int tileSize, int tiles)
    {
        _tile = Math.Max(1, tileSize);
        _columns = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(Math.Max(1, tiles))));
        int rows = (Math.Max(1, tiles) + _columns - 1) / _columns;
        width = _columns * _tile;
        height = rows * _tile;
        pixels = new Color[width * height];
    }

    public int width { get; }
    public int height { get; }
    public Color[] pixels { get; }

    /// <summary>Copies one tile's pixels (row by row, <c>tileSize</c> square) into slot <paramref name="index"/>.</summary>
    public void Put(int index, Color[] tilePixels)
    {
        var (x0, y0) = Origin(index);
        for (int y = 0; y < _tile; y++)
            Array.Copy(tilePixels, y * _tile, pixels, (y0 + y) * width + x0, _tile);
    }

    /// <summary>
    /// The tiling that maps a surface's 0–1 texture coordinates onto slot <paramref name="index"/>, half a pixel inside
    /// its edges so that filtering never reaches into the neighbouring tile.
    /// </summary>
    public (Vector2 scale, Vector2 offset) Tiling(int index)
    {
        var (x0, y0) = Origin(index);
        var scale = new Vector2((_tile - 1f) / width, (_tile - 1f) / height);
        var offset = new Vector2((x0 + 0.5f) / width, (y0 + 0.5f) / height);
        return (scale, offset);
    }

    (int x, int y) Origin(int index) => (index % _columns * _tile, index / _columns * _tile);
}
