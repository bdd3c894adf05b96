using Fangmere.Desktop;
using Fangmere.Desktop.Launch;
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
return options.Headless ? new HeadlessApp(options).Run() : new DesktopApp(options).Run();
