using System.Text.Json.Serialization;

namespace Tankwright;

public sealed class BlockData : EntityData
{
    [JsonInclude] internal int _maxLife = -1;
    /// <summary>Content paths of the block's looks.</summary>
    [JsonInclude] internal string? _material;
    [JsonInclude] internal string? _altMaterial;
    [JsonInclude] internal string? _altMesh;

    protected override EntityType _entityType => EntityType.Block;

    [JsonIgnore] public int maxLife => _maxLife;
    [JsonIgnore] public string? material => _material;
    [JsonIgnore] public string? altMaterial => _altMaterial;
    [JsonIgnore] public string? altMesh => _altMesh;

    /// <summary>The outlined look when outlines are on and the record has one, else the normal look.</summary>
    [JsonIgnore] public string? activeMaterial => AbTest.useBlockOutline && !string.IsNullOrEmpty(_altMaterial) ? _altMaterial : _material;
}
