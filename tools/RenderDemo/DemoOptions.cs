/*
 * Turns the command line into a settings object, or into null after an error message. Parse starts
 * from the field defaults, walks the arguments once and stops at the first one it can't use, so a
 * caller gets either a fully parsed set or nothing.
 */
using System.Globalization;

namespace Tankwright.RenderDemo;

sealed class DemoOptions
{
    public int frames = 300;
    public string? screenshot;
    public int screenshotEvery;
    public float renderScale = 1f;
    public bool perspective;
    public int msaa = 1;
    public float framing = 0.9f;
    public int width = 540, height = 960;
    /// <summary>The busy fight from the game's templates, in rounds against the same geometry drawn by bare MonoGame.</summary>
    public bool game;
    public int rounds = 4, roundFrames = 300;

    public static DemoOptions? Parse(string[] args)
    {
        var o = new DemoOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the option's value, so the loop doesn't read that value as an option.
            // At the end of the list it returns null, which TryParse and the screenshot test both
            // turn into a failure.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            // Each arm yields true on success; for the flags, the assignment itself has the value
            // true. Fractions are read with the invariant culture, so 0.5 works whatever the
            // system's decimal sign.
            bool ok = args[i] switch
            {
                "--frames" => int.TryParse(Next(), out o.frames),
                "--screenshot" => (o.screenshot = Next()) != null,
                "--screenshot-every" => int.TryParse(Next(), out o.screenshotEvery),
                "--render-scale" => float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out o.renderScale),
                "--perspective" => o.perspective = true,
                "--msaa" => int.TryParse(Next(), out o.msaa),
                "--framing" => float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out o.framing),
                "--width" => int.TryParse(Next(), out o.width),
                "--height" => int.TryParse(Next(), out o.height),
                "--game" => o.game = true,
                "--rounds" => int.TryParse(Next(), out o.rounds),
                "--round-frames" => int.TryParse(Next(), out o.roundFrames),
                _ => false,
            };
            if (!ok)
            {
                // The text printed is the argument i has reached: for "--width abc" it is abc,
                // while for a final "--width" without a value it is --width.
                Console.Error.WriteLine($"bad option '{args[i]}'");
                return null;
            }
        }
        return o;
    }
}
