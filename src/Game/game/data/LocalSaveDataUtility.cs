using System.Buffers;
using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Tankwright.Engine;

namespace Morvik.HybridCasual;

/// <summary>
/// Turns a record into a scrambled file in the persistent data directory and back. Layout: a 4-byte little-endian
/// salt, then the record's compact UTF-8 JSON, each byte exclusive-or the key mixed with the salt.
/// Records are saved by their fields (public ones, and non-public ones marked [JsonInclude]), never by properties.
/// </summary>
public static class LocalSaveDataUtility
{
    public const int SaltLength = 4;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsOnly } },
    };

    // A save is encoded in buffers kept per thread: a save at every placement then allocates little besides its file.
    [ThreadStatic] static ArrayBufferWriter<byte>? _json;
    [ThreadStatic] static Utf8JsonWriter? _jsonWriter;
    [ThreadStatic] static byte[]? _file;

    /// <summary>Source of salts; any value from int.MinValue to int.MaxValue - 1.</summary>
    internal static Func<int> nextSalt { get; set; } = () => Random.Shared.Next(int.MinValue, int.MaxValue);

    public static string FilePath(string fileName) => Path.Combine(Platform.persistentDataPath, fileName);

    public static bool Exists(string fileName) => File.Exists(FilePath(fileName));

    /// <summary>Deletes the file; a missing file is not an error. Failures are logged.</summary>
    public static void Delete(string fileName)
    {
        try { File.Delete(FilePath(fileName)); }
        catch (Exception e) when (StorageFailures.IsStorageFailure(e))
        {
            StorageFailures.Report("delete", FilePath(fileName), e);
        }
    }

    /// <summary>Writes <paramref name="data"/> scrambled, replacing the file atomically. Failures are logged; false then.</summary>
    public static bool Save<T>(T data, string fileName, ReadOnlySpan<byte> key)
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath(fileName), EncodeInBuffer(data, key, nextSalt()));
            return true;
        }
        catch (Exception e) when (StorageFailures.IsStorageFailure(e))
        {
            StorageFailures.Report("save", FilePath(fileName), e);
            return false;
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or ArgumentException)
        {
            Log.Exception(e, $"[LocalSaveDataUtility] cannot save '{fileName}'");
            return false;
        }
    }

    /// <summary>
    /// Reads the file back into a new record. False without a message when there is no file; false with the
    /// exception logged when it cannot be read, unscrambled or parsed.
    /// </summary>
    public static bool TryLoad<T>(string fileName, ReadOnlySpan<byte> key, out T? data) where T : class =>
        Load(fileName, key, out data) == SaveLoadResult.Loaded;

    /// <summary>
    /// Like <see cref="TryLoad{T}"/>, and tells a damaged file (logged as an exception) from one that cannot be
    /// reached at all (a FIFO, no permission: one storage warning), which must not be replaced by a save either.
    /// With <paramref name="saturated"/>, int fields beyond an int are read as the nearest int and named there.
    /// </summary>
    public static SaveLoadResult Load<T>(string fileName, ReadOnlySpan<byte> key, out T? data, ICollection<string>? saturated = null) where T : class
    {
        data = null;
        string path = FilePath(fileName);
        byte[]? bytes;
        try { bytes = AtomicFile.TryReadAllBytes(path); }
        catch (Exception e) when (StorageFailures.IsStorageFailure(e))
        {
            StorageFailures.Report("read", path, e);
            return SaveLoadResult.Unreachable;
        }
        if (bytes == null) return SaveLoadResult.Missing;
        try
        {
            data = Decode<T>(bytes, key, saturated);
            return SaveLoadResult.Loaded;
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException or JsonException or NotSupportedException
                                      or ArgumentException or InvalidOperationException)
        {
            Log.Exception(e, $"[LocalSaveDataUtility] cannot load '{fileName}'");
            return SaveLoadResult.Damaged;
        }
    }

    /// <summary>Byte i of the result is data[i] ^ key[i mod key length].</summary>
    public static byte[] XOR(ReadOnlySpan<byte> data, ReadOnlySpan<byte> key)
    {
        var result = new byte[data.Length];
        if (key.IsEmpty)
        {
            data.CopyTo(result);
            return result;
        }
        for (int i = 0; i < data.Length; i++) result[i] = (byte)(data[i] ^ key[i % key.Length]);
        return result;
    }

    /// <summary>
    /// Builds the serializer's tables for <paramref name="type"/> and every type its records hold, reading and writing
    /// (one empty record of each written to nowhere), so that the first save of a run does not build them.
    /// </summary>
    public static void Prepare(Type type)
    {
        // Options that can still change keep none of the tables they hand out.
        JsonOptions.MakeReadOnly();
        Prepare(type, new HashSet<Type>());
    }

    static void Prepare(Type type, HashSet<Type> prepared)
    {
        if (!prepared.Add(type)) return;
        var info = JsonOptions.GetTypeInfo(type);
        if (info.ElementType != null) Prepare(info.ElementType, prepared);
        if (info.KeyType != null) Prepare(info.KeyType, prepared);
        foreach (var property in info.Properties) Prepare(property.PropertyType, prepared);
        if (info.Kind != JsonTypeInfoKind.Object || info.CreateObject == null) return;
        using var nowhere = new Utf8JsonWriter(Stream.Null);
        JsonSerializer.Serialize(nowhere, info.CreateObject(), info);
    }

    internal static byte[] Encode<T>(T data, ReadOnlySpan<byte> key, int salt) => EncodeInBuffer(data, key, salt).ToArray();

    /// <summary>The file's bytes, in this thread's buffer until the next save.</summary>
    static ReadOnlySpan<byte> EncodeInBuffer<T>(T data, ReadOnlySpan<byte> key, int salt)
    {
        var json = _json ??= new ArrayBufferWriter<byte>();
        json.ResetWrittenCount();
        var writer = _jsonWriter ??= new Utf8JsonWriter(json, new JsonWriterOptions { Encoder = JsonOptions.Encoder, Indented = JsonOptions.WriteIndented });
        writer.Reset(json);
        JsonSerializer.Serialize(writer, data, JsonOptions);
        writer.Flush();
        var body = json.WrittenSpan;
        int length = SaltLength + body.Length;
        if (_file == null || _file.Length < length) _file = new byte[Math.Max(length, 2 * (_file?.Length ?? 0))];
        var file = _file.AsSpan(0, length);
        BinaryPrimitives.WriteInt32LittleEndian(file, salt);
        Scramble(body, key, file[..SaltLength], file[SaltLength..]);
        return file;
    }

    /// <summary>Byte i of <paramref name="scrambled"/> is data[i] ^ (key ^ salt)[i mod key length], as <see cref="Decode{T}"/> undoes it.</summary>
    static void Scramble(ReadOnlySpan<byte> data, ReadOnlySpan<byte> key, ReadOnlySpan<byte> salt, Span<byte> scrambled)
    {
        if (key.IsEmpty)
        {
            data.CopyTo(scrambled);
            return;
        }
        for (int i = 0; i < data.Length; i++)
        {
            int k = i % key.Length;
            scrambled[i] = (byte)(data[i] ^ key[k] ^ salt[k % SaltLength]);
        }
    }

    internal static T Decode<T>(byte[] file, ReadOnlySpan<byte> key, ICollection<string>? saturated = null) where T : class
    {
        if (file.Length < SaltLength) throw new InvalidDataException($"save file has {file.Length} bytes, fewer than the salt");
        var salt = file.AsSpan(0, SaltLength);
        byte[] json = XOR(file.AsSpan(SaltLength), XOR(key, salt));
        string text = StrictUtf8.GetString(json);
        try
        {
            return JsonSerializer.Deserialize<T>(text, JsonOptions) ?? throw new InvalidDataException("save file holds no record");
        }
        catch (JsonException) when (saturated != null)
        {
            // Read a second time only when the first read failed, so a sound save is read exactly as it always was.
            var changes = new List<string>();
            var node = SaturatedFields.Apply(JsonNode.Parse(text), typeof(T), JsonOptions, changes);
            if (changes.Count == 0) throw;
            var record = node.Deserialize<T>(JsonOptions) ?? throw new InvalidDataException("save file holds no record");
            foreach (string change in changes) saturated.Add(change);
            return record;
        }
    }

    static void KeepFieldsOnly(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object) return;
        for (int i = typeInfo.Properties.Count - 1; i >= 0; i--)
            if (typeInfo.Properties[i].AttributeProvider is PropertyInfo) typeInfo.Properties.RemoveAt(i);
    }
}

public enum SaveLoadResult { Missing, Loaded, Damaged, Unreachable }
