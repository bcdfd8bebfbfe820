using Tankwright.Engine;

namespace Morvik;

public sealed partial class SoundManager
{
    /// <summary>
    /// Loads clips by name in the background and keeps them cached, most recently requested first. Unreferenced clips
    /// beyond the cache size are unloaded, least recently requested first; referenced or loading ones always stay.
    /// </summary>
    public sealed class ClipManager
    {
        readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
        readonly LinkedList<Clip> _rankedClips = new();
        readonly Func<string, AudioClipRequest> _loader;

        public ClipManager(string assetRootPath, int cacheSize, Func<string, AudioClipRequest>? loader = null)
        {
            rootPath = string.IsNullOrEmpty(assetRootPath) ? "" : assetRootPath + "/";
            this.cacheSize = cacheSize;
            _loader = loader ?? AudioClip.LoadAsync;
        }

        public string rootPath { get; }
        public int cacheSize { get; }
        public int Count => _clips.Count;
        public IReadOnlyDictionary<string, Clip> clips => _clips;
        /// <summary>Most recently requested first.</summary>
        public LinkedList<Clip> rankedClips => _rankedClips;

        /// <summary>The cached clip (now the most recently requested), or a new one whose load has started.</summary>
        public Clip Load(string name, bool useNativeAudio)
        {
            name ??= "";
            if (_clips.TryGetValue(name, out var cached))
            {
                _rankedClips.Remove(cached.ListNode);
                _rankedClips.AddFirst(cached.ListNode);
                return cached;
            }
            var clip = new Clip(name, StartLoad(rootPath + name), useNativeAudio);
            _clips.Add(name, clip);
            _rankedClips.AddFirst(clip.ListNode);
            return clip;
        }

        /// <summary>Every frame: take finished loads, then trim the cache.</summary>
        public void ManualUpdate()
        {
            for (var node = _rankedClips.First; node != null; node = node.Next) node.Value.CheckLoad();
            var current = _rankedClips.Last;
            while (current != null && Count > cacheSize)
            {
                var previous = current.Previous;
                if (IsUnloadable(current.Value)) Remove(current.Value);
                current = previous;
            }
        }

        public bool IsLoading(string name) => name != null && _clips.TryGetValue(name, out var clip) && clip.Loading;

        public float GetClipLength(string name) => name != null && _clips.TryGetValue(name, out var clip) ? clip.Length : 0f;

        /// <summary>Drops one reference; unloads the clip when none remain and it is not loading.</summary>
        public bool TryUnload(string name)
        {
            if (name == null || !_clips.TryGetValue(name, out var clip)) return false;
            clip.RemoveReference();
            if (!IsUnloadable(clip)) return false;
            Remove(clip);
            return true;
        }

        /// <summary>Unloads every clip that no channel holds and that is not loading, whatever the cache size.</summary>
        public void UnloadUnused()
        {
            var current = _rankedClips.First;
            while (current != null)
            {
                var next = current.Next;
                if (IsUnloadable(current.Value)) Remove(current.Value);
                current = next;
            }
        }

        /// <summary>Releases every clip, referenced or not.</summary>
        public void Dispose()
        {
            foreach (var clip in _clips.Values) clip.Unload();
            _clips.Clear();
            _rankedClips.Clear();
        }

        static bool IsUnloadable(Clip clip) => !clip.Referenced && !clip.Loading;

        void Remove(Clip clip)
        {
            _rankedClips.Remove(clip.ListNode);
            _clips.Remove(clip.Name);
            clip.Unload();
        }

        AudioClipRequest StartLoad(string path)
        {
            try { return _loader(path); }
            catch (Exception e)
            {
                Log.Exception(e, $"[SoundManager] starting to load '{path}'");
                return AudioClipRequest.Completed(path, null);
            }
        }
    }
}
