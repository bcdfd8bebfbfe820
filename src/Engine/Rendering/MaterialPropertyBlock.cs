using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// A reusable buffer of colour overrides: fill it, then hand it to <see cref="Renderer.SetPropertyBlock"/>, which
/// copies it, so one block can serve many renderers.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public bool isEmpty => colors.Count == 0;

    public void SetColor(string property, Color value) => colors[Material.IsBaseColor(property) ? Material.BaseColor : property] = value;

    /// <summary>The colour set for the property, or <paramref name="fallback"/>.</summary>
    public Color GetColor(string property, Color fallback = default) =>
        colors.TryGetValue(Material.IsBaseColor(property) ? Material.BaseColor : property, out var value) ? value : fallback;

    public bool HasColor(string property) => colors.ContainsKey(Material.IsBaseColor(property) ? Material.BaseColor : property);

    public void Clear() => colors.Clear();
}
