/*
 * Checks how the build's version string becomes the one shown to the player. Shorten drops the
 * commit part, Display holds the result for this build, and the settings window prints it after
 * the word "version".
 */
using System.Reflection;
using Plateau.Engine;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Shell;

public sealed class GameVersionTests
{
    /// <summary>
    /// The cut is at the plus sign, so a pre-release part after a hyphen stays. Null and empty text
    /// both give "unknown".
    /// </summary>
    [Theory]
    [InlineData("1.2.0+5fa5b267bde2afb81925a689468f7f618ac1dc1b", "1.2.0")]
    [InlineData("1.2.1-alpha.0.3+5fa5b26", "1.2.1-alpha.0.3")]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData("", "unknown")]
    [InlineData(null, "unknown")]
    public void The_version_shown_leaves_out_the_commit(string? informational, string shown) =>
        Assert.Equal(shown, GameVersion.Shorten(informational));

    [Fact]
    public void The_settings_window_shows_the_version_the_build_was_given()
    {
        string built = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        // Display must be the beginning of the full string, which may go on with a plus and the
        // commit.
        Assert.StartsWith(GameVersion.Display, built);
        Assert.NotEqual("unknown", GameVersion.Display);

        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2));
        h.Step("open the settings", () => h.Press("btnSetup"));
        h.RunFor(0.3f);
        Assert.Equal($"version {GameVersion.Display}", GameObject.Find("versionLabel")!.GetComponent<Text>()!.text);
    }
}
