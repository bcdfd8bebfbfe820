/*
 * Turns the argument list into a HostOptions to run with, or into a result that carries only text
 * and an exit code. Parse pulls one option at a time from an ArgumentReader, and Apply picks the
 * reader method that takes the option's value from that same ArgumentReader, so the position moves
 * past both. Each step reports failure as an error string and success as null; the first error
 * ends the parse. Checks on paths and settings run after the loop, once the options are complete.
 */
using System.Globalization;

namespace Tankwright.Engine;

/// <summary>Parses the game's command line. A refusal is one line naming the option; nothing here throws.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand beside the switch in Apply: an option added there stays out of the help
    /// until it is listed here too.
    /// </summary>
    public const string Usage =
        """
        usage: dotnet run --project src/Game -- [options]
          --headless               no window, no audio; virtual 60 fps as fast as possible
          --frames N               quit after N frames
          --seconds S              quit after S seconds of game time
          --autoplay               a bot plays: builds a tank from what it may place, starts the fight, takes rewards
          --bot upgrade|naive      with --autoplay: upgrade (default) buys upgrades and sections as a keen player
                                   would; naive places what it has and never spends coins
          --levels N               with --autoplay, quit after N level results
          --seed N                 seed of the game's random source
          --data-dir DIR           persistent data directory (save file, key-value store, logs, analytics)
          --set NAME=VALUE         override a game switch by its name (repeatable), e.g. --set useMerge=true
          --ads complete|close|none   behaviour of the local ad network
          --screenshot PATH        (window) save the last frame as PNG; with --screenshot-every N, numbered frames
          --screenshot-every N     (window) with --screenshot, save every Nth frame
          --report PATH            write a JSON summary on exit
          --help                   print this text
        """;

    /// <param name="settingValidator">Optional check of each --set (name, value): an error message, or null to accept.</param>
    public static CommandLineResult Parse(IReadOnlyList<string> args, Func<string, string, string?>? settingValidator = null)
    {
        var options = new HostOptions();
        var reader = new ArgumentReader(args);
        while (reader.TryNext(out string option))
        {
            string? error = Apply(option, reader, options);
            if (error != null) return Refuse(error);
            // Help ends the parse at once, so "--help --bogus" prints the usage with exit code 0,
            // while "--bogus --help" is refused because the error comes first.
            if (options.help) return new CommandLineResult(null, 0, Usage);
        }
        // Checked after the loop because a repeated option overwrites its earlier value: of two
        // --report paths only the last is examined.
        string? pathError = FindPathError(options);
        if (pathError != null) return Refuse(pathError);
        string? settingError = settingValidator == null ? null : options.FindSettingError(settingValidator);
        return settingError != null ? Refuse(settingError) : new CommandLineResult(options, 0, null);
    }

    /// <summary>Paths that could only fail once the run is over (a report over a directory) are refused before it starts.</summary>
    static string? FindPathError(HostOptions o) =>
        FileOptionError("--report", o.reportPath)
        ?? FileOptionError("--screenshot", o.screenshotPath)
        ?? (o.dataDir != null && File.Exists(o.dataDir) ? $"--data-dir '{o.dataDir}' is a file; name a directory" : null);

    static string? FileOptionError(string option, string? path)
    {
        if (path == null) return null;
        // The trailing separator catches a directory that does not exist yet, such as "out/",
        // which Directory.Exists alone would let through.
        if (Directory.Exists(path) || Path.EndsInDirectorySeparator(path)) return $"{option} '{path}' is a directory; name a file";
        return FileKinds.Of(path) == FileKind.NotRegular ? $"{option} '{path}' is not a regular file" : null;
    }

    static CommandLineResult Refuse(string error) =>
        new(null, CommandLineResult.Refused, OneLine($"tankwright: {error} (see --help)"));

    /// <summary>
    /// Messages quote the user's arguments, which may contain line breaks; each break becomes one
    /// space, "\r\n" included, so a refusal stays on one line.
    /// </summary>
    internal static string OneLine(string text) => text.ReplaceLineEndings(" ");

    static string? Apply(string option, ArgumentReader reader, HostOptions o)
    {
        switch (option)
        {
            // Only sets the flag; Parse looks at it after each option and returns the usage.
            case "--help": case "-h": o.help = true; return null;
            case "--headless": o.headless = true; return null;
            case "--autoplay": o.autoplay = true; return null;
            case "--frames": return ReadInt(option, reader, 0, v => o.frames = v);
            case "--levels": return ReadInt(option, reader, 1, v => o.levels = v);
            case "--screenshot-every": return ReadInt(option, reader, 1, v => o.screenshotEvery = v);
            // The lowest int as minimum means that the range check refuses no seed, negative ones
            // included.
            case "--seed": return ReadInt(option, reader, int.MinValue, v => o.seed = v);
            case "--seconds": return ReadSeconds(option, reader, o);
            case "--data-dir": return ReadText(option, reader, v => o.dataDir = v);
            case "--screenshot": return ReadText(option, reader, v => o.screenshotPath = v);
            case "--report": return ReadText(option, reader, v => o.reportPath = v);
            case "--set": return ReadSetting(option, reader, o);
            case "--ads": return ReadAds(option, reader, o);
            case "--bot": return ReadBot(option, reader, o);
            // A stray value also ends here: in "--frames 5 6" the 6 is read as the next option and
            // refused.
            default: return $"unknown option '{option}'";
        }
    }

    static string? ReadInt(string option, ArgumentReader reader, int minimum, Action<int> store)
    {
        if (!reader.TryValue(out string text)) return $"{option} needs a value";
        // Only digits and a leading sign pass, whatever the system's culture: "1,000" and " 5" are
        // refused, and so is 3000000000, which overflows an int. A number such as -5 does parse
        // and is left to the minimum check.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            return $"{option} needs a whole number, got '{text}'";
        if (value < minimum) return $"{option} must be at least {minimum}, got {value}";
        store(value);
        return null;
    }

    static string? ReadSeconds(string option, ArgumentReader reader, HostOptions o)
    {
        if (!reader.TryValue(out string text)) return $"{option} needs a value";
        // Float accepts a fraction or an exponent, so "1e2" is 100 seconds. The parse also lets
        // through NaN and infinities, which IsFinite turns away, as NaN would slip past the check
        // for negatives below.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
            return $"{option} needs a number of seconds, got '{text}'";
        if (value < 0) return $"{option} must not be negative, got {text}";
        o.seconds = value;
        return null;
    }

    static string? ReadText(string option, ArgumentReader reader, Action<string> store)
    {
        if (!reader.TryValue(out string text) || text.Length == 0) return $"{option} needs a value";
        store(text);
        return null;
    }

    static string? ReadSetting(string option, ArgumentReader reader, HostOptions o)
    {
        if (!reader.TryValue(out string text)) return $"{option} needs NAME=VALUE";
        int equals = text.IndexOf('=');
        // Covers both a missing sign (-1) and an empty name (0, as in "=true").
        if (equals <= 0) return $"{option} needs NAME=VALUE, got '{text}'";
        // Splits at the first sign only: "a=b=c" gives name "a" and value "b=c", and "a=" gives an
        // empty value. Repeated settings are added in the order given.
        o.settings.Add(new(text[..equals], text[(equals + 1)..]));
        return null;
    }

    static string? ReadAds(string option, ArgumentReader reader, HostOptions o)
    {
        if (!reader.TryValue(out string text)) return $"{option} needs complete, close or none";
        // Matching is case-sensitive. The nullable result keeps an unknown word apart from
        // Complete, which is the enum's zero value.
        AdBehaviour? ads = text switch
        {
            "complete" => AdBehaviour.Complete,
            "close" => AdBehaviour.Close,
            "none" => AdBehaviour.None,
            _ => null,
        };
        if (ads == null) return $"{option} needs complete, close or none, got '{text}'";
        o.ads = ads.Value;
        return null;
    }

    static string? ReadBot(string option, ArgumentReader reader, HostOptions o)
    {
        if (!reader.TryValue(out string text)) return $"{option} needs upgrade or naive";
        BotStrategy? bot = text switch
        {
            "upgrade" => BotStrategy.Upgrade,
            "naive" => BotStrategy.Naive,
            _ => null,
        };
        if (bot == null) return $"{option} needs upgrade or naive, got '{text}'";
        o.bot = bot.Value;
        return null;
    }

    /// <summary>Walks the arguments; a value is the next argument unless it is itself an option.</summary>
    sealed class ArgumentReader(IReadOnlyList<string> args)
    {
        int _next;

        public bool TryNext(out string option)
        {
            option = "";
            if (_next >= args.Count) return false;
            option = args[_next++];
            return true;
        }

        /// <summary>
        /// On failure the position stays put, so a following option is not swallowed: "--frames
        /// --headless" reports that --frames needs a value.
        /// </summary>
        public bool TryValue(out string value)
        {
            value = "";
            if (_next >= args.Count || IsOption(args[_next])) return false;
            value = args[_next++];
            return true;
        }

        /// <summary>
        /// Only two dashes followed by a non-digit count as an option. "-5", "--5" and a bare "--"
        /// can therefore be values, and so can "-h" when it follows an option that takes one.
        /// </summary>
        static bool IsOption(string text) => text.StartsWith("--", StringComparison.Ordinal) && text.Length > 2 && !char.IsDigit(text[2]);
    }
}
