// Plateau on the desktop: reads the command line, opens the player's profile and runs the window.
using System.Diagnostics;
using Plateau;
using Plateau.Desktop.CommandLine;
using Plateau.Desktop.Host;
using Plateau.Engine;
using Plateau.Engine.Sdk;

var sinceStart = Stopwatch.StartNew();
// An error nothing caught, on any thread, is written to the log with its stack and named in one
// line on the console before the game ends (a game started from the desktop's menu has no console
// to read the runtime's own report on). Nothing is saved again: the end of the last whole frame saved
// everything the player saw, and a frame cut short may have changed only half of what it meant to.
LogSinks? crashLog = null;
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    var error = e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString());
    if (crashLog != null) crashLog.ReportCrash(error);
    else Console.Error.WriteLine($"plateau: the game stopped on an error it did not expect: {error}");
    Environment.Exit(LogSinks.CrashExitCode);
};
var parsed = OptionsParser.Parse(args, Console.Out, Console.Error);
if (!parsed.ShouldRun) return parsed.ExitCode ?? 0;
var options = parsed.Options!;
if (options.WriteSoundsTo != null) return SoundFiles.Write(options.WriteSoundsTo, Console.Out, Console.Error);

// A measurement of the shipped boards: it plays nothing and touches no save.
if (options.Visibility != null)
    return new VisibilityReport(Console.Out, options.Width, options.Height).Run(VisibilityReport.Selection.Parse(options.Visibility)!);
if (options.PlateColours)
    return new ColourReport(Console.Out, options.Width, options.Height).Run(options.Mode ?? GameMode.Hard, options.Level ?? 100);

LevelFile? levelFile = null;
if (options.LevelFile != null)
{
    levelFile = LevelFile.Load(options.LevelFile, options.Level ?? 1, out var levelProblem);
    if (levelFile == null)
    {
        Console.Error.WriteLine($"plateau: {levelProblem}");
        return OptionsParser.UsageExitCode;
    }
    foreach (string warning in levelFile.Warnings)
        Console.Error.WriteLine($"plateau: warning: {warning}");
}

string dataDir;
try
{
    dataDir = DataFolder.Resolve(DesktopNames.DataFolder, options.DataDir);
}
catch (DataFolderException e)
{
    Console.Error.WriteLine($"plateau: {e.Message}");
    return 1;
}

using var folderLock = DataFolderLock.TryAcquire(dataDir, out var lockProblem);
if (folderLock == null)
{
    Console.Error.WriteLine($"plateau: {lockProblem}");
    return 1;
}

// From here on every log line reaches the data folder's log file, and its warnings and errors the console.
using var logSinks = LogSinks.Open(dataDir, options.Verbose);
crashLog = logSinks;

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

// A data folder removed under the running game is made again by the next save; the log and the
// lock follow it into the new folder.
if (store is FilePreferenceStore fileStore)
    fileStore.FolderRemade += _ =>
    {
        logSinks.Reopen();
        folderLock.Retake();
    };

// The ad network reads its settings when the game first starts it.
MobileAds.Options = MobileAds.Options with
{
    Mode = options.Ads ?? DesktopNames.AdsModeFromEnvironment(Environment.GetEnvironmentVariable),
};

int code;
double? firstFrameMs;
double? idleCpu;
using (var window = new GameWindow(options, settings, store, sinceStart) { Levels = levelFile, SettingsFolder = dataDir })
{
    code = window.Run();
    firstFrameMs = window.FirstFrameMs;
    idleCpu = window.IdleCpuShare;
}
MobileAds.Shutdown();
// The board's start-up against a bare window's, started after this window has closed.
if (options.Timing && !options.BareWindow && firstFrameMs is double ours && BareWindowBaseline.Measure(options, dataDir, Console.Error) is { } bare)
{
    Console.WriteLine(FormattableString.Invariant($"first-frame ratio to the bare window: {ours / bare.FirstFrameMs:F2} ({ours:F0} ms against {bare.FirstFrameMs:F0} ms)"));
    if (bare.PeakMb is double bareMb)
    {
        double peak = GameWindow.PeakResidentMb();
        Console.WriteLine(FormattableString.Invariant($"peak-memory ratio to the bare window: {peak / bareMb:F2} ({peak:F0} MB against {bareMb:F0} MB)"));
    }
    if (idleCpu is double share && bare.IdleCpuPercent is double bareIdle)
        Console.WriteLine(FormattableString.Invariant($"idle CPU against the bare window: {share * 100:F2}% of one core against {bareIdle:F2}%, {share * 100 - bareIdle:F2} points more"));
}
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
