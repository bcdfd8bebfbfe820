namespace Tankwright.Engine;

/// <summary>
/// The outcome of parsing: options to run with, or an exit code with the text to print
/// (usage on stdout for --help, one line on stderr for a refusal).
/// </summary>
public sealed record CommandLineResult(HostOptions? options, int exitCode, string? message)
{
    public const int Refused = 2;

    public bool shouldRun => options != null;

    /// <summary>Prints the message where it belongs; returns the exit code to end with.</summary>
    public int Print(TextWriter stdout, TextWriter stderr)
    {
        if (message != null) (exitCode == 0 ? stdout : stderr).WriteLine(message);
        return exitCode;
    }
}
