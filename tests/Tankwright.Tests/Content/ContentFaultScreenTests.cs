using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Tankwright.Tests.Flow;
using Xunit;

namespace Tankwright.Tests.Content;

/// <summary>A window run on broken content shows the check's line, all of it, inside the portrait screen.</summary>
[Collection("Globals")]
public class ContentFaultScreenTests
{
    [Theory]
    [InlineData("content/Levels/Level13.json: is not valid at line 4, column 16: ',' is an invalid start of a property name. Expected a '\"'.")]
    [InlineData("content/Enemies/FirstShot.json: has no boss, so its level can never be won")]
    // A path without a space to break at.
    [InlineData("content/MasterData/Blocks/AVeryLongBlockRecordNameWithoutAnyBreak.json: names 'Materials/Blocks/AnotherLongName', which is missing")]
    public void The_line_is_shown_whole_and_inside_the_screen(string problem)
    {
        var scene = new Scene();
        scene.AddSystem(new Tankwright.Engine.Input(new SyntheticInputSource(540, 960)));
        scene.AddSystem(new EventSystem());

        ContentFaultScreen.Build(scene, problem);
        for (int frame = 0; frame < 3; frame++) scene.RunFrame(1 / 60.0);

        // Wrapping only adds line breaks (a long path breaks inside itself): nothing of the line is lost.
        var shown = scene.roots.SelectMany(r => r.GetComponentsInChildren<Text>(true)).Select(t => WithoutSpaces(t.text));
        Assert.Contains(WithoutSpaces(problem), shown);
        var probe = new ScreenLayoutProbe(scene, new Vector2(540, 960)).Check(null);
        Assert.True(probe.problems.Count == 0, string.Join("\n", probe.problems));
    }

    static string WithoutSpaces(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
}
