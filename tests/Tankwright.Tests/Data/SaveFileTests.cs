/*
 * Checks how a UserData record reaches the disk and comes back, in bytes as well as in behaviour.
 * Populated builds a record whose exact JSON is known, DecodeByLayout reads saved files without
 * calling the production decoder, and Scramble goes the other way, wrapping any text as a save
 * file. Most tests write a file, call UserData.Reset to drop the record in memory, then read
 * UserData.instance, which loads again. That order matters, because a record still loaded would
 * hide what is on disk. UserData and Platform are static, so the class joins the "Globals"
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Morvik.HybridCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Data;

[Collection("Globals")]
public class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so each
    /// case gets its own DataDirectory and disposes it at the end.
    /// </summary>
    readonly DataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Reads a save knowing only its layout: 4-byte little-endian salt, then JSON ^ (key ^ salt) repeating.</summary>
    static string DecodeByLayout(byte[] file, string keyText)
    {
        byte[] key = Encoding.ASCII.GetBytes(keyText);
        int salt = BinaryPrimitives.ReadInt32LittleEndian(file);
        var running = new byte[key.Length];
        // Salt bytes repeat every 4 key positions, lowest byte first. With a 10-byte key and salt
        // 0x12345678, positions 0 to 3 take 78 56 34 12, and positions 8 and 9 take 78 56 again.
        // The cast keeps only the low 8 bits, so the sign bits that the shift brings in for a
        // negative salt do no harm.
        for (int i = 0; i < key.Length; i++) running[i] = (byte)(key[i] ^ (byte)(salt >> (8 * (i % 4))));
        var text = new byte[file.Length - 4];
        // The running key restarts at its own length, so the salt pattern also starts over every
        // 10 bytes of text and does not run on in steps of 4.
        for (int i = 0; i < text.Length; i++) text[i] = (byte)(file[4 + i] ^ running[i % running.Length]);
        // The second argument makes invalid UTF-8 throw, so a wrong key cannot pass as text full
        // of replacement characters.
        return new UTF8Encoding(false, true).GetString(text);
    }

    /// <summary>
    /// Call order shapes the result. SetRestCount creates the record of block 2, with start and
    /// rest count 7 and still locked, and SetPlacedOnce needs that record to exist. Section 4 is
    /// unlocked before 1 so that the JSON shows unlock order, [4,1], and not sorted order.
    /// </summary>
    static UserData Populated()
    {
        var data = UserData.Load();
        data.SetTankData(
            new List<UserTankBlockData> { new() { blockId = 2, gridPosition = new GridCell(-1, 0) } },
            new List<UserTankUnitData> { new() { unitId = 3, gridPosition = new GridCell(0, 1), mergeTier = 2 } });
        data.SetUnlock(EntityType.Unit, 3, true, 5);
        data.SetRestCount(EntityType.Block, 2, 7);
        data.SetPlacedOnce(EntityType.Block, 2);
        data.SetCoin(1234);
        data.IncrementBonusMaxCount(EntityType.Unit);
        data.SetUpgradePanelOpened();
        data.IncrementConsecutiveFailureCount();
        data.UnlockAreaSection(4);
        data.UnlockAreaSection(1);
        return data;
    }

    /// <summary>
    /// Pins key names, key order and number format together, so renaming or moving a saved field
    /// fails here. Units store their remaining count as "resetCount" and blocks as "restCount";
    /// both spellings are part of the file format. Tank 1 is present although Populated never sets
    /// it, because a fresh record starts with it unlocked.
    /// </summary>
    const string PopulatedJson =
        "{\"_userTankUnits\":[{\"unitId\":3,\"gridPosition\":{\"x\":0,\"y\":1},\"mergeTier\":2}]," +
        "\"_userTankBlocks\":[{\"blockId\":2,\"gridPosition\":{\"x\":-1,\"y\":0}}]," +
        "\"_unitStatusList\":[{\"id\":3,\"isUnlocked\":true,\"startCount\":5,\"level\":1,\"hasPlacedOnce\":false,\"resetCount\":5}]," +
        "\"_blockStatusList\":[{\"id\":2,\"isUnlocked\":false,\"startCount\":7,\"level\":1,\"hasPlacedOnce\":true,\"restCount\":7}]," +
        "\"_tankStatusList\":[{\"id\":1,\"isUnlocked\":true,\"startCount\":0,\"level\":1,\"hasPlacedOnce\":false}]," +
        "\"_coin\":1234,\"_bonusMaxUnitCount\":1,\"_bonusMaxBlockCount\":0,\"_hasShownUpgradeButton\":false," +
        "\"_hasOpenedUpgradePanel\":true,\"_consecutiveFailureCount\":1,\"_hasShownConsecutiveFailureButton\":false," +
        "\"_hasUsedFreeRewardAd\":false,\"_hasCompletedUnitUpgradeTutorial\":false,\"_hasCompletedShooterPlaceTutorial\":false," +
        "\"_hasShownMergeUnlockNotification\":false,\"_hasCompletedMergeTutorial\":false,\"_unlockedAreaSections\":[4,1]}";

    [Fact]
    public void A_reader_knowing_only_the_layout_reads_the_exact_compact_json()
    {
        Populated().Save();

        byte[] file = File.ReadAllBytes(_dir.saveFile);

        Assert.Equal(PopulatedJson, DecodeByLayout(file, UserData.SaveKeyText));
        // XOR keeps the length, so the file is the 4 salt bytes plus one byte for each UTF-8 byte
        // of JSON.
        Assert.Equal(4 + Encoding.UTF8.GetByteCount(PopulatedJson), file.Length);
        Assert.Equal(10, UserData.SaveKeyText.Length);
        Assert.True(UserData.SaveKeyText.All(char.IsAscii));
    }

    /// <summary>
    /// Salt 0 leaves the key as it is, -1 flips every bit of it, int.MinValue touches only the
    /// positions that take the highest salt byte, and 0x12345678 has four different bytes, so a
    /// wrong byte order shows.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(0x1234_5678)]
    public void The_salt_is_stored_little_endian_and_mixed_into_every_key_byte(int salt)
    {
        byte[] key = Encoding.ASCII.GetBytes(UserData.SaveKeyText);
        byte[] file = LocalSaveDataUtility.Encode(new UserTankUnitData { unitId = 9 }, key, salt);

        Assert.Equal(salt, BinaryPrimitives.ReadInt32LittleEndian(file));
        Assert.Equal("{\"unitId\":9,\"gridPosition\":{\"x\":0,\"y\":0},\"mergeTier\":1}", DecodeByLayout(file, UserData.SaveKeyText));
    }

    [Fact]
    public void Two_saves_of_one_record_differ_and_both_load_to_it()
    {
        var data = Populated();
        data.Save();
        byte[] first = File.ReadAllBytes(_dir.saveFile);
        data.Save();
        byte[] second = File.ReadAllBytes(_dir.saveFile);

        // The record is the same both times, so the bytes can differ only if Save takes a new salt
        // for each write.
        Assert.NotEqual(first, second);
        foreach (var file in new[] { first, second })
        {
            File.WriteAllBytes(_dir.saveFile, file);
            // Without the reset, instance would return the record already in memory and the file
            // just written would go unread.
            UserData.Reset();
            Assert.Equal(PopulatedJson, JsonSerializer.Serialize(UserData.instance, LocalSaveDataUtility.JsonOptions));
        }
        Assert.Empty(Directory.GetFiles(_dir.path, "*.tmp"));
    }

    /// <summary>
    /// The JSON leaves out mergeTier and level, which must then read 1, not the 0 of a bare int. An
    /// explicit null for the section list must come out as an empty list.
    /// </summary>
    [Fact]
    public void Absent_keys_keep_initial_values_and_unknown_keys_are_ignored()
    {
        WriteScrambled("""{"_coin":7,"_userTankUnits":[{"unitId":4}],"_unitStatusList":[{"id":4}],"_future":{"a":[1]},"_unlockedAreaSections":null}""");

        var data = UserData.instance;

        Assert.Equal(7, data.coin);
        Assert.Equal(1, data.userTankUnits[0].mergeTier);
        Assert.Equal(1, data.GetEntityLevel(EntityType.Unit, 4));
        // The tank 1 that a fresh record holds is not added to a loaded save that has no tank
        // list.
        Assert.Empty(data.tankStatusList);
        Assert.Empty(data.unlockedAreaSections);
        Assert.Empty(_dir.setAsideFiles);
    }

    public static TheoryData<string, byte[]> DamagedFiles
    {
        get
        {
            byte[] key = Encoding.ASCII.GetBytes(UserData.SaveKeyText);
            // Built without loading: member data is read outside the test's own data directory.
            var record = new UserData();
            record.SetCoin(321);
            record.UnlockAreaSection(2);
            byte[] good = LocalSaveDataUtility.Encode(record, key, 12345);
            // Each row fails at a different step. The first two have no full salt, and "salt only"
            // leaves no text to parse. "OtherGame!" is also 10 bytes long, so only the key's
            // content is wrong. "JSON null" is valid JSON that yields no record, so the loader has
            // to treat it as damage too.
            return new()
            {
                { "empty", Array.Empty<byte>() },
                { "shorter than the salt", new byte[] { 1, 2, 3 } },
                { "foreign key", LocalSaveDataUtility.Encode(record, Encoding.ASCII.GetBytes("OtherGame!"), 12345) },
                { "truncated body", good[..(good.Length / 2)] },
                { "salt only", good[..4] },
                { "not JSON", Scramble("this is not json at all", 99) },
                { "JSON of the wrong shape", Scramble("[1,2,3]", 5) },
                { "JSON null", Scramble("null", 5) },
                { "a fraction for a whole number", Scramble("{\"_coin\":2.5}", 5) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_game_starts_fresh(string damage, byte[] file)
    {
        File.WriteAllBytes(_dir.saveFile, file);
        using var log = new LogCapture();

        var data = UserData.instance;

        Assert.Equal(50, data.coin);
        Assert.True(data.isUnlocked(EntityType.Tank, 1), damage);
        Assert.Empty(data.userTankUnits);
        Assert.True(log.lines.Any(l => l.kind == LogKind.Exception), damage);
        Assert.True(log.Contains(LogKind.Warning, "[UserData] the save file is unreadable"), damage);
        // The player's copy survives the next save of fresh defaults.
        Assert.False(File.Exists(_dir.saveFile));
        data.Save();
        // Assert.Single requires exactly one set-aside copy, and its bytes must equal the damaged
        // input even after the new save.
        Assert.Equal(file, File.ReadAllBytes(Assert.Single(_dir.setAsideFiles)));
    }

    public static TheoryData<string, byte[]?> FilesReadAhead
    {
        get
        {
            // Null bytes mean that no file is written. Take(2) reuses the "empty" and "shorter
            // than the salt" rows; each row is an object array holding the label and the bytes.
            var files = new TheoryData<string, byte[]?> { { "no file", null }, { "a sound save", Scramble("{\"_coin\":777,\"_unlockedAreaSections\":[3]}", 7) } };
            foreach (var damaged in DamagedFiles.Take(2)) files.Add((string)damaged[0], (byte[])damaged[1]);
            return files;
        }
    }

    /// <summary>The window's start reads the save on a worker ahead of the first load: the load must come out as one that read the file itself.</summary>
    [Theory]
    [MemberData(nameof(FilesReadAhead))]
    public void A_save_read_ahead_loads_as_a_save_read_at_the_load(string file, byte[]? bytes)
    {
        (int coin, int sections, int exceptions, int setAside, bool saveLeft) LoadOnce(bool ahead)
        {
            UserData.Reset();
            // A damaged file leaves a copy behind, and loading moves the save away. Old copies are
            // therefore deleted and the file written again, so that both runs start alike and
            // count only their own effects.
            foreach (string copy in _dir.setAsideFiles) File.Delete(copy);
            if (bytes != null) File.WriteAllBytes(_dir.saveFile, bytes);
            using var log = new LogCapture();
            if (ahead) UserData.ReadAhead();
            var data = UserData.instance;
            return (data.coin, data.unlockedAreaSections.Count, log.Count(LogKind.Exception, ""), _dir.setAsideFiles.Length, File.Exists(_dir.saveFile));
        }

        Assert.Equal(LoadOnce(ahead: false), LoadOnce(ahead: true));
        // Checks the value itself, since two equally wrong loads would pass the comparison above.
        // The instance is still the one from the read-ahead run.
        Assert.Equal(bytes == null ? 50 : file == "a sound save" ? 777 : 50, UserData.instance.coin);
    }

    [Fact]
    public void A_save_read_ahead_is_forgotten_with_the_record()
    {
        Populated().Save();
        UserData.Reset();
        UserData.ReadAhead();
        // If deleting kept the bytes already read, the next load would bring back 1234 coins and
        // not the default 50.
        UserData.DeleteData();
        Assert.Equal(50, UserData.instance.coin);

        Populated().Save();
        UserData.Reset();
        UserData.ReadAhead();
        // Reset must drop the pending read as well: the file is replaced afterwards, so 9 proves a
        // new read and 1234 would be the stale one.
        UserData.Reset();
        File.WriteAllBytes(_dir.saveFile, Scramble("{\"_coin\":9}", 3));
        Assert.Equal(9, UserData.instance.coin);

        // A read that no load took (a run that ended early) gives way to the next start's own, in its own directory.
        UserData.Reset();
        UserData.ReadAhead();
        string next = Path.Combine(_dir.path, "next");
        Directory.CreateDirectory(next);
        File.WriteAllBytes(Path.Combine(next, "rqud"), Scramble("{\"_coin\":11}", 3));
        // The pending read holds 9 coins from the old directory. The second ReadAhead must replace
        // it with the 11 found under the new path.
        Platform.persistentDataPath = next;
        UserData.ReadAhead();
        Assert.Equal(11, UserData.instance.coin);
        Platform.persistentDataPath = _dir.path;
    }

    [Fact]
    public void A_first_run_has_no_file_and_no_message_until_saved()
    {
        using var log = new LogCapture();

        var data = UserData.instance;

        Assert.Equal((50, 1, true), (data.coin, data.GetEntityLevel(EntityType.Tank, 1), data.isUnlocked(EntityType.Tank, 1)));
        Assert.False(data.isUnlocked(EntityType.Unit, 1));
        Assert.False(data.isUnlocked(EntityType.Block, 1));
        Assert.False(File.Exists(_dir.saveFile));
        Assert.Empty(log.lines);
        // The first access creates the record and later ones return the same object, so changes
        // made through instance are shared.
        Assert.Same(data, UserData.instance);
    }

    [Fact]
    public void A_failed_write_warns_without_a_stack_trace_and_keeps_the_record_in_memory()
    {
        // The record is built before a directory takes the file's name, so loading meets a plain
        // missing file and only Save hits the obstacle.
        var data = Populated();
        Directory.CreateDirectory(_dir.saveFile); // a directory where the file should go
        using var log = new LogCapture();

        data.Save();

        Assert.True(log.Contains(LogKind.Warning, "cannot save '" + _dir.saveFile + "'"));
        Assert.Equal(0, log.Count(LogKind.Exception, ""));
        Assert.Equal(1234, data.coin);
    }

    [Fact]
    public void Deleting_forgets_the_record_and_the_file()
    {
        Populated().Save();
        UserData.Reset();
        Assert.Equal(1234, UserData.instance.coin);

        UserData.DeleteData();
        // The second call runs with no file and no loaded record, and must pass quietly.
        UserData.DeleteData();

        Assert.False(File.Exists(_dir.saveFile));
        Assert.False(UserData.isLoaded);
        Assert.Equal(50, UserData.instance.coin);
    }

    [Fact]
    public void ClearAll_erases_the_key_value_store_and_the_save()
    {
        Platform.keyValueStore.SetInt("LevelNumber", 12);
        // Writes the key to disk first; otherwise its absence at the end would prove nothing.
        Platform.keyValueStore.Save();
        Populated().Save();

        UserData.ClearAll();

        Assert.False(File.Exists(_dir.saveFile));
        // A new store on the same file path reads from disk, so clearing only the store in memory
        // would not pass.
        Assert.False(new KeyValueStore(Platform.keyValueStore.filePath).HasKey("LevelNumber"));
    }

    /// <summary>
    /// Builds a save from any text, including text that Encode could not produce from a record. The
    /// inner XOR stretches the 4 salt bytes over the key, and the outer one stretches that running
    /// key over the JSON, giving the layout that DecodeByLayout reads.
    /// </summary>
    static byte[] Scramble(string json, int salt)
    {
        byte[] key = Encoding.ASCII.GetBytes(UserData.SaveKeyText);
        var saltBytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(saltBytes, salt);
        var body = LocalSaveDataUtility.XOR(Encoding.UTF8.GetBytes(json), LocalSaveDataUtility.XOR(key, saltBytes));
        return saltBytes.Concat(body).ToArray();
    }

    void WriteScrambled(string json) => File.WriteAllBytes(_dir.saveFile, Scramble(json, 4242));
}
