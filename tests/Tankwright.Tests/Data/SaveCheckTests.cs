/*
 * Checks that UserData.Load repairs damaged saves through the installed SaveCheck and leaves sound
 * ones alone. Each test builds save JSON with the small helpers, encodes it into the save file of
 * a temporary data directory, loads it and inspects both the data and the log. The check, the data
 * path and the salt source are static, so they are put back afterwards and the class runs in the
 * "Globals" collection.
 */
using System.Text;
using Morvik.HybridCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Data;

/// <summary>A damaged or edited save is brought back within what the game can hold, with one warning naming the change.</summary>
[Collection("Globals")]
public sealed class SaveCheckTests : IDisposable
{
    readonly DataDirectory _dir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier check before
    /// the constructor replaces it.
    /// </summary>
    readonly SaveCheck? _previous = UserData.loadCheck;

    /// <summary>
    /// The grid spans x -4 to 4 and y -2 to 6, both ends included. The limits are small so that a
    /// few entries exceed them, and ids missing from these lists, such as unit 99, count as
    /// unknown.
    /// </summary>
    public SaveCheckTests() =>
        UserData.loadCheck = new SaveCheck(new SaveLimits { gridMin = new(-4, -2), gridMax = new(4, 6), maxTankUnits = 3, maxTankBlocks = 4 },
            unitIds: new[] { 1, 2 }, blockIds: new[] { 1, 2, 3 }, tankIds: new[] { 1 });

    public void Dispose()
    {
        UserData.loadCheck = _previous;
        _dir.Dispose();
    }

    /// <summary>The save file as the game writes it (salt 0), holding <paramref name="json"/> as it stands.</summary>
    void WriteSave(string json)
    {
        // The file is four salt bytes, then the JSON XORed with a key that was itself XORed with
        // that salt. The bytes in front must be the salt used for the key, or Load could not
        // decode the body.
        byte[] body = LocalSaveDataUtility.XOR(Encoding.UTF8.GetBytes(json), LocalSaveDataUtility.XOR(UserData.SaveKey, new byte[4]));
        File.WriteAllBytes(_dir.saveFile, new byte[4].Concat(body).ToArray());
    }

    /// <summary>
    /// Key order matters here and in Block: the last test compares this text with what the game
    /// writes.
    /// </summary>
    static string Unit(int id, int x, int y, int tier = 1) => $"{{\"unitId\":{id},\"gridPosition\":{{\"x\":{x},\"y\":{y}}},\"mergeTier\":{tier}}}";
    static string Block(int id, int x, int y) => $"{{\"blockId\":{id},\"gridPosition\":{{\"x\":{x},\"y\":{y}}}}}";
    /// <summary>
    /// The level is a long so that a value too big for an int can be put into the file.
    /// </summary>
    static string Status(int id, long level = 1, int rest = 2) => $"{{\"id\":{id},\"isUnlocked\":true,\"startCount\":2,\"level\":{level},\"hasPlacedOnce\":false,\"resetCount\":{rest}}}";

    /// <summary>
    /// The coin is text, pasted in without quotes, so numbers such as 1e30 that no int can hold
    /// still reach the reader.
    /// </summary>
    static string Save(string units = "", string blocks = "", string statuses = "", string coin = "10", string sections = "") =>
        $"{{\"_userTankUnits\":[{units}],\"_userTankBlocks\":[{blocks}],\"_unitStatusList\":[{statuses}],\"_blockStatusList\":[],"
        + $"\"_tankStatusList\":[{{\"id\":1,\"isUnlocked\":true,\"startCount\":0,\"level\":1,\"hasPlacedOnce\":false}}],\"_coin\":{coin},"
        + $"\"_bonusMaxUnitCount\":0,\"_bonusMaxBlockCount\":0,\"_unlockedAreaSections\":[{sections}]}}";

    /// <summary>
    /// Each row holds a case name, the save, a fragment the warning must contain and a check on the
    /// result. Some values are repaired twice: level 99999999999 is first cut to 2147483647, then
    /// to the top level 100. The 5000 units all lie inside the grid, but only 81 cells exist, so
    /// most repeat a cell and the limit of 3 still has to hold. Sections 3, 3, -1 lose the repeat
    /// and the negative entry, hence two dropped.
    /// </summary>
    public static TheoryData<string, string, string, Action<UserData>> Damaged => new()
    {
        { "unknown unit kind", Save(units: Unit(1, 0, 0) + "," + Unit(99, 1, 0)), "dropped 1 tank units of unknown kinds", d => Assert.Single(d.userTankUnits) },
        { "unknown block kind", Save(blocks: Block(7, 0, 0)), "dropped 1 tank blocks of unknown kinds", d => Assert.Empty(d.userTankBlocks) },
        { "outside the grid", Save(units: Unit(1, 0, 0) + "," + Unit(2, 40, 0)), "outside the grid", d => Assert.Equal(0, d.userTankUnits[0].gridPosition.x) },
        { "two units on a cell", Save(units: Unit(1, 0, 0) + "," + Unit(2, 0, 0)), "on a cell already taken", d => Assert.Equal(1, d.userTankUnits[0].unitId) },
        { "5000 units", Save(units: string.Join(",", Enumerable.Range(0, 5000).Select(i => Unit(1, i % 9 - 4, i / 9 % 9 - 2)))),
            "over the limit of 3", d => Assert.Equal(3, d.userTankUnits.Count) },
        { "merge tier too high", Save(units: Unit(1, 0, 0, tier: 99)), "merge tier of the unit at (0, 0) 99 → 5", d => Assert.Equal(5, d.userTankUnits[0].mergeTier) },
        { "negative coins", Save(coin: "-40"), "coins -40 → 0", d => Assert.Equal(0, d.coin) },
        // Beyond an int the reader would refuse the whole save; the number alone is brought to the nearest end.
        { "coins beyond a whole number", Save(coin: "1e30"), "$._coin 1e30 → 2147483647", d => Assert.Equal(int.MaxValue, d.coin) },
        { "coins far below zero", Save(coin: "-99999999999"), "$._coin -99999999999 → -2147483648; coins -2147483648 → 0", d => Assert.Equal(0, d.coin) },
        { "a kind level beyond a whole number", Save(statuses: Status(2, level: 99999999999)),
            "$._unitStatusList[0].level 99999999999 → 2147483647; unit 2 level 2147483647 → 100", d => Assert.Equal(100, d.GetEntityLevel(EntityType.Unit, 2)) },
        { "a cell beyond a whole number", Save(units: Unit(1, 0, 0) + ",{\"unitId\":2,\"gridPosition\":{\"x\":4e12,\"y\":0},\"mergeTier\":1}"),
            "$._userTankUnits[1].gridPosition.x 4e12 → 2147483647; dropped 1 tank units outside the grid", d => Assert.Single(d.userTankUnits) },
        { "repeated kind record", Save(statuses: Status(1) + "," + Status(1, level: 9)), "dropped 1 repeated unit records", d => Assert.Equal(1, d.GetEntityLevel(EntityType.Unit, 1)) },
        { "unknown kind record", Save(statuses: Status(42)), "dropped 1 unit records of unknown kinds", d => Assert.Empty(d.unitStatusList) },
        { "negative pieces left", Save(statuses: Status(2, rest: -7)), "unit 2 pieces left -7 → 0", d => Assert.Equal(0, d.unitStatusList[0].resetCount) },
        { "level beyond the rows", Save(statuses: Status(2, level: 2147483647)), "unit 2 level 2147483647 → 100", d => Assert.Equal(100, d.GetEntityLevel(EntityType.Unit, 2)) },
        { "repeated area section", Save(sections: "3,3,-1"), "dropped 2 area section entries", d => Assert.Equal(new[] { 3 }, d.unlockedAreaSections) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_is_repaired_with_one_warning_naming_the_change(string name, string json, string named, Action<UserData> check)
    {
        WriteSave(json);
        using var log = new LogCapture();

        var data = UserData.Load();

        check(data);
        var warnings = log.lines.Where(l => l.kind == LogKind.Warning).ToList();
        // Several repairs in one save must be joined into a single warning.
        Assert.True(warnings.Count == 1, name);
        Assert.Contains(named, warnings[0].message);
        // Damage is expected input, so a repair that goes by way of a logged exception fails too.
        Assert.Equal(0, log.Count(LogKind.Exception, ""));
    }

    [Fact]
    public void A_sound_save_loads_without_a_word_and_is_kept_byte_for_byte()
    {
        // Every value lies within the limits set above, so any warning would mean that the check
        // objects to valid data.
        string json = Save(units: Unit(1, 0, 0) + "," + Unit(2, 1, 0, tier: 2), blocks: Block(3, 0, -1), statuses: Status(1), coin: "77");
        WriteSave(json);
        using var log = new LogCapture();

        var data = UserData.Load();

        Assert.Equal(0, log.Count(LogKind.Warning, ""));
        Assert.Equal(77, data.coin);
        Assert.Equal(2, data.userTankUnits.Count);
        // Fixes the static salt source so that the bytes written are predictable.
        LocalSaveDataUtility.nextSalt = () => 0;
        try
        {
            data.Save();
            // Skips the four salt bytes before decoding the body.
            string written = Encoding.UTF8.GetString(LocalSaveDataUtility.XOR(File.ReadAllBytes(_dir.saveFile).AsSpan(4), UserData.SaveKey));
            // Compares the text up to the end of the block list, so reordered keys or a changed
            // unit or block would fail; the later fields are not compared.
            Assert.StartsWith("{\"_userTankUnits\":[" + Unit(1, 0, 0) + "," + Unit(2, 1, 0, tier: 2) + "],\"_userTankBlocks\":[" + Block(3, 0, -1) + "]", written);
        }
        finally
        {
            // Runs even when an assertion fails, since the static source would otherwise keep
            // giving the fixed salt to later saves.
            LocalSaveDataUtility.nextSalt = () => Random.Shared.Next(int.MinValue, int.MaxValue);
        }
    }
}
