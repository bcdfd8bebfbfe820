/*
 * Drives the debug menu inside the full game scene: it taps the code stored in the content, then
 * presses menu buttons by name and checks that game speed and level number change.
 */
using Microsoft.Xna.Framework;
using Morvik;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Tankwright.Tests.Flow;
using Xunit;

namespace Tankwright.Tests.Debug;

/// <summary>The debug menu in the real game scene, opened by the authored tap code.</summary>
[Collection("Globals")]
public sealed class GameDebugMenuTests : IDisposable
{
    readonly GameSceneFixture _game = new();

    public void Dispose()
    {
        // The debug speed is static and outlives the scene, so a test that left it on must switch
        // it back.
        if (TimeScaleManager.isDebugSpeedUp) TimeScaleManager.ToggleDebugSpeedUp();
        _game.Dispose();
    }

    void TapRegions(string digits)
    {
        foreach (char digit in digits)
        {
            var centre = DebugUiFixture.RegionCentre(digit);
            // Region centres are worked out for 1080 × 1920 and scaled to 540 × 960 here: region 5
            // moves from (540, 960) to (270, 480).
            _game.input.Tap(new Vector2(centre.X * 540f / DebugUiFixture.Width, centre.Y * 960f / DebugUiFixture.Height));
        }
        for (int i = 0; i < 200 && !_game.input.isIdle; i++) _game.Frames(1);
        _game.Frames(1);
    }

    /// <summary>
    /// Searches inactive buttons too and presses without a pointer; Single throws unless exactly
    /// one button has the name.
    /// </summary>
    void Press(string label) =>
        _game.manager.systemService!.debugMenu!.debugButtonRoot!.gameObject.GetComponentsInChildren<Button>(true)
            .Single(b => b.gameObject.name == label).Press();

    [Fact]
    public void The_authored_code_opens_the_menu_whose_buttons_move_the_game()
    {
        _game.Frames(10);
        var hub = _game.manager.systemService!;
        TapRegions(HiddenCommandSettings.LoadPassword(Platform.assets));
        Assert.True(hub.debugMenu!.Visible);

        Press("Switch Speed: 1x");
        Assert.True(TimeScaleManager.isDebugSpeedUp);
        Assert.Equal(5f, _game.scene.time.timeScale);

        int level = _game.manager.currentLevelNumber;
        Press("Loop +1");
        _game.Frames(10);
        Assert.True(_game.manager.currentLevelNumber > level);
    }
}
