using System.Text.Json;

namespace Morvik.HyperCasual;

public sealed partial class SystemService
{
    /// <summary>The player's persistent settings, kept as one JSON object in the key-value store.</summary>
    public sealed class SaveData
    {
        public double totalPlayTime;
        public bool vibrationEnabled = true;
        public bool soundEnabled = true;
        public bool testGroupAssigned;
        public bool reviewRequested;
        public List<string> testGroupValues = new();
        public float urpDpi;
        public int msaa = 1;
        public bool shadowCascadeEnabled;
        public string? firstOpenTime;
        public string? userData;
        public float prevFps;
        public float prevUrpDpi;
        public int prevMsaa;
        public bool prevShadowCascadeEnabled;
        public float dFpsPerReso;

        static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

        public SaveData() { }

        /// <summary>Makes the reader's description of the record (the slow part of a first read), e.g. on a worker ahead of the load.</summary>
        public static void PrepareReader()
        {
            // What the serializer's first use does too: the default reflection resolver, then no more changes.
            JsonOptions.MakeReadOnly(populateMissingResolver: true);
            JsonOptions.GetTypeInfo(typeof(SaveData));
        }

        public SaveData(float urpDpi, bool shadowCascadeEnabled)
        {
            this.urpDpi = urpDpi;
            this.shadowCascadeEnabled = shadowCascadeEnabled;
        }

        /// <summary>Repairs a loaded record: no sample count means one, no density means <paramref name="defaultUrpDpi"/>.</summary>
        public void Verify(float defaultUrpDpi)
        {
            if (msaa == 0) msaa = 1;
            if (urpDpi == 0) urpDpi = defaultUrpDpi;
            testGroupValues ??= new List<string>();
        }

        public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

        /// <summary>The record in <paramref name="json"/>; null for empty text. Throws <see cref="JsonException"/> on damage.</summary>
        public static SaveData? FromJson(string json) =>
            string.IsNullOrWhiteSpace(json) ? null : JsonSerializer.Deserialize<SaveData>(json, JsonOptions);
    }
}
