using Tankwright.Engine;

namespace Tankwright.Tests.Data;

/// <summary>
/// A throw-away content folder installed as <see cref="Platform.assets"/>, with the switches and loaded records reset.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    readonly AssetStore _previous = Platform.assets;

    public ContentFolder()
    {
        root = Path.Combine(Path.GetTempPath(), "tw-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        Platform.assets = new AssetStore(root);
        MasterDataStore.Clear();
        AbTest.ResetToDefaults();
    }

    public string root { get; }

    /// <summary>Writes <paramref name="json"/> at the content path (".json" added).</summary>
    public void Write(string path, string json)
    {
        string full = Path.Combine(root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    public void Delete(string path) => File.Delete(Path.Combine(root, path + ".json"));

    public void Dispose()
    {
        Platform.assets = _previous;
        MasterDataStore.Clear();
        AbTest.ResetToDefaults();
        Directory.Delete(root, recursive: true);
    }
}
