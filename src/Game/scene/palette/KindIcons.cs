using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The kinds' pictures as the palette paints them, loaded once and shared by every screen that shows a kind, so a
/// kind looks the same in the palette, the upgrade menu, the reward cards, the unlock notice and in flight.
/// </summary>
public static class KindIcons
{
    static PaletteIconSet? _looks;

    public static PaletteIconSet looks => _looks ??= PaletteIconSet.Load();

    public static KindIconSource source { get; } = new(Paint);

    public static void Paint(RectTransform holder, EntityType type, int id) =>
        PaletteIconPainter.Paint(holder, looks.Find(type == EntityType.Block ? DrawMode.Block : DrawMode.Unit, id));
}
