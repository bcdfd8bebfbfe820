namespace Tankwright.Engine;

/// <summary>What the command line asked of this run. Unset limits are null.</summary>
public sealed class HostOptions
{
    public bool headless { get; set; }
    public int? frames { get; set; }
    public double? seconds { get; set; }
    public bool autoplay { get; set; }
    public int? levels { get; set; }
    public int seed { get; set; }
    public string? dataDir { get; set; }

    /// <summary>Game switch overrides in the order given; names are checked by the game, not here.</summary>
    public List<KeyValuePair<string, string>> settings { get; } = new();

    public AdBehaviour ads { get; set; } = AdBehaviour.Complete;
    public BotStrategy bot { get; set; } = BotStrategy.Upgrade;
    public string? screenshotPath { get; set; }
    public int? screenshotEvery { get; set; }
    public string? reportPath { get; set; }
    public bool help { get; set; }

    /// <summary>
    /// The first refusal of <paramref name="validator"/> (name, value → message or null) over the overrides,
    /// as a one-line message; null when all are accepted.
    /// </summary>
    public string? FindSettingError(Func<string, string, string?> validator)
    {
        foreach (var (name, value) in settings)
        {
            string? message;
            try { message = validator(name, value); }
            catch (Exception e)
            {
                Log.Exception(e, $"[CommandLine] checking --set {name}");
                message = "cannot be checked";
            }
            if (message != null) return CommandLine.OneLine($"--set {name}={value}: {message}");
        }
        return null;
    }
}
