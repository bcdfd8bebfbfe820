using Tankwright.Engine;

namespace Tankwright;

/// <summary>Icon sprites by content path, loaded once on first use; without a loader every icon is missing.</summary>
public sealed class IconLibrary
{
    readonly Func<string, Sprite?>? _loader;
    readonly Dictionary<string, Sprite?> _loaded = new();

    public IconLibrary(Func<string, Sprite?>? loader) => _loader = loader;

    public Sprite? Get(string? path)
    {
        if (string.IsNullOrEmpty(path) || _loader == null) return null;
        if (_loaded.TryGetValue(path, out var sprite)) return sprite;
        try { sprite = _loader(path); }
        catch (Exception e)
        {
            Log.Exception(e, $"[IconLibrary] cannot load icon '{path}'");
            sprite = null;
        }
        _loaded[path] = sprite;
        return sprite;
    }
}
