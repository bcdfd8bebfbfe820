/*
 * Damages one content file at a time and expects ContentCheck.FindProblem to answer with a single
 * line that begins with the file and its fault. Every damage case copies the shipped JSON tree to
 * a temporary directory and edits the copy, so the shipped files stay as they are. A last test
 * runs the same check on the shipped tree and expects null.
 */
using System.Text.RegularExpressions;
using Tankwright.Engine;
using Tankwright.Scenes;
using Tankwright.Tests.Hosting;
using Xunit;

namespace Tankwright.Tests.Content;

/// <summary>Broken content is caught once at start-up, as one line naming the file and what is wrong.</summary>
public class ContentCheckTests
{
    static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    static void CopyTree(string from, string to)
    {
        // Directories are made first because File.Copy does not create them. Only JSON files
        // follow, so a check that needed another file type would fail on the copy.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        foreach (string file in Directory.GetFiles(from, "*.json", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }

    static void Edit(string root, string file, string pattern, string replacement)
    {
        string path = Path.Combine(root, file);
        string text = File.ReadAllText(path);
        // The count of 1 limits the edit to the first match, so a pattern such as "kind" changes
        // one unit and leaves the rest valid.
        string edited = new Regex(pattern).Replace(text, replacement, 1);
        // Stops a case whose pattern no longer matches the file; without this it would go on to
        // test undamaged content.
        Assert.NotEqual(text, edited);
        File.WriteAllText(path, edited);
    }

    /// <summary>
    /// The columns are file, regex, replacement and the expected start of the line. "{ ," breaks
    /// the JSON itself, while the other edits keep it valid and break a reference, a required piece
    /// or a range.
    /// </summary>
    public static TheoryData<string, string, string, string> Damage => new()
    {
        { "Levels/Level3.json", "\\{", "{ ,", "content/Levels/Level3.json: is not valid" },
        { "Enemies/FirstShot.json", "\"boss\": true", "\"boss\": false", "content/Enemies/FirstShot.json: has no boss" },
        { "Enemies/WoodWall.json", "\"kind\": \\d+", "\"kind\": 42", "content/Enemies/WoodWall.json: names unit kind 42" },
        { "Levels/Level1.json", "\"kind\": 2", "\"kind\": 17", "content/Levels/Level1.json: names block kind 17" },
        { "LevelTables/Default.json", "Levels/Level5\"", "Levels/Nowhere\"", "content/LevelTables/Default.json: names 'Levels/Nowhere', which is missing" },
        { "icons/KindIcons.json", "\"id\": 3, \"name\": \"Iron\"", "\"id\": 30, \"name\": \"Iron\"", "content/icons/KindIcons.json: has no icon for block kind 3" },
        { "MasterData/FightRules.json", "\"limitSeconds\": \\d+", "\"limitSeconds\": 0", "content/MasterData/FightRules.json: limitSeconds must be above 0" },
        { "Units/Roster.json", "\"Cannon\"", "\"Catapult\"", "content/Units/Roster.json: names 'Units/Catapult', which is missing" },
        // Records the game can do without must still parse when they are there.
        { "AreaSectionData_B.json", "\\{", "{ ,", "content/AreaSectionData_B.json: is not valid" },
        { "ads/LocalAdNetwork.json", "\\{", "{ ,", "content/ads/LocalAdNetwork.json: is not valid" },
        { "debug/HiddenCommand.json", "\\{", "{ ,", "content/debug/HiddenCommand.json: is not valid" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_broken_file_is_named_in_one_line(string file, string pattern, string replacement, string expected)
    {
        using var dir = new TempDirectory();
        CopyTree(Shipped, dir.path);
        Edit(dir.path, file, pattern, replacement);

        string? problem = ContentCheck.FindProblem(new AssetStore(dir.path));

        Assert.NotNull(problem);
        // Only the start is compared, since details such as the parser's own text may follow it.
        Assert.StartsWith(expected, problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void The_shipped_content_is_sound()
    {
        using var log = new LogCapture();
        Assert.Null(ContentCheck.FindProblem(new AssetStore(Shipped)));
        Assert.Equal(0, log.Count(LogKind.Exception, ""));
    }
}
