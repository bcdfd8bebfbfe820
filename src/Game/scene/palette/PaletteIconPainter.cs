/*
 * Turns an icon look into coloured quads under a holder rectangle. Paint looks up the look's shape
 * name in the Shapes table, ToneColor resolves each part's tone against that look's colours, and
 * AddQuad creates one child image per part. The table is built once and holds no colours, so one
 * shape can serve several kinds. Paint only adds children and removes none, so a holder that is to
 * be repainted has to be emptied first.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Draws a kind's icon out of plain interface quads, so it needs no texture: every block kind a tile with its own
/// pattern, every unit kind a turret on the player's base with its own barrel, the eraser a tilted rubber.
/// Parts are laid out on a 100 × 100 square that stretches with the holder.
/// </summary>
public static class PaletteIconPainter
{
    /// <summary>
    /// Main and Accent come from the look being painted, while Dark and Base are the same for every
    /// look.
    /// </summary>
    enum Tone { Main, Accent, Dark, Base }

    /// <summary>
    /// x and y are the lower left corner with y pointing up, w and h the size, on the 100-unit
    /// square; angle is in degrees, positive turning counter-clockwise.
    /// </summary>
    readonly record struct Part(float x, float y, float w, float h, Tone tone, float angle = 0f);

    static readonly Color DarkTone = new(0.14f, 0.15f, 0.17f, 1f);
    // The base the player's units stand on, as on the board.
    static readonly Color PlayerBase = Scenes.LookColors.PlayerBase;

    /// <summary>
    /// Must stay declared above Shapes: static initialisers run in textual order, and With reads
    /// this array while Shapes is being built.
    /// </summary>
    static readonly Part[] TurretBase = { new(14, 8, 72, 16, Tone.Base), new(24, 22, 52, 36, Tone.Main) };

    /// <summary>
    /// Keys are matched by exact case against the shape of a look. Within an entry the order runs
    /// from back to front, so a full tile comes first and its pattern after it.
    /// </summary>
    static readonly Dictionary<string, Part[]> Shapes = new(StringComparer.Ordinal)
    {
        ["planks"] = new Part[] { new(0, 0, 100, 100, Tone.Main), new(0, 32, 100, 5, Tone.Dark), new(0, 66, 100, 5, Tone.Dark),
            new(12, 14, 40, 4, Tone.Accent), new(48, 48, 40, 4, Tone.Accent), new(20, 82, 36, 4, Tone.Accent) },
        ["bricks"] = new Part[] { new(0, 0, 100, 100, Tone.Main), new(0, 32, 100, 5, Tone.Accent), new(0, 66, 100, 5, Tone.Accent),
            new(48, 0, 5, 32, Tone.Accent), new(22, 37, 5, 29, Tone.Accent), new(72, 37, 5, 29, Tone.Accent), new(48, 71, 5, 29, Tone.Accent) },
        ["rivets"] = new Part[] { new(0, 0, 100, 100, Tone.Main), new(8, 8, 84, 5, Tone.Accent), new(8, 87, 84, 5, Tone.Accent),
            new(8, 8, 5, 84, Tone.Accent), new(87, 8, 5, 84, Tone.Accent),
            new(20, 20, 10, 10, Tone.Accent), new(70, 20, 10, 10, Tone.Accent), new(20, 70, 10, 10, Tone.Accent), new(70, 70, 10, 10, Tone.Accent) },
        ["shine"] = new Part[] { new(0, 0, 100, 100, Tone.Main), new(10, 52, 70, 12, Tone.Accent, 45f), new(36, 30, 50, 7, Tone.Accent, 45f),
            new(74, 74, 10, 10, Tone.Accent, 45f) },
        ["gem"] = new Part[] { new(0, 0, 100, 100, Tone.Dark), new(18, 18, 64, 64, Tone.Main, 45f), new(34, 34, 32, 32, Tone.Accent, 45f) },
        ["cracks"] = new Part[] { new(0, 0, 100, 100, Tone.Main), new(10, 60, 50, 6, Tone.Accent, -30f), new(40, 40, 50, 6, Tone.Accent, 35f),
            new(20, 20, 40, 6, Tone.Accent, 20f), new(60, 78, 30, 5, Tone.Accent, -15f) },

        // A bow standing on the turret, its string to the left and an arrow nocked across it.
        ["bow"] = With(new Part(63, 80, 8, 20, Tone.Accent, 28f), new(68, 66, 8, 16, Tone.Accent), new(63, 48, 8, 20, Tone.Accent, -28f),
            new(56, 52, 3, 44, Tone.Dark), new(36, 72, 56, 5, Tone.Dark), new(86, 69, 11, 11, Tone.Dark, 45f)),
        ["rifle"] = With(new Part(44, 52, 52, 8, Tone.Dark, 30f)),
        ["cannon"] = With(new Part(40, 48, 44, 22, Tone.Accent, 35f)),
        ["bomb"] = With(new Part(30, 52, 40, 40, Tone.Accent, 45f), new(54, 84, 14, 6, Tone.Main, -30f)),
        ["volley"] = With(new Part(44, 44, 44, 6, Tone.Accent, 15f), new(42, 52, 44, 6, Tone.Accent, 40f), new(36, 58, 44, 6, Tone.Accent, 65f)),
        ["saw"] = With(new Part(28, 48, 44, 44, Tone.Accent), new(28, 48, 44, 44, Tone.Accent, 30f), new(28, 48, 44, 44, Tone.Accent, 60f),
            new(42, 62, 16, 16, Tone.Dark)),
        ["twin"] = With(new Part(44, 56, 48, 7, Tone.Dark, 30f), new(48, 44, 48, 7, Tone.Dark, 30f), new(84, 70, 8, 8, Tone.Accent)),
        ["disc"] = With(new Part(44, 52, 36, 8, Tone.Dark, 35f), new(64, 64, 28, 28, Tone.Accent), new(64, 64, 28, 28, Tone.Accent, 45f)),
        ["laser"] = With(new Part(44, 54, 40, 6, Tone.Dark, 40f), new(72, 74, 12, 12, Tone.Accent, 45f), new(78, 82, 22, 3, Tone.Accent, 40f)),

        // The heads-up buttons' glyphs.
        ["eye"] = new Part[] { new(20, 20, 60, 60, Tone.Main, 45f), new(36, 36, 28, 28, Tone.Accent, 45f), new(43, 43, 14, 14, Tone.Dark, 45f) },
        ["enemy"] = new Part[] { new(10, 14, 80, 16, Tone.Dark), new(16, 30, 68, 24, Tone.Main), new(36, 54, 30, 18, Tone.Main),
            new(4, 60, 36, 8, Tone.Accent) },
        ["gear"] = new Part[] { new(22, 22, 56, 56, Tone.Main), new(22, 22, 56, 56, Tone.Main, 45f), new(38, 38, 24, 24, Tone.Dark) },
        ["upgrade"] = new Part[] { new(38, 8, 24, 46, Tone.Main), new(24, 38, 52, 52, Tone.Main, 45f), new(44, 14, 12, 36, Tone.Accent) },
        ["coins"] = new Part[] { new(10, 12, 56, 56, Tone.Main, 45f), new(34, 34, 56, 56, Tone.Main, 45f), new(52, 52, 20, 20, Tone.Accent, 45f) },

        ["eraser"] = new Part[] { new(14, 36, 44, 30, Tone.Accent, -30f), new(46, 36, 40, 30, Tone.Main, -30f) },
    };

    /// <summary>
    /// Puts the shared base and body before the given parts, so that a unit's barrel lies over its
    /// turret; it returns a new array and leaves TurretBase unchanged.
    /// </summary>
    static Part[] With(params Part[] top) => TurretBase.Concat(top).ToArray();

    /// <summary>Fills <paramref name="holder"/> with the look's parts; an unknown shape is a plain tile of its colour.</summary>
    public static void Paint(RectTransform holder, PaletteIconLook? look)
    {
        // Without a look there are no colours to resolve, so the tile is grey and the tone given
        // to the part is ignored.
        if (look == null)
        {
            AddQuad(holder, new Part(10, 10, 80, 80, Tone.Main), Color.Gray);
            return;
        }
        // The default empty shape ends here too: it gets a warning and a tile with a margin of 10
        // on each side, still in the look's main colour.
        if (!Shapes.TryGetValue(look.shape, out var parts))
        {
            Log.Warning($"[PaletteIconPainter] unknown icon shape '{look.shape}' of {look.name}");
            parts = new[] { new Part(10, 10, 80, 80, Tone.Main) };
        }
        foreach (var part in parts) AddQuad(holder, part, ToneColor(part.tone, look));
    }

    /// <summary>
    /// Main and Accent are parsed from the look's text, so a malformed colour comes out magenta
    /// here.
    /// </summary>
    static Color ToneColor(Tone tone, PaletteIconLook look) => tone switch
    {
        Tone.Main => look.mainColor,
        Tone.Accent => look.accentColor,
        Tone.Dark => DarkTone,
        _ => PlayerBase,
    };

    static void AddQuad(RectTransform holder, Part part, Color color)
    {
        var rect = RectTransform.Create("Part", holder.transform);
        // The part's edges become anchor fractions, which makes it scale with the holder. The
        // turret's base (14, 8, 72, 16) spans 0.14 to 0.86 across and 0.08 to 0.24 up, which is
        // 86.4 by 19.2 in a holder of 120 by 120.
        rect.anchorMin = new Vector2(part.x / 100f, part.y / 100f);
        rect.anchorMax = new Vector2((part.x + part.w) / 100f, (part.y + part.h) / 100f);
        // With no size beyond the anchors and no offset, the quad covers exactly the anchored area
        // before any rotation.
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        if (part.angle != 0f) rect.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(part.angle));
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        // Icon parts must not take the pointer from the button they are painted on.
        image.raycastTarget = false;
    }
}
