/*
 * Tests how the data folder is chosen and prepared. Choose only picks a path, from the option, the
 * environment or the platform's default, while Resolve also creates the folder and probes that it
 * can be written. Environment and platform are passed in as arguments, so the rules for one system
 * can be tested on another and the real environment is not read.
 */
using static Plateau.Engine.DataFolder;

namespace Plateau.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder _folder = new();

    // An app's names as a host hands them in.
    static readonly DataFolderNames Names = new("Plateau", "plateau", "PLATEAU_DATA_DIR", "--data-dir");
    static readonly string EnvironmentVariable = Names.EnvironmentVariable;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// An unknown name yields the default tuple, whose Value is null, just as an unset variable
    /// would.
    /// </summary>
    static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// A blank option or an empty variable counts as not given, so the third row falls through to
    /// XDG_DATA_HOME. A relative XDG_DATA_HOME is ignored in favour of the folder under HOME. The
    /// folder name is lower case on Linux and capitalised on macOS.
    /// </summary>
    public static TheoryData<string?, string?, string?, Platform, string> Choices => new()
    {
        // option, PLATEAU_DATA_DIR, XDG_DATA_HOME, platform, expected
        { "/opt/mine", "/env/dir", "/xdg", Platform.Linux, "/opt/mine" },
        { null, "/env/dir", "/xdg", Platform.Linux, "/env/dir" },
        { "  ", "", "/xdg", Platform.Linux, "/xdg/plateau" },
        { null, null, null, Platform.Linux, "/home/ada/.local/share/plateau" },
        { null, null, "relative/xdg", Platform.Linux, "/home/ada/.local/share/plateau" },
        { null, null, null, Platform.MacOS, "/home/ada/Library/Application Support/Plateau" },
        { null, "/env/dir", null, Platform.Windows, "/env/dir" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_option_beats_the_environment_which_beats_the_platform_default(
        string? option, string? plateauDir, string? xdg, Platform platform, string expected)
    {
        // The ! only quiets the compiler: a null from the table goes through and reads as an unset
        // variable.
        var env = Env(("HOME", "/home/ada"), (EnvironmentVariable, plateauDir!), ("XDG_DATA_HOME", xdg!));
        Assert.Equal(expected, Choose(Names, option, env, platform).Path);
    }

    [Fact]
    public void Windows_uses_appdata()
    {
        var (path, _) = Choose(Names, null, Env(("APPDATA", @"C:\Users\ada\AppData\Roaming")), Platform.Windows);
        // Built with Path.Combine because the separator is that of the system running the test,
        // not of the platform passed in.
        Assert.Equal(Path.Combine(@"C:\Users\ada\AppData\Roaming", "Plateau"), path);
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Two missing levels, so the parent has to be created as well.
        string wanted = Path.Combine(_folder.Path, "a", "b");
        string resolved = Resolve(Names, wanted, Env(), Platform.Linux);
        Assert.Equal(wanted, resolved);
        Assert.True(Directory.Exists(wanted));
        Assert.Empty(Directory.EnumerateFileSystemEntries(wanted)); // the write probe cleans up
    }

    [Fact]
    public void A_path_that_is_a_file_gets_a_message_naming_it_and_its_source()
    {
        string file = _folder.File("not-a-folder");
        File.WriteAllText(file, "x");

        var fromOption = Assert.Throws<DataFolderException>(() => Resolve(Names, file, Env(), Platform.Linux));
        Assert.Contains(file, fromOption.Message);
        Assert.Contains("--data-dir", fromOption.Message);

        // A folder cannot be made beneath a regular file, so this fails in creation, and the
        // message must name the variable instead of the option.
        var below = Path.Combine(file, "sub");
        var fromEnv = Assert.Throws<DataFolderException>(() => Resolve(Names, null, Env((EnvironmentVariable, below)), Platform.Linux));
        Assert.Contains(below, fromEnv.Message);
        Assert.Contains(EnvironmentVariable, fromEnv.Message);
    }
}
