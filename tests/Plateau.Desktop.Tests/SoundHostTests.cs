/*
 * Tests the game's sound from the outside and in parts. Three tests start the real program through
 * GameProcess and judge it by its exit code, its printed text and the files it writes; two of them
 * need a display. Smaller checks call SoundFiles, OptionsParser and VoiceRing directly. Files go
 * into a temporary folder that the constructor makes and Dispose removes.
 */
using Plateau.Desktop.CommandLine;
using Plateau.Desktop.Host;
using Xunit.Abstractions;

namespace Plateau.Desktop.Tests;

public sealed class SoundHostTests : IDisposable
{
    readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each its own folder and tests
    /// cannot disturb one another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "plateau-sound-" + Guid.NewGuid().ToString("N"));

    public SoundHostTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind, so that
        // cleaning up does not fail a test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Write_sounds_puts_one_wav_per_effect_in_the_folder_and_quits_without_a_window()
    {
        // "fx" does not exist yet, so the program has to make the folder itself.
        var result = GameProcess.Run(new[] { "--write-sounds", Path.Combine(_dir, "fx") }, timeoutSeconds: 60);
        Assert.Equal(0, result.ExitCode);
        foreach (var name in GameSounds.Names)
        {
            var path = Path.Combine(_dir, "fx", name + ".wav");
            Assert.Contains(path, result.Output);
            // The file must match byte for byte what SoundBank makes in this process, so the
            // effects have to come out the same on every run.
            var bytes = File.ReadAllBytes(path);
            Assert.True(bytes.AsSpan().SequenceEqual(SoundBank.ToWav(SoundBank.All.First(c => c.Name == name))), $"{name}.wav differs from the game's own");
        }

        // A folder that cannot be made: a message and exit code 1.
        File.WriteAllText(Path.Combine(_dir, "taken"), "");
        var err = new StringWriter();
        // "taken" is a file, so no folder can be made beneath it. This runs in the test's own
        // process, which lets the error writer catch the message.
        Assert.Equal(1, SoundFiles.Write(Path.Combine(_dir, "taken", "fx"), TextWriter.Null, err));
        Assert.Contains("could not write the sound effects", err.ToString());
        // A blank folder name is refused earlier, while parsing, with the usage exit code instead
        // of 1.
        Assert.Equal(OptionsParser.UsageExitCode, OptionsParser.Parse(new[] { "--write-sounds", " " }, TextWriter.Null, TextWriter.Null).ExitCode);
    }

    [WindowFact]
    public void Without_a_sound_card_the_game_plays_on_with_at_most_one_line_about_it()
    {
        using var display = new VirtualDisplay();
        // The clicks at frames 5 and 30 both fall before the run ends at frame 40.
        var result = GameProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--level", "2", "--frames", "40", "--click", "btnSetup@5", "--click", "soundBtn@30" }, display.Display);
        _out.WriteLine(result.Output + result.Error);
        Assert.Equal(0, result.ExitCode);
        string all = result.Output + result.Error;
        Assert.DoesNotContain("ALSA lib", all);
        // Either no line or one is accepted, since the machine running this may have a sound card.
        Assert.True(all.Split('\n').Count(l => l.Contains("sound:", StringComparison.Ordinal)) <= 1, "more than one line about sound");
    }

    [WindowFact]
    public void With_an_audio_device_the_effects_load_and_play_while_the_game_runs()
    {
        // Without ALSA the test returns early and counts as passed, with a note in its output.
        if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            _out.WriteLine("no ALSA here to offer a device; nothing to check");
            return;
        }
        // ALSA's null device: a sound card that plays into nothing, on any machine with ALSA.
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        // ALSA reads .asoundrc from the home folder, so pointing HOME here changes the default
        // device for the child process only.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        using var display = new VirtualDisplay();
        var result = GameProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--level", "2", "--frames", "60",
            "--click", "btnSetup@10", "--click", "settingsCloseBtn@40" }, display.Display, environment: new Dictionary<string, string> { ["HOME"] = home });
        _out.WriteLine(result.Output + result.Error);
        Assert.Equal(0, result.ExitCode);
        // Not one line about sound is allowed this time, because a device is there to open.
        Assert.DoesNotContain("sound:", result.Output + result.Error);
    }

    [Fact]
    public void Voices_are_handed_out_oldest_first()
    {
        var ring = new VoiceRing<string>(new[] { "a", "b", "c" });
        // Five requests to three voices wrap round after "c" and begin again with "a", the one
        // handed out longest ago.
        Assert.Equal(new[] { "a", "b", "c", "a", "b" }, Enumerable.Range(0, 5).Select(_ => ring.Next()));
        // With no voices there would be nothing to hand out, so an empty ring is refused when it
        // is made.
        Assert.Throws<ArgumentException>(() => new VoiceRing<int>(Array.Empty<int>()));
    }
}
