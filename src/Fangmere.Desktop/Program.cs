/*
 * Takes the launch from arguments to exit code: a refused command line or replay returns 2, --help
 * and --version return 0 before any replay is opened, and otherwise the chosen app's Run supplies
 * the code.
 */
using Fangmere.Desktop;
using Fangmere.Desktop.Launch;
using Fangmere.Desktop.Replays;
using Fangmere.Game.Frame;

CrashReport.Install();

var options = LaunchTable.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"Fangmere: {error}");
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchTable.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine(GameVersion.Line);
    return 0;
}
ReplaySession? replay = null;
if (options.Replay is not null)
{
    replay = ReplaySession.Open(options, out var replayError);
    if (replay is null)
    {
        Console.Error.WriteLine($"Fangmere: {replayError}");
        return 2;
    }
    // The session's options replace the command line's, so Headless below is read from them.
    options = replay.Options;
}
return options.Headless ? new HeadlessApp(options, replay).Run() : new DesktopApp(options, replay).Run();
