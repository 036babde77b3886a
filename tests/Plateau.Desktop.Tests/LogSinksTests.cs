/*
 * Checks what the log sinks write to the file and to the console, and how they behave when the
 * file is hostile, full or too long. LogSinks.Open takes the lines of Debug and Haptics until it
 * is disposed, so most tests open it on a fresh temporary folder, emit lines, dispose it and only
 * then read the file. The constructor swaps the process's console writers for string writers and
 * Dispose puts them back; Haptics is static too and is reset on both sides. One test runs the real
 * program on a virtual display instead.
 */
using System.Text.RegularExpressions;
using Plateau.Desktop.Host;
using Plateau.Engine;
using Plateau.Engine.Tests.Storage;

namespace Plateau.Desktop.Tests;

// The console is the process's own: these tests swap it, so they never run beside each other.
[Collection(nameof(ConsoleSwapping))]
public sealed class LogSinksTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("plateau-log-").FullName;
    readonly string _path;
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the real writers, not the
    /// swapped ones.
    /// </summary>
    readonly TextWriter _out = Console.Out, _err = Console.Error;
    readonly StringWriter _console = new(), _errors = new();

    public LogSinksTests()
    {
        _path = Path.Combine(_dir, LogSinks.FileName);
        Console.SetOut(_console);
        Console.SetError(_errors);
        Plateau.Engine.Sdk.Haptics.Reset();
        Plateau.Engine.Sdk.Haptics.InitializeEngine();
    }

    /// <summary>
    /// The console is restored before the folder is deleted, so a failing delete cannot leave later
    /// tests writing into these string writers.
    /// </summary>
    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_err);
        Plateau.Engine.Sdk.Haptics.Reset();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Log_lines_from_any_thread_reach_the_log_file_with_their_zone_and_an_oversized_log_rolls_over()
    {
        // 1 << 20 is 1,048,576, and each x is one byte, so the old log is ten bytes over. Opening
        // moves it aside to ".1", which the last assertion measures.
        File.WriteAllText(_path, new string('x', (1 << 20) + 10));
        using (LogSinks.Open(_dir))
        {
            Debug.LogWarning("No Color Found for Id");
            var t = new Thread(() => Debug.LogError("from the ad network's thread"));
            t.Start();
            // Joined inside the using block, so the thread's line is logged before the sinks
            // close.
            t.Join();
        }
        Debug.Log("after closing, not written");

        var lines = File.ReadAllLines(_path);
        // Two lines prove three things: the old content is gone, the other thread's line arrived,
        // and the one after closing did not.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("warning No Color Found for Id", lines[0]);
        Assert.EndsWith("error from the ad network's thread", lines[1]);
        // Local time with its offset from UTC, so a log read elsewhere is not an hour out.
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d warning "), lines[0]);
        Assert.True(new FileInfo(_path + ".1").Length > 1 << 20);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_gets_warnings_and_errors_only_and_the_per_tap_chatter_is_kept_only_when_verbose(bool verbose)
    {
        using (LogSinks.Open(_dir, verbose))
        {
            Debug.Log("*********************** InitFireBase ***********************");
            Plateau.Engine.Sdk.Haptics.Play(Plateau.Engine.Sdk.HapticKind.LightImpact);
            Debug.LogWarning("a warning");
        }
        string file = File.ReadAllText(_path);
        Assert.Contains("info *********************** InitFireBase", file);
        // The info line reaches the file either way; the haptic line is of debug level and gets
        // there only when verbose.
        Assert.Equal(verbose, file.Contains("debug haptic: LightImpact"));
        Assert.Equal(verbose, _console.ToString().Contains("InitFireBase"));
        Assert.Equal(verbose, _console.ToString().Contains("haptic: LightImpact"));
        Assert.Contains("warning a warning", _errors.ToString());
        // Even when verbose, info goes to standard output; standard error carries the warning.
        Assert.DoesNotContain("InitFireBase", _errors.ToString());
    }

    [Fact]
    public void A_warning_repeated_a_hundred_thousand_times_is_written_five_times_and_then_counted()
    {
        const int repeats = 174_000;
        using (LogSinks.Open(_dir))
        {
            Debug.LogWarning("a first line");
            // Keys differ by number and name in quotes: one shape all the same.
            for (int n = 0; n < repeats; n++) Debug.LogWarning($"Preferences: the key \"K{n}\" is given more than once; the last value is used.");
            // A line of another shape after the flood, to show that it is still written and not
            // counted with the rest.
            Debug.LogError("an error after the flood");
        }
        var lines = File.ReadAllLines(_path);
        Assert.True(lines.Length <= 12, string.Join("\n", lines));
        // The summary quotes the first repeated message, so it has to be left out of this count.
        Assert.Equal(LogFloodGuard.FirstLines, lines.Count(l => l.Contains("is given more than once") && !l.Contains("more lines like")));
        Assert.Contains(lines, l => l.Contains("after the first 5 they are counted, not written"));
        // With five lines written, the summary must report 174,000 - 5 = 173,995, and it quotes
        // the first key, K0, as the example.
        Assert.Contains(lines, l => l.Contains($"(left out: {repeats - LogFloodGuard.FirstLines} more lines like \"Preferences: the key \"K0\" is given"));
        Assert.Contains(lines, l => l.EndsWith("error an error after the flood"));
        Assert.True(new FileInfo(_path).Length < 4096);
        // The console is spared the flood as well.
        Assert.True(_errors.ToString().Length < 4096);
    }

    [Fact]
    public void The_log_rolls_over_during_the_run_and_never_holds_much_more_than_its_limit()
    {
        const long limit = 8192;
        // Two thousand lines of nearly 60 bytes come to over 100,000, many times the limit.
        using (LogSinks.Open(_dir, verbose: true, rollOverBytes: limit))
            for (int n = 0; n < 2000; n++) Plateau.Engine.Sdk.Haptics.Play(Plateau.Engine.Sdk.HapticKind.LightImpact);
        Assert.InRange(new FileInfo(_path).Length, 1, limit + 200);
        // The rolled file is never shorter than the limit, so rolling waits for the line that
        // reaches it; the 200 bytes leave room for that line.
        Assert.InRange(new FileInfo(_path + ".1").Length, limit, limit + 200);
        // Only the log and one ".1" remain after several rolls, so each roll replaces the file
        // before it.
        Assert.Equal(2, Directory.EnumerateFiles(_dir).Count());
    }

    public static TheoryData<string> Kinds => new([.. HostileEntries.Kinds, "link out", "link in"]);

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_hostile_log_file_is_never_written_through_and_never_stops_the_game(string kind)
    {
        // Lies beside the temporary folder, not in it, so Dispose does not remove it and the
        // finally block must.
        string outside = Path.Combine(_dir, "..", Path.GetFileName(_dir) + "-outside.txt");
        string inside = Path.Combine(_dir, "other.txt");
        File.WriteAllText(outside, "not the game's");
        File.WriteAllText(inside, "not the log");
        try
        {
            bool made = kind switch
            {
                "link out" => File.CreateSymbolicLink(_path, outside) != null,
                "link in" => File.CreateSymbolicLink(_path, inside) != null,
                _ => HostileEntries.Make(kind, _path),
            };
            // A kind that cannot be made on this machine is passed over.
            if (!made) return;
            // Opening runs on another thread with a ten-second limit, so an entry that blocks the
            // open fails the test instead of hanging it.
            await Task.Run(() =>
            {
                using var sinks = LogSinks.Open(_dir);
                Debug.LogWarning("a line for the log");
            }).WaitAsync(TimeSpan.FromSeconds(10));

            Assert.Equal("not the game's", File.ReadAllText(outside));
            // A link is refused even when its target lies in the log's own folder.
            Assert.Equal("not the log", File.ReadAllText(inside));
            Assert.Contains("warning a line for the log", _errors.ToString());
            // For these two kinds the line must still reach the file; for every other kind the
            // sinks say they use the console only.
            bool written = kind is "100 MB" or "empty";
            if (written) Assert.EndsWith("warning a line for the log\n", File.ReadAllText(_path));
            else Assert.Contains("logging to the console only", _errors.ToString());
            if (kind.StartsWith("link", StringComparison.Ordinal)) Assert.Contains("is a symbolic link", _errors.ToString());
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_full_disk_costs_the_log_file_but_neither_a_line_on_the_console_nor_the_exit()
    {
        // The full device, made in the data folder itself (a link to it is refused): root only, Linux only.
        if (!File.Exists("/dev/full") || Environment.UserName != "root") return;
        // Character device 1, 7 is Linux's full device: it opens normally, but every write fails
        // for lack of space.
        using (var mknod = System.Diagnostics.Process.Start("mknod", [_path, "c", "1", "7"])) mknod.WaitForExit();
        // Even root may be denied mknod, as in some containers; the test then ends without a
        // verdict.
        if (!File.Exists(_path)) return;
        var sinks = LogSinks.Open(_dir);
        Debug.LogWarning("first line on a full disk");
        Debug.LogWarning("second line on a full disk");
        sinks.Dispose(); // closing flushes; a full disk must not throw here
        Assert.Contains("second line on a full disk", _errors.ToString());
        // Two lines were lost to the file, but the complaint appears once.
        Assert.Single(_errors.ToString().Split('\n'), l => l.Contains("cannot be written"));
    }

    [WindowFact]
    public void The_real_program_keeps_the_console_quiet_and_the_log_full_unless_verbose()
    {
        using var display = new VirtualDisplay();
        // The preferences sit in the folder given as --data-dir, where the log is written as well.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), """{ "ConsentActive": 1, "CurrentLevel": 3, "haptic": 1 }""");
        string[] play = ["--data-dir", _dir, "--click", "btnStart@10", "--tap-bar", "0@20", "--tap-bar", "1@30", "--frames", "60"];
        var quiet = GameProcess.Run(play, display.Display);
        Assert.Equal(0, quiet.ExitCode);
        Assert.Equal("", quiet.Output);
        Assert.DoesNotContain(" info ", quiet.Error);
        string log = File.ReadAllText(_path);
        Assert.Contains("info *********************** InitFireBase ***********************", log);
        Assert.Contains("info CurrentSkinPlate : 0", log);
        // The verbose run below plays the same taps and does log haptics, so their absence here is
        // filtering, not a lack of taps.
        Assert.DoesNotContain("haptic:", log);

        // Deleted so that the haptic line found in the file afterwards can only come from the
        // second run.
        File.Delete(_path);
        var verbose = GameProcess.Run([.. play, "--verbose"], display.Display);
        Assert.Equal(0, verbose.ExitCode);
        Assert.Contains("info *********************** InitFireBase", verbose.Output);
        Assert.Contains("debug haptic: LightImpact", verbose.Output);
        Assert.Contains("debug haptic: LightImpact", File.ReadAllText(_path));
    }

    [Fact]
    public void An_error_nothing_caught_goes_to_the_log_with_its_stack_and_to_the_console_in_one_line()
    {
        // Thrown and caught for real, since an exception that was never thrown has no stack trace
        // to look for.
        Exception error;
        try
        {
            // The second line of the message must not reach the console, where the report ends the
            // message at the first line break.
            throw new InvalidOperationException("Cannot transcode invalid UTF-8 JSON text to UTF-16 string.\nsecond line");
        }
        catch (InvalidOperationException e)
        {
            error = e;
        }
        using (var sinks = LogSinks.Open(_dir)) sinks.ReportCrash(error);

        string file = File.ReadAllText(_path);
        Assert.Contains("error the game stopped on an error it did not expect: System.InvalidOperationException: Cannot transcode", file);
        Assert.Contains(nameof(An_error_nothing_caught_goes_to_the_log_with_its_stack_and_to_the_console_in_one_line), file); // the stack
        var console = _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(console);
        Assert.Equal($"plateau: the game stopped on an error it did not expect (InvalidOperationException: Cannot transcode invalid UTF-8 JSON text to UTF-16 string.); the details are in \"{_path}\".", line);
    }
}

/// <summary>
/// Carries no fixture, only the setting: xUnit runs this collection apart from the parallel ones,
/// so output from other tests does not land in the swapped writers.
/// </summary>
[CollectionDefinition(nameof(ConsoleSwapping), DisableParallelization = true)]
public sealed class ConsoleSwapping;
