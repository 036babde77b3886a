// Plateau on the desktop: reads the command line, opens the player's profile and runs the window.
using System.Diagnostics;
using Plateau;
using Plateau.Desktop.CommandLine;
using Plateau.Desktop.Host;
using Plateau.Engine;

var sinceStart = Stopwatch.StartNew();
var parsed = OptionsParser.Parse(args, Console.Out, Console.Error);
if (!parsed.ShouldRun) return parsed.ExitCode ?? 0;
var options = parsed.Options!;

string dataDir;
try
{
    dataDir = DataFolder.Resolve(options.DataDir);
}
catch (DataFolderException e)
{
    Console.Error.WriteLine($"plateau: {e.Message}");
    return 1;
}

var settings = DesktopSettings.Load(dataDir, out var settingsProblem);
if (settingsProblem != null) Console.Error.WriteLine($"plateau: {settingsProblem}");

IPreferenceStore store;
try
{
    store = Profile.Open(dataDir, options);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"plateau: the profile in \"{dataDir}\" could not be opened: {e.Message}");
    return 1;
}

using var window = new GameWindow(options, settings, store, sinceStart);
int code = window.Run();
try
{
    store.Flush();
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"plateau: the last changes could not be saved: {e.Message}");
    code = code == 0 ? 1 : code;
}
return code;
