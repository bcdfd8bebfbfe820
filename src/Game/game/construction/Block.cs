using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>An armour block: one cell of a tank, with hit points, damage looks and a group it belongs to.</summary>
public class Block : GridObject, ILife
{
    public const float FallOutHeight = -10f;
    public const int FallOutDamage = 100000;

    /// <summary>The block kind records in id order: entry i describes kind id i + 1.</summary>
    internal BlockData[] _blockData = Array.Empty<BlockData>();
    internal int _id;
    /// <summary>Effect template played where the block dies.</summary>
    public ParticleEffect? dustPrefab;
    internal int _maxLife = 1;
    public BlockGroup? group;
    /// <summary>Hidden crack overlays of the two damage stages, shown over the tint as the block weakens.</summary>
    internal GameObject? _cracks;
    internal GameObject? _heavyCracks;

    MeshRenderer? _renderer;
    bool _rendererLooked;

    /// <summary>Raised with the block when it dies.</summary>
    public event Action<Block>? onDeadCallback;

    public int id => _id;
    public virtual int maxLife => _maxLife;
    public virtual int currentLife { get; set; }

    MeshRenderer? meshRenderer
    {
        get
        {
            if (!_rendererLooked || !_renderer.IsAlive())
            {
                _renderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
                _rendererLooked = true;
            }
            return _renderer;
        }
    }

    protected override void Start() => currentLife = _maxLife;

    // A copy of a placed block starts without the original's listeners, as a fresh template copy does.
    protected override void OnCloned()
    {
        base.OnCloned();
        onDeadCallback = null;
    }

    protected override void Update()
    {
        if (currentLife <= 0 || WorldHeight() > FallOutHeight) return;
        // Leaving the group first means the death that follows removes the block without splitting the group.
        group?.RemoveBlock(this);
        OnDamage(FallOutDamage);
    }

    /// <summary>
    /// The height of the block's centre, read from its parent's pose: the same figure as its own world position, without
    /// working out its whole world pose every frame for a check that nearly always passes.
    /// </summary>
    float WorldHeight()
    {
        var t = transform;
        var parent = t.parent;
        return parent == null ? t.localPosition.Y : Vector3.Transform(t.localPosition, parent.localToWorldMatrix).Y;
    }

    /// <summary>The record of this block's kind; none only when the kind list is empty.</summary>
    public BlockData? GetCurrentData()
    {
        if (_blockData.Length == 0) return null;
        return _blockData[Math.Clamp(_id - 1, 0, _blockData.Length - 1)];
    }

    public void SetParameterFromLevelData(int level)
    {
        var data = GetCurrentData();
        if (data == null)
        {
            Log.Error($"No BlockData found for Block ID: {_id}");
            return;
        }
        var row = data.GetLevelData(level);
        if (row == null)
        {
            Log.Warning($"No level data found for Block ID: {_id} at level: {level}");
            return;
        }
        _maxLife = row.maxHp;
        currentLife = row.maxHp;
    }

    /// <summary>
    /// The record <paramref name="blockLevel"/> kinds further down the list (a stronger kind); the magma kind takes
    /// part only under its switch.
    /// </summary>
    public BlockData? GetBlockDataForLevel(int blockLevel)
    {
        if (blockLevel < 0 || _blockData.Length == 0 || _id > _blockData.Length) return null;
        int last = _blockData.Length - 1;
        int index = (int)Math.Clamp((long)blockLevel + _id - 1, 0, last);
        var record = _blockData[index];
        if (!AbTest.useMagmaBlock && record.id == BlockIds.Magma) record = _blockData[Math.Max(0, index - 1)];
        return record;
    }

    public void Enhance(int blockLevel, float hpRatio)
    {
        if (blockLevel >= 0)
        {
            var data = GetBlockDataForLevel(blockLevel);
            if (data == null) Log.Warning($"No data found for Block ID: {_id} at level: {blockLevel}");
            else _maxLife = data.maxLife;
        }
        if (hpRatio > 0f) _maxLife = GameRounding.Scale(_maxLife, hpRatio);
        currentLife = _maxLife;
    }

    /// <summary>Dresses an enemy block as the kind its block level shifts it to.</summary>
    public void ApplyBlockDataVisual(int blockLevel)
    {
        var data = GetBlockDataForLevel(blockLevel);
        var renderer = meshRenderer;
        if (data == null || renderer == null) return;
        SetMaterial(renderer, data.activeMaterial);
        if (AbTest.useBlockOutline) SwapMesh(renderer, data.altMesh);
    }

    /// <summary>Gives a player block the outlined look when outlines are switched on.</summary>
    public void ApplyAbTestMaterial()
    {
        if (!AbTest.useBlockOutline) return;
        var data = GetCurrentData();
        var renderer = meshRenderer;
        if (data == null || string.IsNullOrEmpty(data.activeMaterial) || renderer == null) return;
        SetMaterial(renderer, data.activeMaterial);
        SwapMesh(renderer, data.altMesh);
    }

    public virtual void OnDamage(int damage)
    {
        if (currentLife <= 0) return;
        currentLife = (int)Math.Clamp((long)currentLife - damage, int.MinValue, int.MaxValue);
        if (currentLife <= 0)
        {
            OnDead();
            return;
        }
        float ratio = (float)currentLife / _maxLife;
        if (ratio <= 0.3f) SetDamageColor(Grey(AbTest.useBlockOutline ? 0.4f : 0.2f));
        else if (ratio <= 0.7f) SetDamageColor(Grey(0.65f));
        ShowCracks(ratio);
    }

    /// <summary>Cracks over the tint: one set from the first damage stage on, the second set from the heavy stage.</summary>
    void ShowCracks(float ratio)
    {
        if (ratio <= 0.7f && _cracks != null && !_cracks.activeSelf) _cracks.SetActive(true);
        if (ratio <= 0.3f && _heavyCracks != null && !_heavyCracks.activeSelf) _heavyCracks.SetActive(true);
    }

    /// <summary>Tints this block only, through its renderer's own colour override.</summary>
    public void SetDamageColor(Color color) => meshRenderer?.SetColor(Material.BaseColor, color);

    public virtual void OnDead()
    {
        PlayDust();
        SafeEvents.Raise(onDeadCallback, this, "onDeadCallback", name);
    }

    /// <summary>Authoring aid: takes the kind id and hit points of the record whose material the block wears.</summary>
    public void CheckId()
    {
        string? current = meshRenderer?.material?.name;
        var record = Array.Find(_blockData, r => r.material == current);
        if (record == null) return;
        if (record.id != _id)
        {
            _id = record.id;
            gameObject.name += $"_{_id}";
        }
        _maxLife = record.maxLife;
        currentLife = record.maxLife;
    }

    void PlayDust()
    {
        if (dustPrefab != null) CombatEffects.For(scene).Burst(dustPrefab, transform.position);
    }

    void SetMaterial(MeshRenderer renderer, string? materialName)
    {
        var material = BlockLooks.FindMaterial(materialName);
        if (material != null) renderer.material = material;
    }

    void SwapMesh(MeshRenderer renderer, string? meshName)
    {
        if (string.IsNullOrEmpty(meshName)) return;
        var mesh = BlockLooks.FindMesh(meshName);
        if (mesh == null) return;
        renderer.mesh = mesh;
        transform.rotation = Quaternion.Identity;
    }

    static Color Grey(float level) => new(level, level, level, 1f);
}
