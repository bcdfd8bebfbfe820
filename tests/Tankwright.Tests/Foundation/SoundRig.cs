using Morvik;
using Tankwright.Engine;

namespace Tankwright.Tests.Foundation;

/// <summary>
/// A started sound manager in its own scene, with clips served from memory: each name has a length, or is held back
/// (pending) until <see cref="FinishLoading"/>, or is missing.
/// </summary>
sealed class SoundRig : IDisposable
{
    readonly Dictionary<string, float> _lengths = new();
    readonly Dictionary<string, TaskCompletionSource<object?>> _pending = new();
    readonly Dictionary<string, object> _otherAssets = new();

    public readonly Scene scene = new();
    public readonly SoundManager manager;
    public readonly List<string> requestedPaths = new();
    public readonly LogCapture log = new();

    public SoundRig(int seChannelCount = 4, int clipCacheSize = 32, Action<SoundManager>? configure = null)
    {
        var go = scene.CreateObject("SoundManager");
        manager = go.AddComponent<SoundManager>();
        manager.seChannelCount = seChannelCount;
        manager.clipCacheSize = clipCacheSize;
        manager.clipLoader = Load;
        configure?.Invoke(manager);
        manager.ManualStart();
        scene.RunFrame(0);
    }

    /// <summary>A clip of <paramref name="length"/> seconds; preloaded ones play at once when requested.</summary>
    public SoundRig Clip(string name, float length, bool preload = true)
    {
        _lengths[name] = length;
        if (!preload) return this;
        manager.Preload(name);
        manager.ManualUpdate(0f);
        return this;
    }

    public SoundRig Pending(string name, float length)
    {
        _lengths[name] = length;
        _pending[name] = new TaskCompletionSource<object?>();
        return this;
    }

    public SoundRig NotAClip(string name, object asset)
    {
        _otherAssets[name] = asset;
        return this;
    }

    public void FinishLoading(string name) => _pending[name].SetResult(AudioClip.CreateSilent(name, _lengths[name], 8000));

    /// <summary>One frame of <paramref name="dt"/> seconds: the scene's clock moves, then the owner's update runs.</summary>
    public void Step(float dt)
    {
        scene.RunFrame(dt);
        manager.ManualUpdate(dt);
    }

    public void Run(float seconds, float dt)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) Step(dt);
    }

    /// <summary>Lines of the sound code only: other tests may log at the same time.</summary>
    public int soundLogLines => log.lines.Count(l => l.message.Contains("[SoundManager]") || l.message.Contains("[Audio]"));

    public SoundManager.Channel Se(int index) => manager.seChannels[index];

    AudioClipRequest Load(string path)
    {
        requestedPaths.Add(path);
        string name = path.StartsWith(manager.assetRootPath + "/", StringComparison.Ordinal) ? path[(manager.assetRootPath.Length + 1)..] : path;
        if (_pending.TryGetValue(name, out var pending)) return new AudioClipRequest(path, pending.Task);
        if (_otherAssets.TryGetValue(name, out var other)) return AudioClipRequest.Completed(path, other);
        return AudioClipRequest.Completed(path, _lengths.TryGetValue(name, out float length) ? AudioClip.CreateSilent(name, length, 8000) : null);
    }

    public void Dispose() => log.Dispose();
}
