/*
 * Runs the game through GameHarness and checks what a rewarded skip, a repeated level end and the
 * privacy button leave behind. Each harness test seeds the stored level, presses buttons by name,
 * lets game time pass, and then reads the level state, the preferences or the opened addresses.
 * The gift count shows how often the level end was paid, since each opening of its screen adds
 * one. The privacy test also swaps the static UrlOpener.Opener, which has to be put back
 * afterwards.
 */
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

public class SkipAndPrivacyTests
{
    [Fact]
    public void A_skip_after_an_earned_video_ends_the_level_as_solved_with_the_same_rewards()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3), ads: GameHarness.FillingAds);
        h.TapToStart();
        h.WaitForVideo();
        h.Press("btnSkip");
        // The press alone must not end the level: the state stays Playing until the video has been
        // watched.
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        h.WatchVideo();
        Assert.Equal(LevelManager.State.Over, h.Game.CurrentState);
        // The stored value is the number of the solved level, so the seeded level 3 leaves 3 here.
        Assert.Equal(3, h.Prefs.GetInt("Easy_Level_Complete", 0));
        h.WaitForCoinArea();
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.GIFT_COUNT, 0));
    }

    [Fact]
    public void A_skip_earned_after_the_last_plate_has_solved_the_level_ends_it_only_once()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3), ads: GameHarness.FillingAds);
        h.TapToStart();
        var board = h.Game.CurrentPosition();
        var moves = Plateau.Solver.Solver.Solve(board).Moves.ToList();
        // Playing every solver move but the last leaves the board one move from solved.
        foreach (var move in moves.SkipLast(1)) h.PlayMove(move.From, move.To);
        h.WaitForVideo();

        // The last plate is in flight when the skip is pressed; it lands under the video.
        var last = moves[^1];
        h.TapBar(last.From);
        h.TapBar(last.To);
        h.Press("btnSkip");
        h.RunUntil("the last plate lands", () => h.Game.CurrentState == LevelManager.State.Over, 5f);
        h.WatchVideo();

        h.WaitForCoinArea();
        // Three more seconds give a second level end time to show itself; it would raise the gift
        // count to 2 or move the player past level 4.
        h.RunFor(3f);
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.GIFT_COUNT, 0));
        Assert.Equal(3, h.Prefs.GetInt("Easy_Level_Complete", 0));
        Assert.Equal(4, h.Prefs.GetInt(PrefKeys.CurrentLevel, 0));
    }

    [Fact]
    public void A_second_start_of_the_level_end_opens_the_level_end_screen_once()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3));
        h.SolveALevel();
        h.Game.successLevel(); // as a second bar finishing right after the last one does
        h.WaitForCoinArea();
        h.RunFor(3f);
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.GIFT_COUNT, 0));
        Assert.Equal(3, h.Prefs.GetInt("Easy_Level_Complete", 0));

        // The next level's end opens its screen again.
        h.Press("coinCancelBtn");
        h.RunUntil("the next board is built", () => h.Game.Level.no == 4, 10f);
        h.SolveALevel();
        h.WaitForCoinArea();
        // A total of 2 shows that the guard against a repeated end is lifted for the next level.
        Assert.Equal(2, h.Prefs.GetInt(PrefKeys.GIFT_COUNT, 0));
    }

    [Fact]
    public void A_skip_without_a_video_only_asks_for_one_and_the_level_goes_on()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3), ads: GameHarness.FillingAds with { Mode = AdNetworkMode.NoFill });
        h.TapToStart();
        h.RunFor(2f);
        // Keeping the old reference lets the test see that the press put a new ad request in its
        // place, even though none fills.
        var before = AdsManager.CurrentRewardedAd;
        h.Press("btnSkip");
        h.Frame();
        Assert.NotSame(before, AdsManager.CurrentRewardedAd);
        Assert.Null(MobileAds.ShowingVideo);
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        Assert.Equal(0, h.Prefs.GetInt("Easy_Level_Complete", 0));
    }

    /// <summary>
    /// Takes the browser's place and keeps the addresses in the order they were opened.
    /// </summary>
    sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string absoluteUrl) => Opened.Add(absoluteUrl);
    }

    [Fact]
    public void The_privacy_control_opens_the_settings_address_in_the_browser()
    {
        // The opener is static and outlives the test, so the finally block restores it even when
        // an assertion fails.
        var previous = UrlOpener.Opener;
        var opener = new RecordingOpener();
        UrlOpener.Opener = opener;
        try
        {
            using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3));
            h.Step("open the settings", () => h.Press("btnSetup"));
            h.RunFor(0.5f);
            h.Step("follow the privacy link", () => h.Press("privacyBtn"));
            // Comparing whole lists checks the address and also that it was opened exactly once.
            Assert.Equal(new[] { GameSettings.Default.PrivatePolicySetting.url }, opener.Opened);
        }
        finally
        {
            UrlOpener.Opener = previous;
        }
    }
}
