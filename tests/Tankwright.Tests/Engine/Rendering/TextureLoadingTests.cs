using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Rendering;

[Collection("Globals")]
public class TextureLoadingTests
{
    [Theory]
    [InlineData("missing.png")]
    [InlineData("")]
    public void A_missing_file_gives_no_texture_and_one_error(string name)
    {
        string path = name.Length == 0 ? "" : Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), name);
        using var capture = new LogCapture();
        // The file is opened before the device is touched, so no device is needed to reach the failure.
        Assert.Null(TextureFactory.LoadPng(null!, path));
        Assert.Equal(1, capture.Count(LogKind.Error, "cannot load texture"));
    }
}
