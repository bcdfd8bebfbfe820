/*
 * Walks the content from a few fixed paths and stops at the first fault. Run reads the block
 * looks, the unit roster and the palette icons first, because the kind counts and icon set they
 * leave in fields are what the later checks of rewards, level tables, levels and enemies compare
 * against. Records are read through Parse, which turns bad paths, missing files and JSON errors
 * into a ContentFault. The path of the naming file travels along as the referrer, so a broken
 * reference is reported where it was written. The fault unwinds to FindProblem, which returns its
 * text.
 */
using System.Text.Json;
using Morvik;
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Checks once at start-up that the content holds what the game needs: every record and level parses (the optional
/// ones, area sections, ad and debug settings, when they are there), every level table row names a level, every
/// enemy has its bosses, every kind a level, enemy, reward or palette names exists and has an icon. The first fault found is one line naming the file and what is wrong; the run ends on it.
/// </summary>
public sealed class ContentCheck
{
    const string Extension = ".json";
    static readonly string[] LevelTables = { "Default", "Hard" };
    readonly AssetStore _assets;
    /// <summary>
    /// Each count is also the highest valid id, since ids run from 1 without gaps. Both stay 0
    /// until Run has read the lists, and at 0 RequireKind rejects every id.
    /// </summary>
    int _blockKinds, _unitKinds;
    PaletteIconSet? _icons;

    public ContentCheck(AssetStore assets) => _assets = assets;

    /// <summary>The first fault as "content/&lt;file&gt;: what is wrong", or null when the content is sound.</summary>
    public static string? FindProblem(AssetStore assets)
    {
        // Only a ContentFault becomes a result; any other exception goes on to the caller.
        try { return new ContentCheck(assets).Run(); }
        catch (ContentFault fault) { return fault.Message; }
    }

    string? Run()
    {
        // Each record needs the options of the store that loads it in play, for example
        // MasterDataStore's for levels and AssetStore's for enemies; with the other set the check
        // could pass what the game then rejects.
        var looks = Parse<BlockLooksFile>(BlockLooksFile.Path, MasterDataStore.JsonOptions);
        // The parsed record is dropped: parsing it is the whole test.
        foreach (string path in looks.kinds) Parse<BlockData>(path, MasterDataStore.JsonOptions, BlockLooksFile.Path);
        _blockKinds = looks.kinds.Count;
        var roster = Parse<UnitRoster>(UnitDesign.RosterPath, AssetStore.JsonOptions);
        _unitKinds = roster.kinds.Length;
        foreach (string kind in roster.kinds) CheckUnitDesign(UnitDesign.Folder + "/" + kind, UnitDesign.RosterPath);
        _icons = Parse<PaletteIconSet>(PaletteIconSet.Path, AssetStore.JsonOptions);
        for (int id = 1; id <= _blockKinds; id++) RequireIcon(DrawMode.Block, id, BlockLooksFile.Path);
        for (int id = 1; id <= _unitKinds; id++) RequireIcon(DrawMode.Unit, id, UnitDesign.RosterPath);
        Parse<TankData>(GameSceneBuilder.TankRecordPath, MasterDataStore.JsonOptions);
        // An absent file gives null and skips the rule; a file that is there must define at least
        // one tier.
        if (ParseIfPresent<MergeTierConfig>(MergeTierConfig.AssetPath, AssetStore.JsonOptions) is { } tiers)
            Require(MergeTierConfig.AssetPath, tiers.maxDefinedTier > 0 ? null : "defines no merge tier");
        ParseIfPresent<AreaSectionData>(AreaSectionData.AssetPath, MasterDataStore.JsonOptions);
        ParseIfPresent<AreaSectionData>(AreaSectionData.AssetPathB, MasterDataStore.JsonOptions);
        ParseIfPresent<LocalAdNetworkSettings>(LocalAdNetworkSettings.ContentPath, AssetStore.JsonOptions);
        ParseIfPresent<HiddenCommandSettings>(HiddenCommandSettings.ContentPath, AssetStore.JsonOptions);
        CheckRewards();
        Require(FightRules.DefaultPath, Parse<FightRules>(FightRules.DefaultPath, MasterDataStore.JsonOptions).Problem());
        Parse<SaveLimits>(SaveLimits.DefaultPath, MasterDataStore.JsonOptions);
        foreach (string table in LevelTables) CheckLevelTable(LevelTable.Folder + "/" + table);
        return null;
    }

    /// <summary>
    /// Follows a design to the records it names. The unit record is required, while an empty
    /// projectile means the unit has none.
    /// </summary>
    void CheckUnitDesign(string path, string referrer)
    {
        var design = Parse<UnitDesign>(path, AssetStore.JsonOptions, referrer);
        Parse<UnitData>(design.record, MasterDataStore.JsonOptions, path);
        if (design.projectile.Length > 0) Parse<ProjectileDesign>(design.projectile, AssetStore.JsonOptions, path);
    }

    void CheckRewards()
    {
        var rewards = Parse<RewardChoiceMasterData>(RewardChoiceMasterData.DefaultPath, MasterDataStore.JsonOptions);
        foreach (var choice in rewards.rewardChoices)
        {
            if (choice == null) continue;
            if (choice.entityData == null) throw Fault(RewardChoiceMasterData.DefaultPath, $"choice '{choice.displayName}' names a record that is missing");
            // Ids are checked only for units and blocks, each against its own count; a choice of
            // another type passes with any id.
            if (choice.entityType == EntityType.Unit) RequireKind(choice.entityId, _unitKinds, "unit", RewardChoiceMasterData.DefaultPath);
            if (choice.entityType == EntityType.Block) RequireKind(choice.entityId, _blockKinds, "block", RewardChoiceMasterData.DefaultPath);
        }
    }

    void CheckLevelTable(string path)
    {
        var table = Parse<LevelTable>(path, MasterDataStore.JsonOptions);
        if (table.count == 0) throw Fault(path, "lists no levels");
        for (int row = 0; row < table.count; row++)
        {
            // A null row and a row without a path end in the same fault. Rows are reported from 1,
            // so index 2 reads as row 3.
            string? level = table.levels[row]?.loadPath;
            if (string.IsNullOrEmpty(level)) throw Fault(path, $"row {row + 1} names no level (loadPath)");
            CheckLevel(level, path);
        }
    }

    void CheckLevel(string path, string referrer)
    {
        var level = Parse<LevelDescription>(path, MasterDataStore.JsonOptions, referrer);
        foreach (var piece in level.playerBlocks) RequireKind(piece.kind, _blockKinds, "block", path);
        foreach (var piece in level.playerUnits) RequireKind(piece.kind, _unitKinds, "unit", path);
        // Follows the choice LevelContentLoader makes: a level that names an enemy file is built
        // from that file and its own enemy pieces are ignored, so they are checked only when no
        // file is named.
        if (string.IsNullOrEmpty(level.enemy))
        {
            foreach (var piece in level.enemyBlocks) RequireKind(piece.kind, _blockKinds, "block", path);
            foreach (var piece in level.enemyUnits) RequireKind(piece.kind, _unitKinds, "unit", path);
            // The loader asks for at least one boss even when no piece is marked as one, so an
            // unmarked enemy has to be refused here.
            if (!level.enemyUnits.Any(u => u.boss)) throw Fault(path, "its enemy has no boss, so the level can never be won");
            return;
        }
        CheckEnemy(level.enemy, path);
    }

    void CheckEnemy(string path, string referrer)
    {
        var enemy = Parse<EnemyDescription>(path, AssetStore.JsonOptions, referrer);
        // A digit is its kind id, so '3' gives 3. '0' gives 0 and a letter gives -1, both below
        // the first kind and so refused. '.' and 'T' carry no id and are skipped.
        foreach (string row in enemy.blocks)
            foreach (char cell in row)
                if (cell != '.' && cell != 'T') RequireKind(char.IsDigit(cell) ? cell - '0' : -1, _blockKinds, $"block '{cell}'", path);
        foreach (var unit in enemy.units) RequireKind(unit.kind, _unitKinds, "unit", path);
        foreach (var swap in enemy.swaps)
        {
            RequireKind(swap.from, _unitKinds, "swapped unit", path);
            RequireKind(swap.to, _unitKinds, "swapped unit", path);
        }
        int bosses = enemy.units.Count(u => u.boss);
        // Tested apart from bossCount, because a bossCount of 0 would let an enemy without bosses
        // through the next line. There, a bossCount of 2 with one boss fails, while 1 with two
        // bosses passes.
        if (bosses == 0) throw Fault(path, "has no boss, so its level can never be won");
        if (enemy.bossCount > bosses) throw Fault(path, $"bossCount is {enemy.bossCount} but only {bosses} units are bosses, so its level can never be won");
    }

    /// <summary>
    /// Needs _icons, so Run must have parsed the icon set before the first call. The fault is laid
    /// on the icon file, and the referrer only tells where the kind comes from.
    /// </summary>
    void RequireIcon(DrawMode mode, int id, string referrer)
    {
        if (_icons!.Find(mode, id) == null)
            throw Fault(PaletteIconSet.Path, $"has no icon for {mode.ToString().ToLowerInvariant()} kind {id} (named in content/{referrer}{Extension})");
    }

    /// <summary>
    /// With 8 kinds, 1 and 8 pass while 0 and 9 fail.
    /// </summary>
    void RequireKind(int kind, int kinds, string what, string path)
    {
        if (kind < 1 || kind > kinds) throw Fault(path, $"names {what} kind {kind}, but only kinds 1 to {kinds} exist");
    }

    static void Require(string path, string? problem)
    {
        if (problem != null) throw Fault(path, problem);
    }

    /// <summary>A record the game can do without; when it is there, it must parse.</summary>
    T? ParseIfPresent<T>(string path, JsonSerializerOptions options) where T : class =>
        _assets.Exists(path, Extension) ? Parse<T>(path, options) : null;

    /// <summary>The record at <paramref name="path"/>, parsed as the game will parse it.</summary>
    T Parse<T>(string path, JsonSerializerOptions options, string? referrer = null) where T : class
    {
        // An empty path has no file to report, so the fault goes to the record that holds it.
        if (string.IsNullOrEmpty(path)) throw Fault(referrer ?? path, "names an empty content path");
        string? full = _assets.Resolve(path, Extension);
        if (full == null) throw Fault(referrer ?? path, $"names '{path}', which lies outside the content folder");
        if (!File.Exists(full))
            throw referrer == null ? Fault(path, "is missing") : Fault(referrer, $"names '{path}', which is missing");
        try
        {
            // A file holding only the word null deserializes to null and is a fault too. That
            // ContentFault is thrown inside the try but matches neither catch, so its message
            // arrives unchanged.
            return JsonSerializer.Deserialize<T>(File.ReadAllBytes(full), options) ?? throw Fault(path, "holds no record (null)");
        }
        catch (JsonException e)
        {
            throw Fault(path, "is not valid" + Place(e) + ": " + OneLine(WithoutPlace(e.Message)));
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            throw Fault(path, "cannot be read: " + OneLine(e.Message));
        }
    }

    /// <summary>
    /// Keeps a fault on one line even when a library message contains line breaks.
    /// </summary>
    static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>Where the reader stopped, counted from 1 as an editor counts (the reader counts from 0).</summary>
    static string Place(JsonException e)
    {
        if (e.LineNumber is not { } line) return "";
        string column = e.BytePositionInLine is { } at ? $", column {at + 1}" : "";
        string field = e.Path is { Length: > 1 } path ? $" ({path})" : "";
        return $" at line {line + 1}{column}{field}";
    }

    /// <summary>The reader's message ends with the same place counted from 0; said once, by <see cref="Place"/>.</summary>
    static string WithoutPlace(string message)
    {
        // Path comes before LineNumber in the reader's message, so cutting at Path drops both;
        // LineNumber is the fallback for a message without a path.
        int at = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (at < 0) at = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return at < 0 ? message : message[..at];
    }

    /// <summary>
    /// The extension is added only when missing, so "Levels/One" and "Levels/One.json" are reported
    /// alike.
    /// </summary>
    static ContentFault Fault(string path, string problem) =>
        new($"content/{path}{(path.EndsWith(Extension, StringComparison.Ordinal) ? "" : Extension)}: {problem}");

    /// <summary>Ends the check at its first fault; never leaves this class.</summary>
    sealed class ContentFault(string message) : Exception(message);
}
