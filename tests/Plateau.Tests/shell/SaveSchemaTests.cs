/*
 * Holds the save schema against three things: the keys the key makers build, the files that real
 * play sessions write, and the table in the README. The session test hooks one SaveWatch to the
 * stores of three games in turn, so problems and seen entries add up over all of them before they
 * are judged at the end. The README test parses the markdown table and compares it row by row with
 * the schema, printing a replacement table when they differ.
 */
using System.Text;
using Plateau.Engine;
using Plateau.Tests.Harness;
using Plateau.Tests.Hints;
using Plateau.Tests.Screen;

namespace Plateau.Tests.Shell;

/// <summary>The save holds only the keys <see cref="SaveSchema"/> lists, with values in their ranges, and the README lists the same keys.</summary>
public sealed class SaveSchemaTests
{
    // The progress of a switch is shared by every switch, across games too.
    public SaveSchemaTests() => ToggleController.t = 0f;

    [Fact]
    public void The_largest_save_the_game_can_make_is_written_one_key_to_a_line_and_reads_back()
    {
        // Every key the game can store, each at its widest value.
        var widest = SaveSchema.AllKeys()
            .Select(k => new KeyValuePair<string, object>(k.Key, k.Entry.Values.Kind == SaveValueKind.OwnIndex ? k.Index!.Value : k.Entry.Values.Max))
            .OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .ToList();
        // A skin key is saved with its own index as its value, so that is its widest value; other
        // keys use the maximum of their range.
        var bytes = PreferenceFile.ToBytes(widest);
        // The two extra line breaks belong to the braces: 3 keys would make 5.
        Assert.Equal(widest.Count + 2, bytes.Count(b => b == (byte)'\n')); // one key to a line, braces on lines of their own
        // A file from elsewhere read back takes on at most these keys: the reader leaves room for them.
        Assert.True(bytes.Length < PreferenceFile.Headroom / 3, $"{widest.Count} keys make {bytes.Length} bytes");
        Assert.Equal(widest, PreferenceFile.Parse(bytes, out _));
    }

    [Fact]
    public void Every_key_belongs_to_one_entry_and_the_key_makers_make_keys_of_their_entries()
    {
        // Projects the duplicates to their keys so that a failure lists them.
        Assert.Empty(SaveSchema.AllKeys().GroupBy(k => k.Key).Where(g => g.Count() > 1).Select(g => g.Key));

        // a key the game makes, the entry it belongs to (null: none), the skin index it names
        var cases = new List<(string Key, string? Entry, int? Index)>();
        foreach (var mode in Enum.GetValues<GameMode>())
        {
            cases.Add((PrefKeys.LevelComplete(mode), "{Mode}_Level_Complete", null));
            // The first and last level stand for the whole range; the numbers just outside it, 0
            // and LevelsPerMode + 1, must match no entry.
            foreach (int n in new[] { 1, ResourceManager.LevelsPerMode })
            {
                cases.Add((PrefKeys.BestStars(mode, n), "BestStars_{Mode}_{N}", null));
                cases.Add((PrefKeys.BestMoves(mode, n), "BestMoves_{Mode}_{N}", null));
            }
            cases.Add((PrefKeys.BestStars(mode, 0), null, null));
            cases.Add((PrefKeys.BestMoves(mode, ResourceManager.LevelsPerMode + 1), null, null));
        }
        foreach (var kind in new[] { PrefKeys.KindPlate, PrefKeys.KindBar, PrefKeys.KindRack })
        {
            // Skin indexes run from 0 to count - 1, so the count itself is the first key without
            // an entry.
            int count = SkinCatalogue.Of(kind).Count;
            cases.Add((PrefKeys.CurrentSkin(kind), PrefKeys.CurrentSkin(kind), null));
            foreach (int k in Enumerable.Range(0, count))
                cases.Add((PrefKeys.ForUse(kind, k), PrefKeys.ForUsePrefix(kind) + "{index}", k));
            cases.Add((PrefKeys.ForUse(kind, count), null, null)); // no such skin
            // An index is a plain decimal: "01" must not be taken as another spelling of 1.
            cases.Add((PrefKeys.ForUsePrefix(kind) + "01", null, null));
        }
        // Matching is exact, so neither a different case nor a trailing space is forgiven.
        cases.Add(("easy_Level_Complete", null, null));
        cases.Add(("Coins ", null, null));

        foreach (var (key, entry, index) in cases)
        {
            // Find returns null for an unknown key, and the null-conditional reads turn that into
            // a null entry and a null index, just as those cases expect.
            var found = SaveSchema.Find(key);
            Assert.True(entry == found?.Entry.Key, $"\"{key}\" belongs to {entry ?? "no entry"}, but the schema finds {found?.Entry.Key ?? "none"}");
            Assert.Equal(index, found?.Index);
        }
    }

    /// <summary>Every save a run makes, checked against the schema as it is made.</summary>
    sealed class SaveWatch
    {
        /// <summary>
        /// A set, because the same fault would turn up again in save after save.
        /// </summary>
        public readonly HashSet<string> Problems = new();
        /// <summary>
        /// Holds schema entries, not concrete keys: one saved skin flag is enough to mark the entry
        /// for its whole kind.
        /// </summary>
        public readonly HashSet<SaveKey> Seen = new();

        /// <summary>
        /// May be called for several stores; their findings collect in the same two sets.
        /// </summary>
        public void Watch(MemoryPreferenceStore store) => store.Saved += Check;

        /// <summary>
        /// Runs on the whole file at each save, so a bad value is caught even if a later save
        /// overwrites it.
        /// </summary>
        void Check(byte[] file)
        {
            var values = PreferenceFile.Parse(file, out string? problem);
            if (values == null)
            {
                Problems.Add($"a save the file store cannot read: {problem}");
                return;
            }
            foreach (var (key, value) in values)
            {
                // The checks go from key to type to range, and an entry counts as seen only after
                // passing all three. A key whose value is wrong is therefore reported and also
                // stays unseen.
                var found = SaveSchema.Find(key);
                if (found is not { } match)
                    Problems.Add($"\"{key}\" is in no entry of the schema");
                else if (value is not int number)
                    Problems.Add($"\"{key}\" holds the text \"{value}\"; the schema has numbers only");
                else if (!match.Entry.Admits(number, match.Index))
                    Problems.Add($"\"{key}\" holds {number}, outside {match.Entry.Values}");
                else
                    Seen.Add(match.Entry);
            }
        }
    }

    static void Solve(GameHarness h)
    {
        h.WaitForPar(); // so the solve is rated and its best result stored
        h.SolveALevel();
    }

    /// <summary>Takes the level's doubled coins for a video and waits for level <paramref name="next"/>.</summary>
    static void TakeDoubledCoins(GameHarness h, int next)
    {
        // The button is pressed only once the coin area is up and a video is ready.
        h.WaitForCoinArea();
        h.WaitForVideo();
        h.Press("btnDoubleCoin");
        h.WatchVideo();
        // Both conditions are needed: the number shows that play has moved on, and the state that
        // the finished level is no longer on screen.
        h.RunUntil($"level {next}", () => h.Game.Level.no == next && h.Game.CurrentState != LevelManager.State.Over, 5f);
    }

    static void Draw(GameHarness h, string tab, string buy)
    {
        h.Press(tab);
        h.Press(buy);
        // The shop's close button becoming interactable serves as the sign that the draw has
        // finished.
        h.RunUntil("the draw ends", () => h.FindButton("shopCloseBtn").interactable, 5f);
    }

    [Fact]
    public void Every_key_a_play_session_saves_is_in_the_schema_with_a_value_in_its_range()
    {
        // Shared by the three games below, since no single one of them reaches all the keys.
        var watch = new SaveWatch();
        // The watch is attached while the store is being prepared, before the game starts, so
        // saves made during start-up are checked as well.
        using (var h = new GameHarness(watch.Watch, ads: GameHarness.FillingAds))
        {
            for (int no = 1; no <= 4; no++)
                h.Step($"solve Easy {no} and take its doubled coins", () =>
                {
                    Solve(h);
                    TakeDoubledCoins(h, no + 1);
                });
            // Level 5 brings a gift, which has to be dealt with before the coin area; it takes a
            // video of its own, so this step waits for one twice.
            h.Step("solve Easy 5, open the gift for a video and take the doubled coins", () =>
            {
                Solve(h);
                h.WaitForGiftArea();
                h.WaitForVideo();
                h.Press("btnGetGift");
                h.WatchVideo();
                TakeDoubledCoins(h, 6);
            });

            h.Step("watch the shop's coin video, draw a plate and a rack, choose the first plate", () =>
            {
                h.Press("btnSkin");
                h.WaitForVideo();
                h.Press("shopRewardPlateBtn");
                h.WatchVideo();
                h.RunFor(2f);
                Draw(h, "tabPlateBtn", "shopBuyPlateBtn");
                Draw(h, "tabRackBtn", "shopBuyRackBtn");
                h.Press("tabPlateBtn");
                // Skin tiles are found by name, which is their index: "0" is the first plate.
                Assert.True(h.Screen.PlateSkins_Parent!.Find("0")!.GameObject.GetComponent<Button>()!.Press());
                h.Frame();
                h.Press("shopCloseBtn");
                h.RunFor(0.5f);
            });
            // Pins the balance after the doubled rewards, the coin video and the price of two
            // draws, read from the save with -1 standing for a missing key.
            Assert.Equal(100, h.Saved.GetInt(PrefKeys.Coins, -1));

            h.Step("turn every switch over", () =>
            {
                h.Press("btnSetup");
                h.RunFor(0.3f);
                h.Press("soundBtn");
                h.Press("volumeDownBtn");
                h.Press("colourMarksSwitch");
                h.Press("hapticSwitch");
                h.Press("animationSpeedBtn");
                h.Press("reducedMotionSwitch");
                h.RunFor(0.5f);
                h.Press("settingsCloseBtn");
                h.RunFor(0.5f);
            });
            // Sound goes off as 0 and one press lowers the effects volume to 90. The other
            // switches are covered by the watch, which needs to see their keys saved.
            Assert.Equal(0, h.Saved.GetInt(PrefKeys.IsSoundEnable, -1));
            Assert.Equal(90, h.Saved.GetInt(PrefKeys.EffectsVolume, -1));
        }

        // The last level of a mode moves the player on to the next mode.
        using (var h = new GameHarness(p =>
               {
                   watch.Watch(p);
                   // On level 100 with 99 solved the two counters agree, so the start-up repair
                   // leaves them alone and the next solve is the last one of Easy.
                   p.SetInt(PrefKeys.CurrentLevel, ResourceManager.LevelsPerMode);
                   p.SetInt(PrefKeys.LevelComplete(GameMode.Easy), ResourceManager.LevelsPerMode - 1);
               }))
        {
            h.Step("solve Easy 100", () => Solve(h));
            h.WaitForCoinArea();
            // The button for the plain reward is not there at once, so the press has to wait until
            // it is active.
            h.RunUntil("the plain reward is offered", () => h.Screen.coinCancelBtn!.GameObject.ActiveInHierarchy, 5f);
            h.Press("coinCancelBtn");
            // Crossing into the next mode has to store both counters: the mode, and the level
            // starting again at 1.
            h.RunUntil("Normal 1", () => h.Game.GameMode == GameMode.Normal && h.Game.CurrentState != LevelManager.State.Over, 5f);
            Assert.Equal((int)GameMode.Normal, h.Saved.GetInt(PrefKeys.CurrentMode, -1));
            Assert.Equal(1, h.Saved.GetInt(PrefKeys.CurrentLevel, -1));
        }

        // Past Hard 100: the daily puzzle and an endless level.
        using (var h = new GameHarness(p =>
               {
                   watch.Watch(p);
                   // Every mode is marked as finished and play rests on Hard 100, an end-of-game
                   // state that start-up does not alter.
                   foreach (var mode in Enum.GetValues<GameMode>()) p.SetInt(PrefKeys.LevelComplete(mode), ResourceManager.LevelsPerMode);
                   p.SetInt(PrefKeys.CurrentMode, (int)GameMode.Hard);
                   p.SetInt(PrefKeys.CurrentLevel, ResourceManager.LevelsPerMode);
               }))
        {
            h.Step("solve today's daily puzzle", () =>
            {
                h.Press("btnDaily");
                h.RunFor(0.5f);
                h.Press("btnDailyToday");
                // A puzzle being set is not enough; its holders must be laid out too before it can
                // be solved.
                h.WaitForBackground("the daily puzzle", () => h.Game.Puzzle != null && h.Game.Holders.Count > 0);
                h.RunFor(0.5f);
                Solve(h);
            });
            h.WaitForCoinArea();
            h.RunUntil("the plain reward is offered", () => h.Screen.coinCancelBtn!.GameObject.ActiveInHierarchy, 5f);
            h.Press("coinCancelBtn");
            // After the daily puzzle play returns to the normal level: Puzzle is null again and
            // the state is back to None.
            h.RunUntil("Hard 100", () => h.Game.Puzzle == null && h.Game.CurrentState == LevelManager.State.None, 10f);
            h.Step("solve endless 1", () =>
            {
                h.Press("btnLevels");
                h.RunFor(0.5f);
                h.Press("btnPlay");
                h.RunFor(0.5f);
                h.Press("btnModeEndless");
                h.WaitForBackground("endless 1", () => h.Game.Puzzle != null && h.Game.Holders.Count > 0);
                h.RunFor(0.5f);
                Solve(h);
            });
        }

        // Reported before coverage is checked, because a rejected value also leaves its entry
        // unseen and this message says why.
        Assert.True(watch.Problems.Count == 0, string.Join("\n", watch.Problems));
        // Nothing stores "unlocked"; the session reaches every other key.
        var unseen = SaveSchema.Keys.Where(e => !watch.Seen.Contains(e)).Select(e => e.Key);
        // An exact list, so the test fails both when the session misses another key and when
        // something starts to save this one.
        Assert.Equal([PrefKeys.Unlocked], unseen);
    }

    // ---- the README ----

    const string TableMark = "<!-- saved keys:";

    /// <summary>
    /// Climbs from the test output folder until a folder contains the solution file, so it does not
    /// depend on the build configuration or the working directory.
    /// </summary>
    static string ReadmePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plateau.sln")))
                return Path.Combine(dir.FullName, "README.md");
        throw new InvalidOperationException("the tests run outside the repository");
    }

    /// <summary>The README's table of saved keys as the schema makes it.</summary>
    static string Table()
    {
        // Columns come in the order in which ReadmeRows and the comparison expect them. The result
        // is used in the failure message, ready to paste into the README.
        var table = new StringBuilder("| key | holds | values | absent |\n|---|---|---|---|\n");
        foreach (var e in SaveSchema.Keys)
            table.Append($"| `{e.Key}` | {e.Holds} | {e.Values} | {e.Absent} |\n");
        return table.ToString();
    }

    /// <summary>The rows of the markdown table after the mark: key, holds, values, absent.</summary>
    static List<string[]> ReadmeRows(string readme)
    {
        var lines = readme.Split('\n');
        int mark = Array.FindIndex(lines, l => l.StartsWith(TableMark, StringComparison.Ordinal));
        // Without the mark there are no rows, so the test goes on to report every key as missing
        // instead of throwing.
        if (mark < 0) return [];
        // The table has to start on the line right after the mark; a blank line between them would
        // end it at once. Skip(2) drops the header and the dashes. Cells are split at a bar with a
        // space on both sides, so "| `Coins` | a | b | c |" gives four cells.
        return lines.Skip(mark + 1).TakeWhile(l => l.StartsWith('|')).Skip(2)
            .Select(l => l.Trim().Trim('|').Split(" | ").Select(c => c.Trim()).ToArray())
            .ToList();
    }

    [Fact]
    public void The_readme_lists_every_saved_key_with_the_schema_s_meaning_values_and_default()
    {
        // Line endings are unified first, so a checkout with Windows line endings compares the
        // same.
        var rows = ReadmeRows(File.ReadAllText(ReadmePath()).ReplaceLineEndings("\n"));
        var differences = new List<string>();
        var listed = new Dictionary<string, string[]>(StringComparer.Ordinal);
        // Backticks are stripped from the key so that it can be looked up by its schema name. Of
        // two rows with the same key the first is kept and the second reported.
        foreach (var row in rows)
            if (!listed.TryAdd(row[0].Trim('`'), row))
                differences.Add($"{row[0]} is listed twice");
        foreach (var e in SaveSchema.Keys)
        {
            // Removing each key as it is found leaves behind the README rows that no schema entry
            // claims. The length is tested before the cells are indexed, so a row with too few
            // cells is reported and does not throw.
            if (!listed.Remove(e.Key, out var row))
                differences.Add($"`{e.Key}` is missing");
            else if (row.Length != 4 || row[1] != e.Holds || row[2] != e.Values.ToString() || row[3] != e.Absent)
                differences.Add($"`{e.Key}` says \"{string.Join(" | ", row.Skip(1))}\"");
        }
        // What is left in the dictionary was not claimed by the schema.
        differences.AddRange(listed.Keys.Select(k => $"`{k}` is not a key of the save"));
        // All differences are gathered before failing, so one run shows everything that has to
        // change along with the finished table.
        Assert.True(differences.Count == 0,
            $"README.md's table of saved keys (after the line starting \"{TableMark}\" under \"Where saves live\") " +
            $"differs from src/Plateau/shell/SaveSchema.cs:\n  {string.Join("\n  ", differences)}\n" +
            $"Replace the table with:\n\n{Table()}");
    }
}
