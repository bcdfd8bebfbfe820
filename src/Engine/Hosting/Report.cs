/*
 * Turns the figures of one run into an indented JSON object and puts it on disk. Write is the
 * entry that touches the file: it has ToJson build the whole document in memory, then hands the
 * bytes to AtomicFile. ToJson writes the run's own figures in a fixed order and lets
 * WriteGameFigures insert the game's after wallSeconds. Numbers that may be fractional pass
 * through WriteDouble, which keeps the output valid JSON. No state is kept between calls; the two
 * key lists only decide which names are fixed.
 */
using System.Text.Json;

namespace Tankwright.Engine;

/// <summary>The run's summary as one JSON object, written atomically so a reader never sees half a report.</summary>
public static class Report
{
    /// <summary>Game figures every report carries, 0 until the game sets them.</summary>
    public static readonly string[] GameKeys =
    {
        "levelsStarted", "levelsWon", "levelsLost", "finalLevel", "coins",
        "fightSecondsMedian", "firstLossLevel", "upgradesBought",
    };

    /// <summary>
    /// Names that ToJson writes itself. WriteGameFigures skips a game figure with one of these
    /// names, so a figure added to ToJson must be listed here too, or the game could put the same
    /// property in the object twice.
    /// </summary>
    static readonly string[] RunKeys =
    {
        "frames", "gameSeconds", "wallSeconds", "warnings", "errors", "exceptions", "frameTimeMeanMs",
        "frameTimeP99Ms", "fightAllocatedBytesPerFrame", "drawCallsPerFrame", "maxPhysicsBodies", "exitCode",
        "presentTimeMeanMs", "buildingAllocatedBytesPerFrame", "screensAllocatedBytesPerFrame",
        "fightPhysicsAllocatedBytesPerFrame", "maxDrawCallsPerFrame", "peakWorkingSetMB", "startupSeconds", "sceneStartupSeconds",
        "fightFrameTimeMeanMs", "fightFrameTimeP99Ms", "fightDrawCallsPerFrame", "fightMaxDrawCallsPerFrame",
        "fightFramesPerSecond",
    };

    /// <summary>Writes the report; false (logged) when it cannot be written.</summary>
    public static bool Write(string path, RunFigures figures)
    {
        // The JSON is built inside the try as well, before the file is touched, so a failure while
        // serializing is also logged and returned as false instead of thrown.
        try
        {
            AtomicFile.WriteAllBytes(path, ToJson(figures));
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[Report] cannot write '{path}'");
            return false;
        }
    }

    public static byte[] ToJson(RunFigures f)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its pending bytes into the buffer;
        // reading the buffer before that could give truncated JSON.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", f.frames);
            WriteDouble(json, "gameSeconds", f.gameSeconds);
            WriteDouble(json, "wallSeconds", f.wallSeconds);
            WriteGameFigures(json, f.game);
            json.WriteNumber("warnings", f.warnings);
            json.WriteNumber("errors", f.errors);
            json.WriteNumber("exceptions", f.exceptions);
            WriteDouble(json, "frameTimeMeanMs", f.frameTimeMeanMs);
            WriteDouble(json, "frameTimeP99Ms", f.frameTimeP99Ms);
            WriteDouble(json, "presentTimeMeanMs", f.presentTimeMeanMs);
            WriteDouble(json, "buildingAllocatedBytesPerFrame", f.buildingAllocatedBytesPerFrame);
            WriteDouble(json, "screensAllocatedBytesPerFrame", f.screensAllocatedBytesPerFrame);
            WriteDouble(json, "fightAllocatedBytesPerFrame", f.fightAllocatedBytesPerFrame);
            WriteDouble(json, "fightPhysicsAllocatedBytesPerFrame", f.fightPhysicsAllocatedBytesPerFrame);
            WriteDouble(json, "drawCallsPerFrame", f.drawCallsPerFrame);
            json.WriteNumber("maxDrawCallsPerFrame", f.maxDrawCallsPerFrame);
            WriteDouble(json, "fightFrameTimeMeanMs", f.fightFrameTimeMeanMs);
            WriteDouble(json, "fightFrameTimeP99Ms", f.fightFrameTimeP99Ms);
            WriteDouble(json, "fightDrawCallsPerFrame", f.fightDrawCallsPerFrame);
            json.WriteNumber("fightMaxDrawCallsPerFrame", f.fightMaxDrawCallsPerFrame);
            WriteDouble(json, "fightFramesPerSecond", f.fightFramesPerSecond);
            json.WriteNumber("maxPhysicsBodies", f.maxPhysicsBodies);
            WriteDouble(json, "peakWorkingSetMB", f.peakWorkingSetMB);
            WriteDouble(json, "startupSeconds", f.startupSeconds);
            WriteDouble(json, "sceneStartupSeconds", f.sceneStartupSeconds);
            json.WriteNumber("exitCode", f.exitCode);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static void WriteGameFigures(Utf8JsonWriter json, IReadOnlyList<KeyValuePair<string, object>> game)
    {
        foreach (string key in GameKeys)
        {
            // A key the game never set keeps this 0. The scan does not stop at a match, so the
            // last of several equal keys wins: coins 5 then coins 8 gives 8.
            object value = 0;
            foreach (var pair in game)
                if (pair.Key == key) value = pair.Value;
            WriteValue(json, key, value);
        }
        // Seeded with the names already taken, so the loop below writes only extra figures, in
        // insertion order; of extras sharing a name, the first is written.
        var written = new HashSet<string>(GameKeys.Concat(RunKeys), StringComparer.Ordinal);
        foreach (var (key, value) in game)
            if (written.Add(key)) WriteValue(json, key, value);
    }

    static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(key); break;
            case bool b: json.WriteBoolean(key, b); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case float x: WriteDouble(json, key, x); break;
            case double d: WriteDouble(json, key, d); break;
            case decimal m: json.WriteNumber(key, m); break;
            // Other types, including short and uint, come out as JSON strings: a short 5 becomes
            // "5". The invariant culture keeps the text the same on every machine.
            default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>JSON has no NaN or infinity; such a figure is written as null rather than breaking the file.</summary>
    static void WriteDouble(Utf8JsonWriter json, string key, double value)
    {
        // Six decimals also hide the noise of a widened float: 0.1f arrives as about 0.10000000149
        // and is written as 0.1. Magnitudes below half a millionth become 0.
        if (double.IsFinite(value)) json.WriteNumber(key, Math.Round(value, 6));
        else json.WriteNull(key);
    }
}
