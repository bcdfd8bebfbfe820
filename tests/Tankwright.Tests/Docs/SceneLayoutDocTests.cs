/*
 * Keeps the scene layout page in step with the source tree by listing the scene directory on disk
 * and searching the page for each name.
 */
using Xunit;

namespace Tankwright.Tests.Docs;

/// <summary>docs/scene-layout.md names every folder of the scene code and every file at its top, so a newcomer finds them.</summary>
public class SceneLayoutDocTests
{
    static string RepositoryRoot()
    {
        // Climbs from the test binaries to the folder holding the solution, so the working
        // directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tankwright.sln"))) return dir.FullName;
        throw new InvalidOperationException("no Tankwright.sln above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_scene_layout_page_names_each_folder_and_top_file_of_the_scene_code()
    {
        string root = RepositoryRoot();
        string scene = Path.Combine(root, "src", "Game", "scene");
        string page = File.ReadAllText(Path.Combine(root, "docs", "scene-layout.md"));
        // Only direct children are listed, and a name counts only inside backquotes, with a
        // trailing slash for folders.
        var named = Directory.GetDirectories(scene).Select(d => $"`{Path.GetFileName(d)}/`")
            .Concat(Directory.GetFiles(scene, "*.cs").Select(f => $"`{Path.GetFileName(f)}`"));
        var missing = named.Where(name => !page.Contains(name, StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, "docs/scene-layout.md does not name " + string.Join(", ", missing));
    }
}
