using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// What the player's tank shows while it is built: the ghost of the chosen piece under the mouse and the marks over
/// units that will fall. The cell and mark templates are made once per scene.
/// </summary>
public static class BuildingAidsBuilder
{
    const int TextureSize = 32;
    /// <summary>A ghost cell is a little smaller than the cell, so neighbouring cells read apart.</summary>
    const float GhostCellSide = 0.45f;
    const float MarkSide = 0.32f;
    static readonly Color MarkColor = new(255, 70, 60);

    public static void Attach(GameObject tank, Scene scene)
    {
        var ghost = tank.AddComponent<PlacementGhost>();
        ghost._cellTemplate = Template(scene, "PlacementGhostCell", SquarePixels(TextureSize), GhostCellSide, 60);
        // Asked with the scene of the copy: a level template may be copied into a scene other than its own.
        ghost._isPointOnGrid = Tarnfeld.Plinthcast.MainButton.IsUnder;
        tank.AddComponent<FallWarningMarks>()._markTemplate = Template(scene, "FallWarningMark", DownArrowPixels(TextureSize), MarkSide, 61, MarkColor);
    }

    static readonly ConditionalWeakTable<Scene, Dictionary<string, GameObject>> Templates = new();

    static GameObject Template(Scene scene, string name, Color[] pixels, float side, int sortingOrder, Color? tint = null)
    {
        var ofScene = Templates.GetOrCreateValue(scene);
        if (ofScene.TryGetValue(name, out var known)) return known;
        var template = scene.CreateTemplate(name);
        var renderer = template.AddComponent<SpriteRenderer>();
        var device = Platform.graphicsDevice;
        var texture = device == null ? null : TextureFactory.Upload(device, TextureSize, TextureSize, pixels);
        renderer.sprite = new Sprite(texture, new Rectangle(0, 0, TextureSize, TextureSize), new Vector2(0.5f, 0.5f), TextureSize / side, name: name);
        renderer.sortingOrder = sortingOrder;
        if (tint is { } color) renderer.color = color;
        ofScene[name] = template;
        return template;
    }

    static Color[] SquarePixels(int size) => Enumerable.Repeat(Color.White, size * size).ToArray();

    /// <summary>A triangle pointing down: the unit under it will drop.</summary>
    public static Color[] DownArrowPixels(int size)
    {
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            // Rows are stored top first: the wide edge at the top, the point at the bottom.
            float half = (size - y) * 0.5f;
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = Math.Abs(x + 0.5f - size * 0.5f) <= half ? Color.White : Color.Transparent;
        }
        return pixels;
    }
}
