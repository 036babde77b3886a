/*
 * Checks the vibration calls, the start-up check of the online services, and how the game copes
 * with unusable saves and levels. Each test prepares preferences or a service status, starts a
 * GameHarness and reads the recorded haptics, the log and the board. The service answer arrives
 * from a background thread, so the tests that need it wait for it before they assert.
 */
using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

public class HapticsAndServicesTests
{
    /// <summary>
    /// The order counts: CallAll fires the methods in this sequence, and the recorded kinds are
    /// compared with it one by one.
    /// </summary>
    static readonly (string name, HapticKind kind)[] Family =
    {
        ("TriggerDefault", HapticKind.DeviceVibrate), ("TriggerVibrate", HapticKind.Vibrate),
        ("TriggerSelection", HapticKind.Selection), ("TriggerSuccess", HapticKind.Success),
        ("TriggerWarning", HapticKind.Warning), ("TriggerFailure", HapticKind.Failure),
        ("TriggerLightImpact", HapticKind.LightImpact), ("TriggerMediumImpact", HapticKind.MediumImpact),
        ("TriggerHeavyImpact", HapticKind.HeavyImpact), ("TriggerRigidImpact", HapticKind.RigidImpact),
        ("TriggerSoftImpact", HapticKind.SoftImpact),
    };

    static void CallAll(LevelManager lm)
    {
        // The methods are found by name, so renaming one makes GetMethod return null and the test
        // fail here.
        foreach (var (name, _) in Family) typeof(LevelManager).GetMethod(name)!.Invoke(lm, null);
    }

    /// <summary>
    /// Null means that nothing is stored, in which case starting the game writes 1. Values other
    /// than 1, such as 2 or -1, keep the haptics silent.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_haptic_family_plays_only_while_haptic_is_1(int? stored, bool plays)
    {
        using var h = new GameHarness(p =>
        {
            if (stored is int v) p.SetInt(PrefKeys.Haptic, v);
        });
        Assert.Equal(stored ?? 1, h.Prefs.GetInt(PrefKeys.Haptic, -99));
        Assert.True(Haptics.IsEngineRunning);
        // Clears what start-up may have recorded, then starts the engine again so that the list
        // holds the calls made below.
        Haptics.Reset();
        Haptics.InitializeEngine();
        CallAll(h.Game);
        var kinds = Haptics.Recent().Select(r => r.Kind).ToArray();
        Assert.Equal(plays ? Family.Select(f => f.kind).ToArray() : Array.Empty<HapticKind>(), kinds);
    }

    [Fact]
    public void Disabling_the_controller_releases_the_haptic_engine()
    {
        using var h = new GameHarness();
        Assert.Equal(1, Haptics.InitializeCount);
        // Disabling the component is enough; the world does not have to be torn down for the
        // release.
        h.Game.Enabled = false;
        Assert.False(Haptics.IsEngineRunning);
        Assert.Equal(1, Haptics.ReleaseCount);
    }

    [Fact]
    public void A_successful_services_check_sets_the_app_and_logs_off_the_main_thread()
    {
        using var h = new GameHarness();
        // The answer comes off the main thread at no fixed frame, so the test waits for the field
        // instead of stepping a set time.
        h.WaitForBackground("the services answer", () => h.Game.app != null);
        Assert.Contains(h.Log(LogLevel.Info), e => e.Message == "*********************** InitFireBase ***********************");
        Assert.DoesNotContain(h.Log(LogLevel.Error), e => e.Message.Contains("Firebase"));
    }

    [Fact]
    public void A_failed_services_check_logs_the_error_line_and_changes_nothing_else()
    {
        // Puts the state, mode, level, bars and title into one string, so a difference in any of
        // them fails the comparison.
        string Board(GameHarness g) => $"{g.Game.CurrentState} {g.Game.GameMode} {g.Game.Level.no} {string.Join(" ", g.Bars)} {g.Screen._lvlTxt!.text}";
        string expected;
        // The healthy game supplies the expected board and is disposed by this block before the
        // failing one starts, so the two never run at once.
        using (var ok = new GameHarness())
        {
            ok.WaitForBackground("the services answer", () => ok.Game.app != null);
            expected = Board(ok);
        }
        using var h = new GameHarness(services: DependencyStatus.Missing);
        h.WaitForBackground("the error line", () => h.Log(LogLevel.Error).Any());
        var errors = h.Log(LogLevel.Error);
        Assert.Equal(new[] { "Could not resolve all Firebase dependencies: Missing" }, errors.Select(e => e.Message));
        Assert.Null(h.Game.app);
        // Leaves some frames in which a late effect of the failure could still reach the board.
        h.RunFor(0.2f);
        Assert.Equal(expected, Board(h));
    }

    /// <summary>
    /// Just the value out of range is replaced: mode 7 becomes 0 while level 5 stays, and level 250
    /// becomes 100 while mode 1 stays.
    /// </summary>
    public static TheoryData<string, int, int, int, string, int, int, int> DamagedSaves() => new()
    {
        // what, stored mode, stored level, stored plate skin -> warning text, mode, level, skin used
        { "a mode past Hard", 7, 5, 0, "CurrentMode 7", 0, 5, 0 },
        { "a negative mode", -3, 2, 0, "CurrentMode -3", 0, 2, 0 },
        { "a level past the mode's last", 1, 250, 0, "CurrentLevel 250", 1, 100, 0 },
        { "a plate skin past the list", 1, 3, 42, "CurrentSkinPlate 42", 1, 3, 0 },
        { "a negative plate skin", 1, 3, -1, "CurrentSkinPlate -1", 1, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_is_brought_back_into_range_with_a_warning(string what, int mode, int level, int skin,
        string warning, int usedMode, int usedLevel, int usedSkin)
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentMode, mode);
            p.SetInt(PrefKeys.CurrentLevel, level);
            p.SetInt(PrefKeys.CurrentSkinPlate, skin);
        });
        Assert.Contains(h.Log(LogLevel.Warning), e => e.Message.Contains(warning));
        Assert.Equal((GameMode)usedMode, h.Game.GameMode);
        Assert.Equal(usedLevel, h.Game.Level.no);
        Assert.Equal(usedSkin, h.Game.curSkinPlate);
        // The repaired mode must also be written back, not just used for this run.
        Assert.Equal(usedMode, h.Prefs.GetInt(PrefKeys.CurrentMode, -1));
        Assert.Equal(usedLevel, ResourceManager.GetCurrentLevel());
        Assert.NotEmpty(h.Bars);
        Assert.True(h.Game.Level.map!.Count == h.Bars.Count, what);
        Assert.DoesNotContain(h.Log(LogLevel.Error), e => !e.Message.Contains("Firebase"));
    }

    [Fact]
    public void A_mode_without_levels_leaves_the_board_empty_with_an_error_and_no_crash()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentMode, 1));
        // The list is emptied after start-up, so the next rebuild is the first to meet a mode
        // without levels.
        ResourceManager.Instance!._modeAndLevels[GameMode.Normal] = new List<Level>();
        h.Step("rebuild with no levels", () => h.Game.NextLevelContinue());
        h.RunFor(0.2f);
        Assert.Empty(h.Bars);
        Assert.Empty(h.World.Scenes.FindAll<Holder>(true));
        Assert.Contains(h.Log(LogLevel.Error), e => e.Message.Contains("no levels for Normal"));
    }

    /// <summary>
    /// 17 is one more than the largest board and 0 is the empty case; both must be refused before a
    /// barbell or rack is built.
    /// </summary>
    [Theory]
    [InlineData(17)]
    [InlineData(0)]
    public void A_level_of_no_bars_or_more_than_16_is_refused_with_an_error(int n)
    {
        using var h = new GameHarness();
        h.Load(3, Enumerable.Range(0, n).Select(i => new[] { i % 14 }).ToArray());
        Assert.Empty(h.Bars);
        Assert.Null(GameObject.Find("bar_1"));
        Assert.Null(GameObject.Find("rack_1"));
        Assert.Contains(h.Log(LogLevel.Error), e => e.Message.Contains($"has {n} bars"));
    }
}
