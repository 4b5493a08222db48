namespace Redoubt.Desktop.CommandLine;

/// <summary>
/// The outcome of reading the command line: options to run with, or an exit code and the text to
/// print instead (help on standard output, errors with the usage on standard error).
/// </summary>
public sealed record CommandLineResult(LaunchOptions? Options, int ExitCode, string Output, string Error)
{
    public bool ShouldRun => Options != null;
}
