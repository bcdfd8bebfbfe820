/*
 * Checks how command-line arguments turn into HostOptions, a refusal or the help text.
 * CommandLine.Parse returns a result in which shouldRun says whether to start; if not, Print
 * writes the message or the usage and returns the exit code. Values given with --set are kept as
 * text pairs and can be checked by a validator, either during Parse or later through
 * FindSettingError.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// The cases cover unknown options, missing values, stray words and values out of range. An
    /// option name is not taken as a value, as in --frames --headless. 99999999999 is beyond an
    /// int, NaN and Infinity are refused although they can be read as doubles, and Naive fails
    /// because bot names are matched by case. Zero is refused for --levels but accepted for
    /// --frames.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("-x")]
    [InlineData("")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--frames", "--headless")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "-0.5")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--levels", "-3")]
    [InlineData("--levels", "0")]
    [InlineData("--report", "/")]
    [InlineData("--report", "out/")]
    [InlineData("--screenshot", "/")]
    [InlineData("--data-dir", "/proc/self/status")]
    [InlineData("--seed", "x")]
    [InlineData("--seed")]
    [InlineData("--data-dir")]
    [InlineData("--report")]
    [InlineData("--screenshot", "--frames", "3")]
    [InlineData("--screenshot-every", "0")]
    [InlineData("--set")]
    [InlineData("--set", "useMerge")]
    [InlineData("--set", "=true")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads")]
    [InlineData("--bot", "clever")]
    [InlineData("--bot", "Naive")]
    [InlineData("--bot")]
    [InlineData("--headless", "extra")]
    public void Refuses_bad_command_lines_with_one_line_and_exit_code_2(params string[] args)
    {
        var result = CommandLine.Parse(args);

        Assert.False(result.shouldRun);
        Assert.Equal(2, result.exitCode);
        Assert.NotNull(result.message);
        // A refusal must fit on one line of the error stream, so no text taken from the arguments
        // may break it.
        Assert.DoesNotContain('\n', result.message);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(2, result.Print(stdout, stderr));
        Assert.Empty(stdout.ToString());
        // Dropping empty entries ignores the line end after the message, so exactly one line of
        // text remains.
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// In the first case a valid option comes before the bad one, so naming simply the first
    /// argument would not pass.
    /// </summary>
    [Fact]
    public void Refusal_names_the_offending_option()
    {
        Assert.Contains("--frames", CommandLine.Parse(new[] { "--headless", "--frames", "-2" }).message);
        Assert.Contains("--wat", CommandLine.Parse(new[] { "--wat" }).message);
    }

    /// <summary>
    /// Pairs arguments with a check of the options they produce. A repeated plain option keeps its
    /// last value, so --frames 5 --frames 7 gives 7. A repeated --set keeps each entry in the order
    /// given, and splits at the first equals sign, so title=a=b gives the value a=b. --levels does
    /// not turn on autoplay by itself.
    /// </summary>
    public static TheoryData<string[], Action<HostOptions>> Accepted => new()
    {
        { new string[0], o => { Assert.False(o.headless); Assert.Null(o.frames); Assert.Null(o.seconds); Assert.Equal(AdBehaviour.Complete, o.ads); Assert.Equal(BotStrategy.Upgrade, o.bot); } },
        { new[] { "--autoplay", "--bot", "naive" }, o => Assert.Equal(BotStrategy.Naive, o.bot) },
        { new[] { "--bot", "naive", "--bot", "upgrade" }, o => Assert.Equal(BotStrategy.Upgrade, o.bot) },
        { new[] { "--headless", "--frames", "0" }, o => { Assert.True(o.headless); Assert.Equal(0, o.frames); } },
        { new[] { "--frames", "600", "--seconds", "2.5" }, o => { Assert.Equal(600, o.frames); Assert.Equal(2.5, o.seconds); } },
        { new[] { "--seed", "-42" }, o => Assert.Equal(-42, o.seed) },
        { new[] { "--levels", "5" }, o => { Assert.Equal(5, o.levels); Assert.False(o.autoplay); } },
        { new[] { "--autoplay", "--levels", "3" }, o => { Assert.True(o.autoplay); Assert.Equal(3, o.levels); } },
        { new[] { "--data-dir", "/tmp/x y", "--report", "r.json" }, o => { Assert.Equal("/tmp/x y", o.dataDir); Assert.Equal("r.json", o.reportPath); } },
        { new[] { "--ads", "close" }, o => Assert.Equal(AdBehaviour.Close, o.ads) },
        { new[] { "--ads", "none" }, o => Assert.Equal(AdBehaviour.None, o.ads) },
        { new[] { "--screenshot", "shot.png", "--screenshot-every", "120" }, o => { Assert.Equal("shot.png", o.screenshotPath); Assert.Equal(120, o.screenshotEvery); } },
        { new[] { "--frames", "5", "--frames", "7" }, o => Assert.Equal(7, o.frames) },
        {
            new[] { "--set", "useMerge=true", "--set", "coinRatio=1.5", "--set", "useMerge=false", "--set", "title=a=b" },
            o => Assert.Equal(
                new[] { ("useMerge", "true"), ("coinRatio", "1.5"), ("useMerge", "false"), ("title", "a=b") },
                o.settings.Select(p => (p.Key, p.Value)))
        },
        { new[] { "--set", "empty=" }, o => Assert.Equal("", o.settings.Single().Value) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts_good_command_lines(string[] args, Action<HostOptions> check)
    {
        var result = CommandLine.Parse(args);

        // The refusal text is passed on so that a failing case shows why the line was refused. The
        // options are read only after this, since a refused line need not have them.
        Assert.True(result.shouldRun, result.message);
        Assert.Null(result.message);
        check(result.options!);
    }

    /// <summary>
    /// Help does not start the game yet exits with 0, so shouldRun being false is not an error by
    /// itself. An unknown option after --help does not turn it into a refusal.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--frames", "3", "--help")]
    [InlineData("--help", "--bogus")]
    public void Help_prints_usage_on_stdout_and_exits_0(params string[] args)
    {
        var result = CommandLine.Parse(args);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(0, result.Print(stdout, stderr));
        Assert.False(result.shouldRun);
        Assert.Contains("--screenshot-every", stdout.ToString());
        Assert.Empty(stderr.ToString());
    }

    [Fact]
    public void A_registered_validator_refuses_unknown_switch_names()
    {
        // A validator gets name and value, and returns null to accept or a reason to refuse. In
        // the refused line the first setting passes, so each pair has to be asked about.
        Func<string, string, string?> validator = (name, _) => name == "useMerge" ? null : "no such switch";

        var refused = CommandLine.Parse(new[] { "--set", "useMerge=true", "--set", "nope=1" }, validator);
        var accepted = CommandLine.Parse(new[] { "--set", "useMerge=true" }, validator);

        Assert.Equal(2, refused.exitCode);
        Assert.Contains("nope", refused.message);
        Assert.True(accepted.shouldRun);
    }

    [Fact]
    public void Settings_checked_later_report_the_first_refusal_and_survive_a_throwing_validator()
    {
        // Without a validator, Parse accepts unknown names and even a value with a line break,
        // which leaves them to the later check.
        var options = CommandLine.Parse(new[] { "--set", "a=1", "--set", "b=x\ny" }).options!;

        Assert.Null(options.FindSettingError((_, _) => null));
        // Both the value of b and the validator's answer contain a line break, and the message
        // must still be one line.
        string? message = options.FindSettingError((name, _) => name == "b" ? "bad\nvalue" : null);
        Assert.NotNull(message);
        Assert.DoesNotContain('\n', message);
        // An exception from the validator counts as a refusal of the setting being checked, here
        // the first one, a=1.
        Assert.Contains("--set a=1", options.FindSettingError((_, _) => throw new InvalidOperationException("boom")));
    }
}
