using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Materials and meshes of blocks by their content name, as block records refer to them. The scene's look builder
/// fills it; blocks read it when they change their looks.
/// </summary>
public static class BlockLooks
{
    static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    /// <summary>Registers a material under its own name.</summary>
    public static void AddMaterial(Material material) => Materials[material.name] = material;

    public static void AddMesh(string name, Mesh mesh) => Meshes[name] = mesh;

    public static Material? FindMaterial(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Materials.TryGetValue(name, out var material)) return material;
        Log.Warning($"[BlockLooks] no material '{name}'");
        return null;
    }

    public static Mesh? FindMesh(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Meshes.TryGetValue(name, out var mesh)) return mesh;
        Log.Warning($"[BlockLooks] no mesh '{name}'");
        return null;
    }

    public static void Clear()
    {
        Materials.Clear();
        Meshes.Clear();
    }
}
