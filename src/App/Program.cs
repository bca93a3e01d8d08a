/*
 * Parses the arguments, then runs the windowed game or exits early.
 */
using Game;
using PebbleOrchard.Engine;
using PebbleOrchard.Engine.Desktop;

var parsed = CommandLine.Parse(args);
// Without options nothing starts; only exit code 0 prints to stdout.
if (parsed.Options is not { } options)
{
    (parsed.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(parsed.Message);
    return parsed.ExitCode;
}
return DesktopHost.Run(new PebbleOrchardGame(options.AssetsDirectory, parsed.GameArguments), options);
