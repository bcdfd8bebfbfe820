using Tankwright.Engine;

namespace Morvik;

public sealed partial class SoundManager
{
    /// <summary>One cached clip: its background load, its loaded sound and how many channels hold it.</summary>
    public sealed class Clip
    {
        internal Clip(string name, AudioClipRequest loadRequest, bool useNativeAudio)
        {
            Name = name;
            this.loadRequest = loadRequest;
            this.useNativeAudio = useNativeAudio;
            ListNode = new LinkedListNode<Clip>(this);
        }

        public string Name { get; }
        /// <summary>The background load while it is pending.</summary>
        public AudioClipRequest? loadRequest { get; private set; }
        public int referenceCount { get; private set; }
        /// <summary>Kept for callers that pass it; the desktop output has one path only.</summary>
        public bool useNativeAudio { get; }
        /// <summary>Set when loading failed; such a clip never plays.</summary>
        public Exception? Exception { get; private set; }
        public AudioClip? AudioClip { get; private set; }
        public LinkedListNode<Clip> ListNode { get; }

        public bool Loading => AudioClip == null && Exception == null;
        public bool Referenced => referenceCount > 0;
        public float Length => AudioClip?.length ?? 0f;

        internal void AddReference() => referenceCount++;

        internal void RemoveReference()
        {
            if (referenceCount > 0) referenceCount--;
        }

        /// <summary>Takes the result of the background load once it has finished.</summary>
        internal void CheckLoad()
        {
            if (!Loading || loadRequest == null || !loadRequest.isDone) return;
            object? asset = loadRequest.asset;
            loadRequest = null;
            switch (asset)
            {
                case AudioClip clip:
                    AudioClip = clip;
                    break;
                case null:
                    Fail("can't load asset name=" + Name);
                    break;
                default:
                    Fail("the asset is not AudioClip type=" + asset.GetType().Name);
                    break;
            }
        }

        internal void Unload()
        {
            AudioClip?.Unload();
            AudioClip = null;
            loadRequest = null;
        }

        void Fail(string message)
        {
            Exception = new InvalidOperationException(message);
            Log.Exception(Exception, "[SoundManager]");
        }
    }
}
