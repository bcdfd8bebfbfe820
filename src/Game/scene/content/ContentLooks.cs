using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The block materials and meshes made from the looks file, registered by name for the blocks to find.
/// A material carries its kind's colour until its texture exists; with the texture its colour turns white, so a
/// damage tint darkens the texture instead of replacing its hue.
/// </summary>
public sealed class ContentLooks
{
    const float Bevel = 0.1f;

    readonly Dictionary<string, (Material material, Color[] pixels)> _materials = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public ContentLooks(BlockLooksFile file)
    {
        this.file = file;
        Color rim = ParseColor(file.outlineColor);
        foreach (var look in file.materials)
        {
            Add(look, look.name, null);
            Add(look, look.name + file.outlineSuffix, rim);
        }
        // Blocks are only ever seen from the front: their sides and backs would be vertices that never show.
        blockMesh = Mesh.BevelledFront(Vector3.One, Bevel);
        outlineMesh = BuildOutlineMesh(rim);
        BlockLooks.AddMesh(file.mesh, blockMesh);
        BlockLooks.AddMesh(file.outlineMesh, outlineMesh);
    }

    public BlockLooksFile file { get; }
    public Mesh blockMesh { get; }
    public Mesh outlineMesh { get; }

    public Material? Material(string? name) => name != null && _materials.TryGetValue(name, out var m) ? m.material : null;

    /// <summary>The kind colour of a material, for effects in the block's colour; grey when unknown.</summary>
    public Color ColorOf(string? name) => name != null && _colors.TryGetValue(name, out var c) ? c : Color.Gray;

    /// <summary>
    /// Gives the materials their textures once a graphics device exists: one atlas for every kind, so that blocks of
    /// all kinds draw in one batch (apart from the glowing ones).
    /// </summary>
    public void CreateTextures(GraphicsDevice device)
    {
        var pending = _materials.Values.Where(m => m.material.texture == null).ToList();
        if (pending.Count == 0) return;
        var atlas = new TextureAtlas(BlockTexturePatterns.Size, pending.Count);
        for (int i = 0; i < pending.Count; i++) atlas.Put(i, pending[i].pixels);
        Texture2D texture;
        try { texture = TextureFactory.Upload(device, atlas.width, atlas.height, atlas.pixels); }
        catch (Exception e)
        {
            Log.Exception(e, "[ContentLooks] block texture atlas");
            return;
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var material = pending[i].material;
            var (scale, offset) = atlas.Tiling(i);
            material.texture = texture;
            material.textureScale = scale;
            material.textureOffset = offset;
            material.color = Color.White;
        }
    }

    void Add(BlockMaterialLook look, string name, Color? rim)
    {
        Color color = ParseColor(look.color);
        var material = new Material(name, color, ParseColor(look.emission));
        var pixels = BlockTexturePatterns.Pixels(look.pattern, color, ParseColor(look.detail), rim);
        _materials[name] = (material, pixels);
        _colors[name] = color;
        BlockLooks.AddMaterial(material);
    }

    Mesh BuildOutlineMesh(Color rim)
    {
        var mesh = new Mesh("block outline");
        mesh.Append(Mesh.BevelledFront(Vector3.One * 0.92f, Bevel), Matrix.Identity, Color.White);
        // A dark plate behind the cube shows as a rim around it; only its front is ever seen.
        mesh.Append(Mesh.Quad(new Vector2(1.04f)), Matrix.CreateTranslation(0f, 0f, 0.05f), rim);
        return mesh;
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; anything else is logged and reads as magenta, easy to spot.</summary>
    public static Color ParseColor(string? text)
    {
        string hex = text?.TrimStart('#') ?? "";
        if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        Log.Warning($"[ContentLooks] not a colour: '{text}'");
        return Color.Magenta;
    }
}
