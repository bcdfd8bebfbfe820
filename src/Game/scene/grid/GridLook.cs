using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Colours and sprites of the building grid and its locked overlays, drawn at start-up; until a graphics device
/// exists every sprite is a plain white quad in the same place.
/// </summary>
public static class GridLook
{
    /// <summary>The tank editor's cell size, as its tanks are authored.</summary>
    public const float CellSize = 0.5f;
    public const int CellPixels = 64;
    /// <summary>Sprites are painted at this many pixels per world unit (a cell is 64 pixels).</summary>
    public const float PixelsPerUnit = CellPixels / CellSize;

    public static readonly Color BoardColor = new(24, 36, 62, 110);
    public static readonly Color CellColor = new(255, 255, 255, 92);
    public static readonly Color NewBoardColor = new(255, 255, 255, 120);
    public static readonly Color Gold = new(250, 200, 40);
    public static readonly Color GoldRim = new(176, 120, 20);
    public static readonly Color LockBody = new(0.93f, 0.94f, 0.96f, 1f);
    public static readonly Color LockShackle = new(0.72f, 0.76f, 0.82f, 1f);

    /// <summary>A white rounded square whose corners keep their size when it is stretched.</summary>
    public static Sprite RoundedPanel(int radius = 14) => Painted(CellPixels, CellPixels,
        () => TextureFactory.RoundedRectPixels(CellPixels, CellPixels, radius, Color.White), new Vector4(radius + 2));

    /// <summary>One grid cell: a white rounded square a little inside its cell.</summary>
    public static Sprite Cell() => Painted(CellPixels, CellPixels, () => TextureFactory.RoundedRectPixels(CellPixels, CellPixels, 10, Color.White));

    /// <summary>A white disc, one cell across.</summary>
    public static Sprite Disc() => Painted(CellPixels, CellPixels, () => TextureFactory.RoundedRectPixels(CellPixels, CellPixels, CellPixels / 2, Color.White));

    /// <summary>A plain white unit square, for bars tinted by their renderer.</summary>
    public static Sprite White() => Painted(4, 4, () => TextureFactory.SolidPixels(4, 4, Color.White), pixelsPerUnit: 4f);

    static Sprite Painted(int width, int height, Func<Color[]> pixels, Vector4 border = default, float pixelsPerUnit = PixelsPerUnit)
    {
        var device = Platform.graphicsDevice;
        var texture = device == null ? null : TextureFactory.Upload(device, width, height, pixels());
        return new Sprite(texture, new Rectangle(0, 0, width, height), null, pixelsPerUnit, border, width, height);
    }
}
