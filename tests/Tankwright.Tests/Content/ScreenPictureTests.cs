using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Content;

/// <summary>The pictures the screens load by path are in the content folder, so no screen shows the placeholder disc.</summary>
public class ScreenPictureTests
{
    [Theory]
    [InlineData(GameOverlays.MergeIconPath)]
    public void A_screens_picture_is_a_png_in_the_content_folder(string path)
    {
        var assets = new AssetStore(DataPaths.DefaultContentPath());
        string? file = assets.Resolve(path, ".png");
        Assert.True(file != null && File.Exists(file), path + ".png is missing");
        var bytes = File.ReadAllBytes(file!);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes.Take(4).ToArray());
        // IHDR: width and height, big-endian, right after the signature and the chunk's length and name.
        int width = bytes[16] << 24 | bytes[17] << 16 | bytes[18] << 8 | bytes[19];
        Assert.True(width >= 64, $"{path} is only {width} pixels wide");
    }
}
