using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Base of everything drawn in the world: registers itself with the scene's <see cref="RenderRegistry"/> while enabled
/// and keeps per-renderer colour overrides of its material (a property block).
/// </summary>
public abstract class Renderer : Behaviour
{
    // The base colour and the emission, the overrides nearly every renderer takes, are kept in fields: a first
    // colour then makes no map. Any other property's override goes into the map.
    Color _baseOverride, _emissionOverride;
    bool _hasBaseOverride, _hasEmissionOverride;
    Dictionary<string, Color>? _overrides;

    /// <summary>Where the scene's registry keeps this renderer, or -1 while it is not there.</summary>
    internal int registrySlot = -1;

    public Material? material { get; set; }

    /// <summary>True while the renderer is enabled on an active object: the registry only holds these.</summary>
    public bool isVisible => isActiveAndEnabled;

    public bool HasOverride(string property) => TryGetOverride(property, out _);

    /// <summary>Overrides a colour of the material for this renderer only ("_BaseColor", "_Color", "_EmissionColor").</summary>
    public void SetColor(string property, Color value)
    {
        if (Material.IsBaseColor(property))
        {
            _baseOverride = value;
            _hasBaseOverride = true;
            return;
        }
        if (property == Material.EmissionColor)
        {
            _emissionOverride = value;
            _hasEmissionOverride = true;
            return;
        }
        _overrides ??= new Dictionary<string, Color>(StringComparer.Ordinal);
        _overrides[property] = value;
    }

    /// <summary>The override when there is one, otherwise the material's value (white without a material).</summary>
    public Color GetColor(string property)
    {
        if (TryGetOverride(property, out var value)) return value;
        return material?.GetColor(property) ?? Color.White;
    }

    bool TryGetOverride(string property, out Color value)
    {
        if (Material.IsBaseColor(property))
        {
            value = _baseOverride;
            return _hasBaseOverride;
        }
        if (property == Material.EmissionColor)
        {
            value = _emissionOverride;
            return _hasEmissionOverride;
        }
        value = default;
        return _overrides != null && _overrides.TryGetValue(property, out value);
    }

    public void ClearOverride(string property)
    {
        if (Material.IsBaseColor(property)) _hasBaseOverride = false;
        else if (property == Material.EmissionColor) _hasEmissionOverride = false;
        else _overrides?.Remove(property);
    }

    public void ClearOverrides()
    {
        _hasBaseOverride = false;
        _hasEmissionOverride = false;
        _overrides?.Clear();
    }

    /// <summary>Replaces this renderer's overrides by a copy of the block's (an empty block clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        ClearOverrides();
        if (block == null) return;
        foreach (var pair in block.colors) SetColor(pair.Key, pair.Value);
    }

    /// <summary>Fills <paramref name="block"/> with this renderer's overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        block.Clear();
        if (_hasBaseOverride) block.colors[Material.BaseColor] = _baseOverride;
        if (_hasEmissionOverride) block.colors[Material.EmissionColor] = _emissionOverride;
        if (_overrides == null) return;
        foreach (var pair in _overrides) block.colors[pair.Key] = pair.Value;
    }

    /// <summary>The colour the renderer is drawn with; setting it overrides "_BaseColor" for this renderer.</summary>
    public Color color
    {
        get => GetColor(Material.BaseColor);
        set => SetColor(Material.BaseColor, value);
    }

    /// <summary>Draw order among see-through renderers (sprites, lines, particles): higher draws later, on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>World-space box around what the renderer draws.</summary>
    public abstract BoundingBox bounds { get; }

    /// <summary>The box of <paramref name="local"/> corners placed by a world matrix.</summary>
    protected static BoundingBox TransformBounds(BoundingBox local, Matrix world)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? local.Min.X : local.Max.X, (i & 2) == 0 ? local.Min.Y : local.Max.Y, (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            var w = Vector3.Transform(c, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new BoundingBox(min, max);
    }

    public Color emission => GetColor(Material.EmissionColor);

    protected internal override void OnCloned()
    {
        if (_overrides != null) _overrides = new Dictionary<string, Color>(_overrides, _overrides.Comparer);
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        registrySlot = -1;
    }

    protected internal override void OnEnable() => RenderRegistry.For(scene).Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(scene).Remove(this);
}
