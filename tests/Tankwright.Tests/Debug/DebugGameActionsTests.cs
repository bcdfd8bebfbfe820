/*
 * Runs the callbacks that DebugGameActions.Create hands to the debug menu against the real
 * UserData, key-value store and frame loop. Create takes a function that returns the tank editor,
 * here null, and an optional loop. UserData is reset before and after each test, because its
 * loaded record is static.
 */
using Tankwright.Engine;
using Tankwright.Scenes;
using Tankwright.Tests.Services;
using Xunit;

namespace Tankwright.Tests.Debug;

[Collection("Globals")]
public sealed class DebugGameActionsTests : IDisposable
{
    readonly HubFixture _data = new();

    public DebugGameActionsTests() => UserData.Reset();

    public void Dispose()
    {
        UserData.Reset();
        _data.Dispose();
    }

    [Fact]
    public void The_shooter_tutorial_reset_is_saved_and_survives_a_reload()
    {
        UserData.instance.SetShooterPlaceTutorialCompleted();
        var actions = DebugGameActions.Create(() => null, null);
        actions.resetShooterTutorial!();
        // Forces a reload, so the flag must have been saved as false.
        UserData.Reset();
        Assert.False(UserData.instance.hasCompletedShooterPlaceTutorial);
    }

    [Fact]
    public void Clearing_wipes_the_save_and_the_store_and_quitting_stops_the_frame_loop()
    {
        UserData.instance.SetCoin(777);
        UserData.instance.Save();
        Platform.keyValueStore.SetInt("LevelNumber", 9);
        var scene = new Scene(1);
        var loop = new FrameLoop(scene, new HostOptions());
        var actions = DebugGameActions.Create(() => null, loop);

        actions.clearUserData!();
        actions.quitApp!();
        UserData.Reset();
        Assert.NotEqual(777, UserData.instance.coin);
        // The 1 is the fallback passed to GetInt, returned because the key is gone; 9 would mean
        // it survived.
        Assert.Equal(1, Platform.keyValueStore.GetInt("LevelNumber", 1));
        Assert.True(loop.quitRequested);
    }

    [Fact]
    public void Editor_cheats_without_a_tank_editor_do_nothing()
    {
        var actions = DebugGameActions.Create(() => null, null);
        actions.addAllRestCounts!(10);
        actions.changeTierAll!(-1);
        // Without a frame loop there is nothing to stop, so the action itself is null and callers
        // must check it.
        Assert.Null(actions.quitApp);
    }
}
