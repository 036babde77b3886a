/*
 * Plays rewards, shop draws and gifts while the preference store throws on every save, and checks
 * that play goes on from the values in memory. The usual path is to seed a store, set RefuseSaves
 * on the running game, play, then call AssertReported and, once saves work again,
 * AssertSavedOnceTheDiskWorks. The later tests measure the notice itself at several window sizes,
 * with reasons short enough for one line and long enough to be cut.
 */
using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

/// <summary>A disk that refuses every save: the game goes on as if it had saved, says so once, and saves when it can.</summary>
public class FailingSaveTests
{
    /// <summary>
    /// AssertReported expects this message word for word in the notice, so the two change together.
    /// </summary>
    static readonly IOException DiskFull = new("No space left on device");

    static void RefuseSaves(GameHarness h) => h.Prefs.RefuseSaves = DiskFull;

    /// <summary>
    /// Refusal starts only once the harness is built, so the seeded level and coins are already in
    /// place.
    /// </summary>
    static GameHarness OnLevel2WithSavesRefused(int coins) => new GameHarness(p =>
    {
        p.SetInt(PrefKeys.CurrentLevel, 2);
        p.SetInt(PrefKeys.Coins, coins);
    }).Then(RefuseSaves);

    /// <summary>The notice is up with the reason, one error was logged, and nothing was saved.</summary>
    static void AssertReported(GameHarness h)
    {
        var toast = GameObject.Find("Toast");
        Assert.NotNull(toast);
        Assert.Equal("Progress could not be saved: No space left on device", toast!.GetComponentInChildren<Text>()!.text);
        // Several saves fail during a test, yet only one error may be logged. The changes must
        // stay marked as unsaved, since that is what the later retry goes by.
        Assert.Single(h.Log(LogLevel.Error), e => e.Message.Contains("could not save"));
        Assert.True(h.Prefs.HasUnsavedChanges);
    }

    /// <summary>Once the disk takes saves again, everything kept in memory reaches it.</summary>
    static void AssertSavedOnceTheDiskWorks(GameHarness h, int coins)
    {
        h.Prefs.RefuseSaves = null;
        // One frame with no new change must be enough: the game retries by itself. The higher
        // count shows that a flush really happened, beyond the flag being cleared.
        int before = h.Prefs.FlushCount;
        h.Frame();
        Assert.True(h.Prefs.FlushCount > before);
        Assert.False(h.Prefs.HasUnsavedChanges);
        Assert.Equal(coins, h.StoredCoins());
        h.RunFor(SaveNoticeView.HoldSeconds + 1f); // past its fades too
        Assert.Null(GameObject.Find("Toast"));
    }

    [Fact]
    public void The_level_reward_is_paid_and_the_next_level_built_while_saves_fail()
    {
        using var h = OnLevel2WithSavesRefused(coins: 20);
        h.SolveALevel();
        h.WaitForCoinArea();
        // The plain button appears about a second and a half after the coin area, so this wait
        // makes it ready to press.
        h.RunFor(1.6f);
        h.Press("coinCancelBtn");
        h.RunUntil("the next level is built", () => h.Game.Level.no == 3 && h.Game.CurrentState == LevelManager.State.None, 3f);
        // 20 + 80 = 100, shown although nothing has reached the disk.
        Assert.Equal("100", h.Screen.coinText!.text);
        AssertReported(h);
        // The notice lets presses through: the next level starts under it.
        h.Step("tap to start under the notice", h.TapToStart);
        Assert.Equal(LevelManager.State.Playing, h.Game.CurrentState);
        AssertSavedOnceTheDiskWorks(h, 100);
    }

    [Fact]
    public void A_shop_draw_spends_and_gives_its_skin_while_saves_fail()
    {
        // The draw costs 1500, which leaves 100 of these 1600.
        using var h = OnLevel2WithSavesRefused(coins: 1600);
        h.Press("btnSkin");
        h.Press("shopBuyPlateBtn");
        h.RunUntil("the draw ends and the shop's buttons work again", () => h.FindButton("shopCloseBtn").interactable, 6f);
        Assert.Equal("100", h.Screen.coinText!.text);
        // Read from memory, as the disk has refused it. Skin 0 is the one in use at the start, so
        // any other number shows that the draw gave something.
        int prize = h.Prefs.GetInt(PrefKeys.CurrentSkinPlate, 0);
        Assert.NotEqual(0, prize);
        // An owned skin is marked by its own number stored under its key.
        Assert.Equal(prize, h.Prefs.GetInt(PrefKeys.ForUsePlate(prize), 0));
        AssertReported(h);
        h.Press("shopCloseBtn");
        // The board takes the new skin over by the time the shop is closed.
        Assert.Equal(prize, h.Game.curSkinPlate);
        AssertSavedOnceTheDiskWorks(h, 100);
    }

    [Fact]
    public void The_gift_coin_prize_and_then_the_level_reward_are_paid_while_saves_fail()
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 5);
            p.SetInt(PrefKeys.GIFT_COUNT, 4);
            // Brings the gift to the point where this solve opens its area. The loop below marks
            // nine skins of each kind as owned, and the prize is then coins.
            p.SetInt(PrefKeys.GIFT_PERCENT, 80);
            foreach (var kind in new[] { PrefKeys.KindPlate, PrefKeys.KindBar, PrefKeys.KindRack })
                for (int k = 0; k < 9; k++) p.SetInt(PrefKeys.ForUse(kind, k), k);
        }, ads: GameHarness.FillingAds);
        RefuseSaves(h);
        h.SolveALevel();
        h.WaitForGiftArea();
        h.WaitForVideo();
        h.Press("btnGetGift");
        h.WatchVideo();
        h.RunFor(1.2f);
        // The amount is not fixed by the test, so it is read from the label, whose first three
        // characters must be its digits.
        int prize = int.Parse(h.Screen.giftProgressTxt!.text[..3], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(prize.ToString(System.Globalization.CultureInfo.InvariantCulture), h.Screen.coinText!.text);
        h.RunFor(1.6f);
        // The level's own 80 coins follow the gift, so the total at the end is prize + 80.
        h.Press("coinCancelBtn");
        h.RunUntil("the next level is built", () => h.Game.Level.no == 6, 3f);
        Assert.Equal((prize + 80).ToString(System.Globalization.CultureInfo.InvariantCulture), h.Screen.coinText.text);
        AssertReported(h);
        AssertSavedOnceTheDiskWorks(h, prize + 80);
    }

    /// <summary>
    /// 142 characters in all, long enough to wrap but still shown whole.
    /// </summary>
    static readonly string LongFolder = "/home/player/" + string.Join("/", Enumerable.Repeat("a-very-long-folder-name-for-the-saves", 3)) + "/data/prefs.json";
    /// <summary>
    /// 630 characters in all, too long to show whole, so the notice has to cut it.
    /// </summary>
    static readonly string HugeFolder = "/home/player/" + new string('x', 300) + "/" + new string('y', 300) + "/data/prefs.json";

    /// <summary>The notice's box, after checking that it keeps inside the window and off every title and card on show.</summary>
    static Rect AssertNoticeClear(GameHarness h, int width, int height, params string[] clearOf)
    {
        var toast = GameObject.Find("Toast")!;
        var box = toast.GetComponent<RectTransform>()!.GetScreenRect();
        var text = toast.GetComponentInChildren<Text>()!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(box.xMin >= 0 && box.xMax <= width && box.yMin >= 0 && box.yMax <= height, $"the notice {box} runs off the {width}x{height} window");
        Assert.True(text.xMin >= box.xMin && text.xMax <= box.xMax && text.yMin >= box.yMin && text.yMax <= box.yMax, $"the text {text} is outside its box {box}");
        foreach (var name in clearOf)
        {
            var other = GameObject.Find(name);
            // A name that is missing fails here, so a renamed object cannot pass as one that is
            // not covered.
            Assert.True(other != null, $"{name} is not on show");
            var r = other!.GetComponent<RectTransform>()!.GetScreenRect();
            // Two boxes are clear of each other when one lies wholly above, below, left or right
            // of the other; touching edges count as clear.
            Assert.True(box.yMin >= r.yMax || box.yMax <= r.yMin || box.xMin >= r.xMax || box.xMax <= r.xMin, $"the notice {box} covers {name} {r}");
        }
        // What comes back is the text's rectangle, which the caller measures; the box serves only
        // for the checks above.
        return text;
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1366, 768, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(540, 960, true)]
    [InlineData(1920, 1080, true)]
    public void A_reason_with_a_long_path_wraps_and_grows_the_notice_inside_the_window_clear_of_the_title(int width, int height, bool huge)
    {
        string path = huge ? HugeFolder : LongFolder;
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2))
            .Then(g => g.Prefs.RefuseSaves = new IOException($"Is a directory : '{path}'"));
        // Set before the save fails, so the notice is laid out for this window from the start.
        h.World.ScreenSize = new System.Numerics.Vector2(width, height);
        h.Step("a change that cannot be saved", () =>
        {
            // Any changed value will do: it leaves the store unsaved, and the next frame tries to
            // save it and raises the notice.
            PlayerPrefs.SetInt(PrefKeys.Coins, 21);
            h.Frame();
        });

        string shown = GameObject.Find("Toast")!.GetComponentInChildren<Text>()!.text;
        Assert.StartsWith("Progress could not be saved: Is a directory", shown);
        // The end of a path names the file; a path too long for the strip loses its middle instead.
        Assert.EndsWith("/data/prefs.json'", shown);
        Assert.Equal(huge, shown.Contains('…'));
        if (!huge) Assert.Contains(path, shown);
        var text = AssertNoticeClear(h, width, height, "levelText", "starTotal");
        // Grown for its lines: at least four lines of the text's size.
        float line = GameObject.Find("Toast")!.GetComponentInChildren<Text>()!.fontSize * Canvas.ScaleFactor(h.World.ScreenSize);
        // The font size is in canvas units and the rectangle in screen pixels, so the size was
        // scaled before the comparison.
        Assert.True(text.height >= 4 * line, $"{text.height} px for {shown.Length} characters");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    public void At_a_level_end_the_notice_keeps_off_the_title_the_cards_and_the_coin_area(int width, int height)
    {
        // The longest reason is used because it makes the tallest notice, the one most likely to
        // reach the cards.
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2))
            .Then(g => g.Prefs.RefuseSaves = new IOException($"Is a directory : '{HugeFolder}'"));
        h.World.ScreenSize = new System.Numerics.Vector2(width, height);
        h.SolveALevel();
        h.WaitForCoinArea();
        Assert.NotNull(GameObject.Find("Toast"));
        AssertNoticeClear(h, width, height, "levelText", "ribbon", "giftCard", "starsCard", "getCoinArea");
    }

    [Fact]
    public void A_short_reason_keeps_the_notice_one_line_high()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 2)).Then(g => g.Prefs.RefuseSaves = new IOException("Disk full"));
        PlayerPrefs.SetInt(PrefKeys.Coins, 21);
        h.Frame();
        var toast = GameObject.Find("Toast")!;
        // sizeDelta is in canvas units, so this holds without setting a window size.
        Assert.Equal(SaveNoticeView.OneLineHeight, toast.GetComponent<RectTransform>()!.sizeDelta.Y);
    }
}
