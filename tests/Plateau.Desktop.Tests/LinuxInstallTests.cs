/*
 * Runs the install and uninstall scripts through sh on a throwaway game folder and inspects what
 * they leave behind. GameFolder lays out the folder, and Run starts a command with XDG_DATA_HOME
 * pointing into the temporary directory, so the launcher and icon are looked for there and not in
 * the user's own data. ExecProgram decodes the launcher's Exec line back to a plain path for
 * comparison with the real one. On other systems than Linux the tests return at once and pass.
 */
using System.Diagnostics;
using System.Text;

namespace Plateau.Desktop.Tests;

/// <summary>
/// tools/linux/install.sh writes a launcher that starts the program in its folder whatever the
/// folder is called, and uninstall.sh takes it out again. The program here is a stand-in script
/// that writes down the path it was started by.
/// </summary>
public sealed class LinuxInstallTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("plateau-install-").FullName;
    string Data => Path.Combine(_dir, "share");
    string Launcher => Path.Combine(Data, "applications", "plateau.desktop");
    string Icon => Path.Combine(Data, "icons", "hicolor", "256x256", "apps", "plateau.png");

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind and does not fail
        // the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static string Root => GameProcess.RepoRoot;

    /// <summary>A game folder as an unpacked archive holds it, under <paramref name="name"/>.</summary>
    string GameFolder(string name)
    {
        string folder = Path.Combine(_dir, name);
        Directory.CreateDirectory(folder);
        foreach (var file in new[] { "install.sh", "uninstall.sh", "plateau.desktop" })
            File.Copy(Path.Combine(Root, "tools", "linux", file), Path.Combine(folder, file));
        File.Copy(Path.Combine(Root, "src", "Plateau.Desktop", "Assets", "plateau.png"), Path.Combine(folder, "plateau.png"));
        // printf '%s' adds no newline, so the recorded path can be compared exactly. The record
        // goes to the temporary directory itself, which keeps the odd folder name out of the
        // script's text.
        File.WriteAllText(Path.Combine(folder, "plateau"), $"#!/bin/sh\nprintf '%s' \"$0\" > '{_dir}/started'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(folder, "plateau"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    (int Code, string Output) Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList hands over each argument whole, with no shell in between, so quotes and
        // spaces in a folder name reach the script unchanged.
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = Data;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit(30_000);
        return (p.ExitCode, output);
    }

    /// <summary>
    /// Looks for a file of that name in the folders of PATH, split at the Unix separator. Callers
    /// get here just on Linux.
    /// </summary>
    static bool Has(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>
    /// The program a launcher's Exec line names, read as the desktop entry rules read it: the
    /// value's escapes first (\\ is one backslash), then the double quotes, inside which a
    /// backslash takes the next character as it is.
    /// </summary>
    static string ExecProgram(string launcherText)
    {
        // Single throws unless there is exactly one Exec line.
        string line = launcherText.Split('\n').Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        var value = new StringBuilder();
        for (int i = 0; i < line.Length; i++)
        {
            // First pass. A folder back\slash needs four backslashes in the file: this pass leaves
            // two, and the second pass leaves one. An unknown escape such as \$ keeps its
            // backslash, so the second pass can still see it.
            if (line[i] == '\\' && i + 1 < line.Length)
            {
                char next = line[++i];
                value.Append(next switch { 's' => " ", 'n' => "\n", 't' => "\t", 'r' => "\r", '\\' => "\\", _ => $"\\{next}" });
            }
            else value.Append(line[i]);
        }
        string v = value.ToString();
        // The quotes must enclose the whole value, so an Exec line with arguments after the
        // program fails here.
        Assert.True(v.StartsWith('"') && v.EndsWith('"'), $"the program is not quoted: {v}");
        var program = new StringBuilder();
        for (int i = 1; i < v.Length - 1; i++)
        {
            char c = v[i];
            // Second pass. The bound stops short of the closing quote, so that quote is never
            // taken as an escaped character. A backslash before any other character stays as it
            // is, while a bare quote, backtick or dollar sign fails the test.
            if (c == '\\' && i + 1 < v.Length - 1 && v[i + 1] is '"' or '`' or '$' or '\\') program.Append(v[++i]);
            else
            {
                Assert.False(c is '"' or '`' or '$', $"unescaped {c} in {v}");
                program.Append(c);
            }
        }
        return program.ToString();
    }

    /// <summary>
    /// The names mix characters that mean something to the shell or to a launcher: spaces, &amp;,
    /// $, both kinds of quote, backticks, a semicolon and a backslash.
    /// </summary>
    [Theory]
    [InlineData("Plateau")]
    [InlineData("Pla teau & $HOME's \"best\" `games`")]
    [InlineData("back\\slash; & $(true)")]
    public void The_launcher_starts_the_program_in_a_folder_of_any_name_and_uninstall_takes_it_out(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = GameFolder(name);
        var (code, output) = Run("sh", Path.Combine(folder, "install.sh"));
        Assert.True(code == 0, output);
        Assert.True(File.Exists(Icon));
        string text = File.ReadAllText(Launcher);
        Assert.Equal(Path.Combine(folder, "plateau"), ExecProgram(text));
        // The template's placeholder must be gone from the whole launcher, not just from the Exec
        // line.
        Assert.DoesNotContain("@EXEC@", text);

        // The validator and gio are used where they are installed. Without them the decoded Exec
        // line is the check that remains.
        if (Has("desktop-file-validate"))
        {
            var (valid, complaint) = Run("desktop-file-validate", Launcher);
            Assert.True(valid == 0, complaint);
        }
        if (Has("gio"))
        {
            // GLib's launcher, as a desktop's menu starts it.
            var (launched, why) = Run("gio", "launch", Launcher);
            string started = Path.Combine(_dir, "started");
            // Polls for up to 5 seconds, 50 times 100 ms, because gio may return before the
            // program it started has written its file.
            for (int i = 0; i < 50 && !File.Exists(started); i++) Thread.Sleep(100);
            Assert.True(File.Exists(started), $"gio launch: {launched} {why}");
            Assert.Equal(Path.Combine(folder, "plateau"), File.ReadAllText(started));
        }

        (code, output) = Run("sh", Path.Combine(folder, "uninstall.sh"));
        Assert.True(code == 0, output);
        Assert.False(File.Exists(Launcher));
        Assert.False(File.Exists(Icon));
        Assert.True(File.Exists(Path.Combine(folder, "plateau")), "the game's folder stays");
        (code, output) = Run("sh", Path.Combine(folder, "uninstall.sh"));
        // A second uninstall finds neither launcher nor icon and still succeeds, so running it
        // again is harmless.
        Assert.Equal(0, code);
        Assert.Contains("nothing to remove", output);
    }

    [Fact]
    public void A_folder_a_launcher_cannot_name_is_refused_and_nothing_is_written()
    {
        if (!OperatingSystem.IsLinux()) return;
        // In an Exec line a percent sign begins a field code. The script turns such a folder down
        // with exit code 1 and leaves no launcher.
        string folder = GameFolder("100% plateau");
        var (code, output) = Run("sh", Path.Combine(folder, "install.sh"));
        Assert.Equal(1, code);
        Assert.Contains("cannot name", output);
        Assert.False(File.Exists(Launcher));
    }
}
