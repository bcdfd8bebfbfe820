using System.Text;
using System.Text.Json;

namespace Tankwright.Chaos;

/// <summary>
/// Reads the save file and the preferences as an outsider would, from their documented formats alone (content/README.md
/// "Save file"), so that a fault shared by the game's writer and reader cannot hide.
/// </summary>
static class SaveFileReader
{
    const string Key = "Tankwright";

    static readonly string[] Keys =
    {
        "_userTankUnits", "_userTankBlocks", "_unitStatusList", "_blockStatusList", "_tankStatusList", "_coin",
        "_bonusMaxUnitCount", "_bonusMaxBlockCount", "_hasShownUpgradeButton", "_hasOpenedUpgradePanel",
        "_consecutiveFailureCount", "_hasShownConsecutiveFailureButton", "_hasUsedFreeRewardAd",
        "_hasCompletedUnitUpgradeTutorial", "_hasCompletedShooterPlaceTutorial", "_hasShownMergeUnlockNotification",
        "_hasCompletedMergeTutorial", "_unlockedAreaSections",
    };

    /// <summary>The save's coins, or a description of what is wrong with the file.</summary>
    public static (int coins, string? problem) ReadSave(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 4) return (0, $"{file.Length} bytes, fewer than the salt");
        var running = Encoding.ASCII.GetBytes(Key);
        for (int i = 0; i < running.Length; i++) running[i] ^= file[i % 4];
        var json = new byte[file.Length - 4];
        for (int i = 0; i < json.Length; i++) json[i] = (byte)(file[4 + i] ^ running[i % running.Length]);
        if (json.Length >= 3 && json[0] == 0xEF && json[1] == 0xBB && json[2] == 0xBF) return (0, "the JSON starts with a byte-order mark");
        try
        {
            using var doc = JsonDocument.Parse(json);
            string[] names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
            if (!names.SequenceEqual(Keys)) return (0, "keys out of order: " + string.Join(",", names));
            if (Encoding.UTF8.GetString(json).Any(char.IsWhiteSpace)) return (0, "white space in the JSON");
            return (doc.RootElement.GetProperty("_coin").GetInt32(), null);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            return (0, e.Message);
        }
    }

    /// <summary>The stored level number (1 when the key is missing), or a description of what is wrong.</summary>
    public static (int level, string? problem) ReadLevelNumber(string path)
    {
        if (!File.Exists(path)) return (1, null);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return doc.RootElement.TryGetProperty("LevelNumber", out var entry) ? (entry.GetProperty("i").GetInt32(), null) : (1, null);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            return (0, e.Message);
        }
    }
}
