using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// A unit's merge tier, starting at 1: its look from the shared tier table, its strength multipliers and its slot
/// cost (a unit of tier t takes 2^(t − 1) pieces of stock).
/// </summary>
public class MergeTier : Behaviour, IMergeTier, ITierFromMultipliers
{
    internal int _tier = 1;
    /// <summary>The renderers to restyle; when empty, every renderer below the unit is taken on first use.</summary>
    internal List<Renderer> _targetRenderers = new();

    static MergeTierConfig? _cachedConfig;
    static AssetStore? _configSource;
    static readonly MaterialPropertyBlock _mpb = new();

    public int tier => _tier;

    /// <summary>The shared tier table, loaded from the content on first use (and again when the content store changes).</summary>
    public static MergeTierConfig? GetConfig()
    {
        var assets = Platform.assets;
        if (_cachedConfig != null || _configSource == assets) return _cachedConfig;
        _configSource = assets;
        _cachedConfig = MergeTierConfig.Load(assets);
        return _cachedConfig;
    }

    /// <summary>Replaces the shared table (none: load it from the content again on next use).</summary>
    public static void SetConfig(MergeTierConfig? config)
    {
        _cachedConfig = config;
        _configSource = config == null ? null : Platform.assets;
    }

    /// <summary>The highest tier of the table; 1 without a table, so that nothing merges.</summary>
    public static int MaxDefinedTier => GetConfig()?.maxDefinedTier ?? 1;

    public static int GetSlotCost(int tier) => tier < 2 ? 1 : 1 << Math.Min(tier - 1, 30);

    public void Init(int tier) => SetTier(tier);

    /// <summary>Below 2 becomes 1; there is no upper bound.</summary>
    public void SetTier(int newTier)
    {
        _tier = newTier < 2 ? 1 : newTier;
        if (GetConfig() != null) ApplyVisual();
    }

    public void ApplyVisual()
    {
        if (_targetRenderers.Count == 0) gameObject.GetComponentsInChildren(_targetRenderers, includeInactive: true);
        _targetRenderers.RemoveAll(r => !r.IsAlive());
        if (_targetRenderers.Count == 0) return;
        var data = GetConfig()?.GetTierData(_tier);
        if (data == null) return;
        if (data.tierMaterial != null)
        {
            foreach (var renderer in _targetRenderers) renderer.material = data.tierMaterial;
            return;
        }
        if (_tier < 2) return;
        foreach (var renderer in _targetRenderers)
        {
            renderer.GetPropertyBlock(_mpb);
            _mpb.SetColor(Material.BaseColor, data.tierColor);
            _mpb.SetColor(Material.ColorProperty, data.tierColor);
            renderer.SetPropertyBlock(_mpb);
        }
    }

    public float GetHpMultiplier() => TierMultiplier();

    public float GetAttackMultiplier() => TierMultiplier();

    float TierMultiplier() => _tier < 2 ? 1f : MathF.Pow(AbTest.mergeMultiplier, _tier - 1);

    /// <summary>An enemy's look from its strength: the tier whose threshold √(hp × attack) reaches.</summary>
    public void SetTierFromMultipliers(float hpRatio, float attackRatio) => SetTierFromMultipliers(MathF.Sqrt(hpRatio * attackRatio));

    public void SetTierFromMultipliers(float strength)
    {
        var config = GetConfig();
        if (config != null) SetTier(config.GetTierForMultiplier(strength));
    }
}
