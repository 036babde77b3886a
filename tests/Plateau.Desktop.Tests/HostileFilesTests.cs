/*
 * Puts broken, misplaced or oversized entries where the lock, settings, level, font and save files
 * belong, and checks that the game refuses them or falls back with a message instead of hanging or
 * throwing. HostileEntries.Make builds an entry from the name of its kind; where a test looks at
 * the result, false ends it early. Each test has a fresh folder in _dir. Some tests call the
 * readers directly, while others start the real program through GameProcess and judge it by its
 * exit code and error output.
 */
using Plateau.Engine;
using Plateau.Desktop.Host;
using Plateau.Desktop.Rendering;
using Plateau.Engine.Tests.Storage;
using Xunit.Abstractions;

namespace Plateau.Desktop.Tests;

/// <summary>Every file the desktop reads, replaced by what a demanding tester would put there.</summary>
public sealed class HostileFilesTests : IDisposable
{
    readonly ITestOutputHelper _out;
    readonly string _dir = Directory.CreateTempSubdirectory("plateau-hostile-").FullName;

    public HostileFilesTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        // A file with the immutable flag cannot be deleted, even by root, so the flag has to come
        // off before the folder goes.
        foreach (var stuck in _immutable) Chattr("-i", stuck);
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Paths that MakeUnwritable has flagged, kept so that Dispose can undo it.
    /// </summary>
    readonly List<string> _immutable = new();

    /// <summary>
    /// A lock file this process may not open for writing: its mode says so, or, for a test run as
    /// root (whom modes do not stop), the file system's immutable flag; false where neither works.
    /// </summary>
    bool MakeUnwritable(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        File.WriteAllText(path, "");
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            // Opening the file is the test of whether its mode holds for this process. An ordinary
            // user is denied and the method is done; root gets through and goes on to the flag.
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) { }
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        // The mode made no difference, so it is put back, and the refusal then comes from the flag
        // alone.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        if (!Chattr("+i", path)) return false;
        _immutable.Add(path);
        return true;
    }

    /// <summary>
    /// Runs chattr and reports whether it exited with 0. A system without the program raises
    /// Win32Exception at the start, which counts as a plain false.
    /// </summary>
    static bool Chattr(string change, string path)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [change, path]) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>What stands at plateau.lock, and what a start says of it (null: the lock is taken).</summary>
    public static TheoryData<string, EntryProblem, string?> LockEntries => new()
    {
        { "fifo", EntryProblem.NotRegularFile, "is not a regular file (a pipe or a device)" },
        { "/dev/zero", EntryProblem.SymbolicLink, "is a symbolic link" },
        { "link out", EntryProblem.SymbolicLink, "is a symbolic link" },
        { "folder", EntryProblem.Folder, "is a folder, not a file" },
        { "unwritable", EntryProblem.PermissionDenied, "permission denied" },
        { "100 MB", EntryProblem.None, null },
        { "empty", EntryProblem.None, null },
        { "random bytes", EntryProblem.None, null },
    };

    [Theory]
    [MemberData(nameof(LockEntries))]
    public void A_hostile_lock_file_is_named_for_what_it_is_and_never_followed(string kind, EntryProblem expected, string? message)
    {
        string path = Path.Combine(_dir, DataFolderLock.FileName);
        string outside = Path.Combine(_dir, "outside.txt");
        // This text is compared again at the end: a lock that followed the link would have written
        // its process number over it.
        File.WriteAllText(outside, "not the game's");
        // Two kinds are made here because they need this test's own state: the outside file to
        // link to, and the list of flagged paths to clean up.
        bool made = kind switch
        {
            "link out" => File.CreateSymbolicLink(path, outside) != null,
            "unwritable" => MakeUnwritable(path),
            _ => HostileEntries.Make(kind, path),
        };
        if (!made) return;

        using var held = DataFolderLock.TryAcquire(_dir, out var problem, out var found);
        Assert.Equal(expected, found);
        // No message means an ordinary file, which is taken over whatever its size or content, and
        // afterwards holds just the process number.
        if (message == null)
        {
            Assert.NotNull(held);
            Assert.Null(problem);
            // Read past the lock, as a refused copy reads it (.NET's own reader would wait its turn).
            Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), NoFollowFile.ReadSmall(path, 64)?.Trim());
        }
        else
        {
            Assert.Null(held);
            Assert.Contains(message, problem);
            Assert.Contains(path, problem);
            // The wording for a live holder must not appear, or the player would go looking for a
            // second game that is not running.
            Assert.DoesNotContain("another copy", problem);
        }
        Assert.Equal("not the game's", File.ReadAllText(outside));
    }

    [Fact]
    public void A_live_holder_is_named_by_its_process_and_the_lock_is_free_once_it_ends()
    {
        // The lock shuts out a second attempt from the same process too, so one test can play both
        // copies, and the number in the message is its own.
        var first = DataFolderLock.TryAcquire(_dir, out _);
        Assert.NotNull(first);
        using (var second = DataFolderLock.TryAcquire(_dir, out var problem, out var kind))
        {
            Assert.Null(second);
            Assert.Equal(EntryProblem.Locked, kind);
            Assert.Contains($"another copy of Plateau (process {Environment.ProcessId}, ", problem);
            Assert.Contains(_dir, problem);
        }
        // Disposed by hand and not by a using, because the lock must be free before the third
        // attempt.
        first!.Dispose();
        using var third = DataFolderLock.TryAcquire(_dir, out var none);
        Assert.NotNull(third);
        Assert.Null(none);
    }

    [Fact]
    public void Deleting_the_lock_file_lets_no_second_copy_in_and_the_holder_makes_it_again()
    {
        if (OperatingSystem.IsWindows()) return; // an open file cannot be deleted there
        string path = Path.Combine(_dir, DataFolderLock.FileName);
        // The short interval makes the holder look for its lock file often, so the test need not
        // wait long for it to return.
        using var first = DataFolderLock.TryAcquire(_dir, out _, TimeSpan.FromMilliseconds(50));
        Assert.NotNull(first);
        File.Delete(path);

        // With the file gone, a newcomer could create a new one that the holder's open handle does
        // not cover; it must be refused all the same. No process number is expected in the
        // message, since the file that carried it has been deleted.
        using (var second = DataFolderLock.TryAcquire(_dir, out var problem, out var kind))
        {
            Assert.Null(second);
            Assert.Equal(EntryProblem.Locked, kind);
            Assert.Contains("another copy of Plateau is using the data folder", problem);
        }
        // The file returns in the background at no fixed moment, so the test polls for up to ten
        // seconds.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(path) && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.True(File.Exists(path), "the holder did not make the lock file again");
        using var third = DataFolderLock.TryAcquire(_dir, out var named);
        Assert.Null(third);
        // The number is back in the message, so the remade file was filled in and not just created
        // empty.
        Assert.Contains($"process {Environment.ProcessId}", named);
    }

    [Fact]
    public void A_data_folder_removed_under_the_game_and_made_again_by_a_save_takes_the_log_and_the_lock_along()
    {
        if (OperatingSystem.IsWindows()) return; // a folder with open files in it cannot be removed there
        string dir = Path.Combine(_dir, "data");
        Directory.CreateDirectory(dir);
        // No timed look: only the save's own news of the new folder may bring the lock back.
        using var held = DataFolderLock.TryAcquire(dir, out _, TimeSpan.FromHours(1));
        Assert.NotNull(held);
        using var log = LogSinks.Open(dir);
        var store = new FilePreferenceStore(Path.Combine(dir, FilePreferenceStore.DefaultFileName));
        // The log and the lock still hold files of the deleted folder. The store raises this event
        // when a save has made the folder again, and the handler moves both over to the new one.
        store.FolderRemade += _ =>
        {
            log.Reopen();
            held!.Retake();
        };

        Directory.Delete(dir, true);
        store.SetInt("Coins", 580);
        store.Flush();

        Assert.Contains("\"Coins\"", File.ReadAllText(Path.Combine(dir, FilePreferenceStore.DefaultFileName)));
        // The line is in the new folder's log, so it was written after the log had been reopened
        // there.
        Assert.Contains("it was made again", File.ReadAllText(Path.Combine(dir, LogSinks.FileName)));
        // A second attempt refused with this process's number shows that the lock was retaken in
        // the new folder.
        using var second = DataFolderLock.TryAcquire(dir, out var problem, out var kind);
        Assert.Null(second);
        Assert.Equal(EntryProblem.Locked, kind);
        Assert.Contains($"process {Environment.ProcessId}", problem);
    }

    [Fact]
    public void The_real_program_refused_by_a_live_copy_names_it_and_exits_with_1()
    {
        // The lock is tried before any window opens: no display is needed.
        using var held = DataFolderLock.TryAcquire(_dir, out _);
        Assert.NotNull(held);
        // One frame is asked for, so a program that got past the lock would end by itself and fail
        // on the exit code.
        var run = GameProcess.Run(["--data-dir", _dir, "--frames", "1"], timeoutSeconds: 60);
        _out.WriteLine(run.Error);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"plateau: another copy of Plateau (process {Environment.ProcessId}, ", run.Error);
        // Exactly one line of error output: the message, with no stack trace after it.
        Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Shared by the settings and level file tests, so a kind added to HostileEntries reaches both.
    /// </summary>
    public static TheoryData<string> Kinds => new([.. HostileEntries.Kinds, .. HostileEntries.BadText, "random bytes"]);

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_hostile_settings_file_gives_the_defaults_a_message_and_is_left_as_it_is(string kind)
    {
        string path = Path.Combine(_dir, DesktopSettings.FileName);
        if (!HostileEntries.Make(kind, path)) return;
        string? problem = null;
        // Opening a pipe that nobody writes to can block for good. The read runs on another
        // thread, and WaitAsync turns a hang into a TimeoutException after ten seconds.
        var settings = await Task.Run(() => DesktopSettings.Load(_dir, out problem)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(new DesktopSettings(), settings);
        Assert.NotNull(problem);
        Assert.Contains(path, problem);
        // Some kinds are a folder, for which File.Exists is false, so either sort of entry will
        // do.
        Assert.True(File.Exists(path) || Directory.Exists(path), "the file was removed");
    }

    [Fact]
    public void A_settings_file_with_a_key_given_twice_is_reported_and_left_as_it_is()
    {
        string path = Path.Combine(_dir, DesktopSettings.FileName);
        const string text = """{ "plateMarks": false, "plateMarks": true }""";
        File.WriteAllText(path, text);
        var settings = DesktopSettings.Load(_dir, out var problem);
        // Neither of the two values wins: the whole file is turned down, and the message names the
        // key.
        Assert.Equal(new DesktopSettings(), settings);
        Assert.Contains("plateMarks", problem);
        Assert.Equal(text, File.ReadAllText(path));
    }

    /// <summary>
    /// The settings reader against random bytes, random text of JSON's pieces and random damage
    /// to a real settings file: every case gives settings or a reason, never an exception.
    /// </summary>
    [Fact]
    public void The_settings_reader_never_throws_whatever_the_bytes()
    {
        var real = System.Text.Encoding.UTF8.GetBytes(new DesktopSettings { Font = "/usr/share/fonts/café.ttf", Multisampling = true }.ToJson());
        // The undamaged text has to read well, or the edits below would start from something
        // already refused.
        Assert.NotNull(DesktopSettings.FromBytes(real, out _));
        string[] pieces = ["{", "}", "[", "]", "\"", ":", ",", " ", "\\", "\\ud800", "\\u00e9", "true", "false", "null", "1",
                           "\"font\"", "\"plateMarks\"", "\"antialiasing\":", "// c\n", "/* c", "é", "🏋", "\u0000"];
        // The seed is fixed, so the case number in a failure message leads to the same bytes on
        // the next run.
        var random = new System.Random(2020);
        int read = 0, refused = 0;
        for (int n = 0; n < 9000; n++)
        {
            byte[] bytes;
            // The three kinds of input take turns, 3000 cases each: raw bytes, shuffled JSON
            // pieces and an edited real file.
            switch (n % 3)
            {
                case 0:
                    bytes = new byte[random.Next(0, 200)];
                    random.NextBytes(bytes);
                    break;
                case 1:
                    var text = new System.Text.StringBuilder();
                    for (int k = random.Next(0, 30); k > 0; k--) text.Append(pieces[random.Next(pieces.Length)]);
                    bytes = System.Text.Encoding.UTF8.GetBytes(text.ToString());
                    break;
                default:
                    var edited = new List<byte>(real);
                    // One to three edits, as the upper bound of Next is exclusive; the loop also
                    // stops if the edits have emptied the list.
                    for (int k = random.Next(1, 4); k > 0 && edited.Count > 0; k--)
                    {
                        int at = random.Next(edited.Count);
                        switch (random.Next(4))
                        {
                            // Flips a single bit of one byte.
                            case 0: edited[at] ^= (byte)(1 << random.Next(8)); break;
                            case 1: edited.Insert(at, (byte)random.Next(256)); break;
                            case 2: edited.InsertRange(at, System.Text.Encoding.UTF8.GetBytes(pieces[random.Next(pieces.Length)])); break;
                            // The length is clipped to what is left: five bytes from the end, a
                            // draw of 11 removes 5.
                            default: edited.RemoveRange(at, Math.Min(edited.Count - at, random.Next(1, 12))); break;
                        }
                    }
                    bytes = edited.ToArray();
                    break;
            }
            DesktopSettings? settings;
            string? problem;
            try
            {
                settings = DesktopSettings.FromBytes(bytes, out problem);
            }
            catch (Exception e)
            {
                // The bytes go into the message in hex, so the case can be replayed without
                // running the loop.
                throw new Xunit.Sdk.XunitException($"case {n}: the reader threw {e.GetType().Name}: {e.Message}\nbytes: {Convert.ToHexString(bytes)}");
            }
            if (settings == null)
            {
                Assert.False(string.IsNullOrEmpty(problem), $"case {n}: refused without a reason");
                refused++;
            }
            else read++;
        }
        _out.WriteLine($"{read} read, {refused} refused");
        // Guards the test itself: if nearly all cases fell on one side, the loop would say little
        // about the other.
        Assert.True(read > 100 && refused > 100, $"{read} read, {refused} refused");
    }

    [Fact]
    public void Default_settings_are_written_whole_with_no_temporary_file_left()
    {
        DesktopSettings.Load(_dir, out var problem);
        Assert.Null(problem);
        Assert.Equal(new DesktopSettings(), DesktopSettings.Parse(File.ReadAllText(Path.Combine(_dir, DesktopSettings.FileName))));
        // The settings file must be the only entry, so a temporary one left beside it fails the
        // test.
        Assert.Single(Directory.EnumerateFileSystemEntries(_dir));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_hostile_level_file_is_refused_with_a_message(string kind)
    {
        string path = Path.Combine(_dir, "levels.json");
        if (!HostileEntries.Make(kind, path)) return;
        string? error = null;
        var file = await Task.Run(() => LevelFile.Load(path, 1, out error)).WaitAsync(TimeSpan.FromSeconds(10));
        // A level file has no defaults to fall back on, so the result is null together with a
        // message that names the path.
        Assert.Null(file);
        Assert.Contains(path, error);
    }

    /// <summary>
    /// At most 40 fonts, to bound the time taken; without the folder there are none, and the test
    /// covers random bytes only.
    /// </summary>
    static IEnumerable<string> SystemFonts() =>
        Directory.Exists("/usr/share/fonts")
            ? Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories).Take(40)
            : [];

    [Fact]
    public void Fonts_of_random_bytes_or_cut_short_are_refused_and_whole_ones_pass()
    {
        var random = new System.Random(11);
        // Lengths run from 0 to 4095, so empty and very short input can come up as well.
        for (int n = 0; n < 2000; n++)
        {
            var bytes = new byte[random.Next(0, 4096)];
            random.NextBytes(bytes);
            Assert.NotNull(FontFile.Problem(bytes));
        }
        int checkedFonts = 0;
        foreach (var font in SystemFonts())
        {
            var data = File.ReadAllBytes(font);
            Assert.True(FontFile.Problem(data) == null, $"{font}: {FontFile.Problem(data)}");
            // Cut short anywhere past the directory, the tables run past the end.
            foreach (int cut in new[] { 11, 100, data.Length / 3, data.Length / 2, data.Length - 200 })
                Assert.NotNull(FontFile.Problem(data.AsSpan(0, cut)));
            // Damage in the tables the loader walks never passes unnoticed, and never throws.
            for (int n = 0; n < 200; n++)
            {
                var damaged = (byte[])data.Clone();
                // The mask is 1 to 255 and never 0, so the byte really changes; it is picked from
                // the first 4096 at most.
                damaged[random.Next(0, Math.Min(damaged.Length, 4096))] ^= (byte)random.Next(1, 256);
                // The verdict is dropped, so only an exception fails the test at this point.
                _ = FontFile.Problem(damaged);
            }
            checkedFonts++;
        }
        _out.WriteLine($"{checkedFonts} system fonts checked");
    }

    [WindowFact]
    public void The_real_program_goes_on_past_a_font_of_random_bytes_and_refuses_a_pipe_as_a_level_file()
    {
        using var display = new VirtualDisplay();
        string font = Path.Combine(_dir, "random.ttf");
        HostileEntries.Make("random bytes", font);
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Both ways of naming a font: the setting and the option.
        File.WriteAllText(Path.Combine(data, DesktopSettings.FileName), $$"""{ "font": "{{font}}" }""");
        foreach (var args in new[] { new[] { "--frames", "5" }, new[] { "--font", font, "--frames", "5" } })
        {
            var run = GameProcess.Run(["--data-dir", data, .. args], display.Display);
            _out.WriteLine(run.Output + run.Error);
            // A font that will not do costs a warning on the error output and nothing more: the
            // run still ends with 0.
            Assert.Equal(0, run.ExitCode);
            Assert.Contains($"the font \"{font}\"", run.Error);
        }

        string pipe = Path.Combine(_dir, "levels.json");
        if (!HostileEntries.Make("fifo", pipe)) return;
        var refused = GameProcess.Run(["--data-dir", data, "--level-file", pipe, "--frames", "5"], display.Display, timeoutSeconds: 60);
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("not a regular file", refused.Error);
    }

    [WindowFact]
    public void The_real_program_sets_a_save_with_a_flipped_bit_aside_starts_afresh_and_exits_0()
    {
        using var display = new VirtualDisplay();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // All kinds of bad text go through the same data folder in turn, each replacing the
        // profile saved by the run before.
        foreach (string kind in HostileEntries.BadText)
        {
            string save = Path.Combine(data, "prefs.json");
            HostileEntries.Make(kind, save);
            // Read before the run, because the program then puts a fresh profile at this path.
            var bytes = File.ReadAllBytes(save);
            var run = GameProcess.Run(["--data-dir", data, "--frames", "5"], display.Display);
            _out.WriteLine(run.Output + run.Error);
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("the saved profile could not be read", run.Error);
            string aside = Assert.Single(Directory.GetFiles(data, "prefs.json.damaged-*"));
            // The damaged save is kept byte for byte under its new name, so nothing of the
            // player's is lost.
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            Assert.Contains("could not be read", File.ReadAllText(Path.Combine(data, "plateau.log")));
            // The fresh profile was saved and reads back.
            Assert.NotNull(Plateau.Engine.PreferenceFile.Parse(File.ReadAllBytes(save), out _));
            // Removed so that the next round again finds exactly one file set aside.
            File.Delete(aside);
        }
    }
}
