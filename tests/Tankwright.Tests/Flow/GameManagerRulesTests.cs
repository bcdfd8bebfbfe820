/*
 * Checks the level arithmetic of Manager with plain numbers, then its camera zoom. The three rule
 * tests call static methods and need no scene. The zoom test builds a bare Scene and sets the
 * camera and framing fields by hand before it calls ApplyZoom.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow;

public class GameManagerRulesTests
{
    /// <summary>
    /// With twenty rows, level 20 is still loop 0 and level 21 opens loop 1. A one-row table is a
    /// case of its own: level 1 already gives 1. A length of zero gives 0 instead of a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 0)]
    [InlineData(20, 20, 0)]
    [InlineData(21, 20, 1)]
    [InlineData(40, 20, 1)]
    [InlineData(41, 20, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(5, 0, 0)]
    public void Loop_count_follows_the_level_number_and_the_table_length(int levelNumber, int count, int loop) =>
        Assert.Equal(loop, Manager.LoopCountOf(levelNumber, count));

    /// <summary>
    /// The wave is (level - threshold) % 3 + 1: for level 17 and threshold 10, 7 % 3 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 1)]
    [InlineData(11, 10, 2)]
    [InlineData(12, 10, 3)]
    [InlineData(13, 10, 1)]
    [InlineData(17, 10, 2)]
    public void Waves_count_one_to_three_from_the_threshold_on(int levelNumber, int threshold, int wave) =>
        Assert.Equal(wave, Manager.WaveOf(levelNumber, threshold));

    /// <summary>
    /// The argument is the level after the one won, so 16 asks about level 15: (15 - 10) % 3 + 1 =
    /// 3, a third wave. A threshold of 0 leaves rewards on.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(30, 0, true)]
    [InlineData(10, 10, true)]   // won level 9, below the threshold
    [InlineData(11, 10, false)]  // won wave 1
    [InlineData(12, 10, false)]  // won wave 2
    [InlineData(13, 10, true)]   // won wave 3
    [InlineData(16, 10, true)]
    [InlineData(14, 10, false)]
    public void Reward_choices_follow_every_win_below_the_threshold_and_only_third_waves_after(int nextLevel, int threshold, bool shows) =>
        Assert.Equal(shows, Manager.ShowsRewardAfterWin(nextLevel, threshold));

    /// <summary>
    /// The offset runs linearly from -0.185 at size 0.3 to 0.01 at 1.5, so 0.9 gives -0.0875. A
    /// screen wider than 540:960 adds half the extra aspect, (0.75 - 0.5625) / 2 = 0.09375; a
    /// narrower one adds nothing.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.3f, -0.185f)]
    [InlineData(540, 960, 1.5f, 0.01f)]
    [InlineData(540, 960, 0.9f, -0.0875f)]
    [InlineData(720, 960, 0.3f, -0.185f + 0.09375f)]
    [InlineData(720, 960, 5f, 0.01f + 0.09375f)]
    [InlineData(720, 960, 0.1f, -0.185f + 0.09375f)]
    [InlineData(400, 960, 1.5f, 0.01f)]
    public void Zoom_clamps_the_framing_and_moves_the_centre_with_aspect_compensation(int width, int height, float asked, float offset)
    {
        var scene = new Scene();
        var root = scene.CreateObject("Manager");
        root.SetActive(false);
        var manager = root.AddComponent<Manager>();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.pixelWidth = width;
        camera.pixelHeight = height;
        manager._mainCamera = camera;
        manager._groupFraming = scene.CreateObject("PlayerCamera").AddComponent<FramingCamera>();

        manager.ApplyZoom(asked);

        // The offset follows the clamped size, not the asked one: asking for 5 expects the same
        // base offset as 1.5.
        Assert.Equal(Math.Clamp(asked, 0.3f, 1.5f), manager._groupFraming.framingSize, 1e-4f);
        Assert.Equal(offset, manager._groupFraming.verticalCenterOffset, 1e-4f);
    }
}
