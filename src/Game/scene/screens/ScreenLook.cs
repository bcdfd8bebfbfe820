using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The shared look of the game's screens: the rounded panel, a round dot, the gold coin, the bold font, kind icons
/// and the palette. Without a graphics device (headless) the sprites are absent and panels draw as plain tints.
/// </summary>
public sealed class ScreenLook
{
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f, 0.72f);
    public static readonly Color PanelColor = new(0.16f, 0.2f, 0.32f, 1f);
    public static readonly Color CardColor = new(0.25f, 0.31f, 0.47f, 1f);
    public static readonly Color SectionColor = new(0.2f, 0.25f, 0.39f, 1f);
    public static readonly Color PrimaryColor = new(0.27f, 0.76f, 0.38f, 1f);
    public static readonly Color AdColor = new(0.98f, 0.56f, 0.16f, 1f);
    public static readonly Color CloseColor = new(0.9f, 0.32f, 0.32f, 1f);
    public static readonly Color NeutralColor = new(0.42f, 0.48f, 0.62f, 1f);
    public static readonly Color LockColor = new(0.06f, 0.07f, 0.1f, 0.78f);
    public static readonly Color TextColor = Color.White;
    public static readonly Color MutedTextColor = new(0.78f, 0.83f, 0.92f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.18f, 1f);
    public static readonly Color Outline = new(0.05f, 0.06f, 0.1f, 1f);

    public ScreenLook(Sprite? panel = null, Sprite? dot = null, Sprite? coin = null, FontSystem? font = null, IconLibrary? icons = null)
    {
        this.panel = panel;
        this.dot = dot;
        this.coin = coin;
        this.font = font;
        this.icons = icons ?? new IconLibrary(null);
    }

    public Sprite? panel { get; }
    public Sprite? dot { get; }
    public Sprite? coin { get; }
    public FontSystem? font { get; }
    public IconLibrary icons { get; }
    /// <summary>The kinds' pictures, painted the palette's way: the same with or without a graphics device.</summary>
    public KindIconSource kindIcons => KindIcons.source;

    /// <summary>The headless look: no textures, the renderer's default font.</summary>
    public static ScreenLook Plain { get; } = new();

    /// <summary>The drawn look for a window: textures made on <paramref name="device"/>.</summary>
    public static ScreenLook Create(GraphicsDevice device, FontSystem? font, IconLibrary? icons) =>
        new(UiTextures.CreateRoundedPanel(device, PanelRadius, PanelShadow), Texture(device, Dot.Value, DotSize, "Dot"),
            Texture(device, Coin.Value, CoinSize, "Coin"), font, icons);

    const int PanelRadius = 28, PanelShadow = 14, DotSize = 64, CoinSize = 96;

    // Painted once for the run: every look of a window shares the pixels (each texture keeps its own copy).
    static readonly Lazy<Color[]> Dot = new(() => DotPixels(DotSize)), Coin = new(() => CoinPixels(CoinSize));

    /// <summary>Paints the looks' pixels, e.g. on a worker while the window opens, so that making a look only uploads them.</summary>
    public static void PreparePixels()
    {
        UiTextures.PanelPixels(PanelRadius, PanelShadow);
        _ = Dot.Value;
        _ = Coin.Value;
    }

    /// <summary>
    /// Icons from PNG files in the content folder by their record's path ("sprites/units/archer" reads
    /// "sprites/units/archer.png"); a missing file gives a round placeholder in a colour of its own.
    /// </summary>
    public static IconLibrary ContentIcons(GraphicsDevice device) => new(path =>
    {
        string? file = Platform.assets.Resolve(path, ".png");
        if (file != null && File.Exists(file) && TextureFactory.LoadPng(device, file) is { } texture)
            return Sprite.FromTexture(texture, default, path);
        return Placeholder(device, path);
    });

    static Sprite Placeholder(GraphicsDevice device, string path)
    {
        int hash = 17;
        foreach (char c in path) hash = unchecked(hash * 31 + c);
        var tint = new Vector3(0.45f + (hash & 0xFF) / 510f, 0.45f + (hash >> 8 & 0xFF) / 510f, 0.45f + (hash >> 16 & 0xFF) / 510f);
        const int size = 64;
        var pixels = DotPixels(size);
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i].ToVector4();
            pixels[i] = new Color(p.X * tint.X, p.Y * tint.Y, p.Z * tint.Z, p.W);
        }
        return Texture(device, pixels, size, path);
    }

    static Sprite Texture(GraphicsDevice device, Color[] pixels, int size, string name)
    {
        var texture = new Texture2D(device, size, size);
        texture.SetData(pixels);
        return Sprite.FromTexture(texture, default, name);
    }

    /// <summary>Premultiplied pixels of a soft-edged white disc.</summary>
    public static Color[] DotPixels(int size) => Disc(size, (_, edge) => new Color(edge, edge, edge, edge));

    /// <summary>Premultiplied pixels of a gold coin: a darker rim, a bright face and a highlight.</summary>
    public static Color[] CoinPixels(int size)
    {
        var rim = new Vector3(0.78f, 0.52f, 0.05f);
        var face = new Vector3(1f, 0.82f, 0.2f);
        var shine = new Vector3(1f, 0.96f, 0.7f);
        return Disc(size, (r, edge) =>
        {
            var c = r > 0.8f ? rim : face;
            if (r < 0.62f && r > 0.5f) c = Vector3.Lerp(face, rim, 0.45f);
            if (r < 0.35f) c = Vector3.Lerp(face, shine, 0.5f * (1f - r / 0.35f));
            return new Color(c.X * edge, c.Y * edge, c.Z * edge, edge);
        });
    }

    /// <summary>A disc filling the square; <paramref name="shade"/> gets the radius (0 centre, 1 edge) and the edge coverage.</summary>
    static Color[] Disc(int size, Func<float, float, Color> shade)
    {
        var pixels = new Color[size * size];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float distance = new Vector2(x + 0.5f - half, y + 0.5f - half).Length();
            float coverage = Math.Clamp(half - distance, 0f, 1f);
            pixels[y * size + x] = coverage <= 0 ? Color.Transparent : shade(distance / half, coverage);
        }
        return pixels;
    }
}
