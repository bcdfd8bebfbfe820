using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Hosting;

/// <summary>The window's icon travels inside the game's assembly, where the window library looks for it by name.</summary>
public class WindowIconTests
{
    [Fact]
    public void The_game_carries_its_own_icon_as_a_square_bitmap()
    {
        using var stream = typeof(GameSceneBuilder).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(stream);
        using var reader = new BinaryReader(stream);
        Assert.Equal("BM"u8.ToArray(), reader.ReadBytes(2));
        stream.Position = 18;
        int width = reader.ReadInt32(), height = reader.ReadInt32();
        Assert.Equal(64, width);
        Assert.Equal(64, height);
    }
}
