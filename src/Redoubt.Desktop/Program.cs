/*
 * Parses the arguments, then runs the game or prints and returns an exit code.
 */
using Redoubt.Desktop.CommandLine;
using Redoubt.Desktop.Host;

var parsed = LaunchCommandLine.Parse(args);
if (!parsed.ShouldRun)
{
    Console.Out.Write(parsed.Output);
    Console.Error.Write(parsed.Error);
    return parsed.ExitCode;
}

return GameHost.Run(parsed.Options!);
