/*
 * Checks which sample counts and render scales RenderConfiguration keeps, and when the result
 * calls for an offscreen target.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Rendering;

public class RenderConfigurationTests
{
    [Theory]
    [InlineData(1, 1.0f, 1, false)]
    [InlineData(2, 1.0f, 2, true)]
    [InlineData(4, 1.0f, 4, true)]
    [InlineData(3, 1.0f, 1, false)]
    [InlineData(8, 1.0f, 1, false)]
    [InlineData(0, 0.75f, 1, true)]
    [InlineData(1, 0.2f, 1, true)]
    [InlineData(1, 1.5f, 1, false)]
    public void Samples_and_scale_are_kept_to_what_the_renderer_can_do(int samples, float scale, int expectedSamples, bool offscreen)
    {
        // Counts of 3 and 8 fall back to 1, not to a neighbour. A scale of 0.2 is raised to 0.5
        // and still needs the target.
        var config = new RenderConfiguration { msaaSampleCount = samples, renderScale = scale };
        Assert.Equal(expectedSamples, config.msaaSampleCount);
        Assert.InRange(config.renderScale, 0.5f, 1f);
        Assert.Equal(offscreen, config.needsOffscreenTarget);
    }
}
