using System.Diagnostics;
using System.Numerics;
using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;
using Plateau.Tests.Screen;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Plateau.Tests.Play;

/// <summary>
/// Plays long stretches of random play as a restless player would: taps on any bar, presses on
/// any button that takes them (the shop, rewards, videos, pop-ups, settings), solver moves now
/// and then so that levels end, and idle moments. After every step the game must still hold
/// together: nothing logged as an error, every colour's plates all on the board, no bar over
/// its capacity, a balance that is never negative, progress that never goes back, and always
/// something that takes the player's input.
/// </summary>
public sealed class RandomPlayTests
{
    const int Steps = 2000;
    readonly ITestOutputHelper _out;
    // Every button a step's taps clicked, whatever the step aimed at: a tap lands on what is on top when it lands.
    readonly List<Button> _clicked = new();

    public RandomPlayTests(ITestOutputHelper output) => _out = output;

    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string absoluteUrl) => Opened.Add(absoluteUrl);
    }

    public static TheoryData<GameMode, int, AdNetworkMode, int> Runs => new()
    {
        // Each run starts near a mode's end, so it crosses into the next mode (or reaches the game's end).
        { GameMode.Easy, 97, AdNetworkMode.Fill, 101 },
        { GameMode.Normal, 97, AdNetworkMode.NoFill, 202 },
        { GameMode.Hard, 96, AdNetworkMode.FailToShow, 303 },
        { GameMode.Easy, 2, AdNetworkMode.Slow, 404 },
        // From the last level on into endless mode, whose levels are made in the background.
        { GameMode.Hard, 100, AdNetworkMode.NoFill, 10110 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Random_play_keeps_every_rule_of_the_game(GameMode mode, int level, AdNetworkMode ads, int seed)
    {
        var previousOpener = UrlOpener.Opener;
        var opener = new RecordingOpener();
        UrlOpener.Opener = opener;
        Button.AnyClicked += _clicked.Add;
        try
        {
            Play(mode, level, ads, seed);
        }
        finally
        {
            Button.AnyClicked -= _clicked.Add;
            UrlOpener.Opener = previousOpener;
        }
    }

    void Play(GameMode mode, int level, AdNetworkMode ads, int seed)
    {
        // Quick ads, so that videos load, play and pay many times in a run.
        var network = new AdNetworkOptions
        {
            Mode = ads, FillRate = 0.8f, InitLatency = 0.01f, LoadLatency = 0.02f, VideoLength = 0.1f, SlowFactor = 5f,
        };
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentMode, (int)mode);
            p.SetInt(PrefKeys.CurrentLevel, level);
            p.SetInt(PrefKeys.Coins, 1400);
        }, ads: network);
        var random = new System.Random(seed);
        var watch = Stopwatch.StartNew();
        long progress = Progress();
        int presses = 0, taps = 0, moves = 0, videos = 0, levelsEnded = 0;
        var pressed = new SortedDictionary<string, int>(StringComparer.Ordinal);
        Level board = h.Game.Level;
        var expected = Colours(board);
        var plans = new Dictionary<string, Plateau.Solver.Move>();
        var deadEnds = new HashSet<string>();
        var workspace = new Plateau.Solver.SolverWorkspace();
        PuzzleLevel? made = h.Game.Puzzle;
        // A step has clicked a button that opens a made level, which is not on the board yet:
        // it is made off the main thread, so it may land some steps after the click.
        bool launched = false;

        for (int step = 0; step < Steps; step++)
        {
            string action;
            _clicked.Clear();
            double r = random.NextDouble();
            // Stretches of steady play among the random ones, so that hard levels also end.
            if (step % 250 < 90) r *= 0.5;
            var overlay = MobileAds.ShowingVideo;
            if (overlay != null && r < 0.5)
            {
                // Watch to the end (the video counts in real time), then close.
                action = "watch the video";
                var until = Stopwatch.StartNew();
                while (!overlay.RewardEarned && until.Elapsed.TotalSeconds < 2) { Thread.Sleep(5); h.Frame(); }
                if (overlay.IsAlive() && overlay.CloseButton is { } close) Press(h, close, pressed);
                videos++;
            }
            else if (r < 0.5 && h.Game.CurrentState == LevelManager.State.Playing && AtRest(h) && SolverMove(h, plans, deadEnds, workspace) is { } move)
            {
                action = $"solver move {move}";
                var planned = h.Game.Level.map;
                h.TapBar(move.From);
                // The frame of the first tap may end the level under the plan (a skip's video paying
                // while the settings cover the board): the second tap is for a board that is gone.
                if (ReferenceEquals(planned, h.Game.Level.map)) h.TapBar(move.To);
                moves++;
            }
            else if (r < 0.5 && h.Game.CurrentState == LevelManager.State.None && Pressable(h).FirstOrDefault(b => b.Name == "btnStart") is { } start)
            {
                action = "press btnStart";
                Press(h, start, pressed);
                presses++;
            }
            else if (r < 0.65 && h.Bars.Count > 0)
            {
                int bar = random.Next(h.Bars.Count);
                action = $"tap bar {bar}";
                if (h.TryScreenPointOf(h.Bars[bar], out var pixel)) h.Tap(pixel);
                taps++;
            }
            else if (r < 0.92 && Pressable(h) is { Count: > 0 } buttons)
            {
                var button = buttons[random.Next(buttons.Count)];
                action = $"press {button.Name}";
                Press(h, button, pressed);
                presses++;
            }
            else
            {
                float seconds = (float)(random.NextDouble() * 2.5);
                action = $"wait {seconds:0.00} s";
                h.RunFor(seconds);
            }
            int frames = random.Next(1, 8);
            for (int f = 0; f < frames; f++) h.Frame();
            var clicks = _clicked.Select(b => b.Name).ToList();
            if (clicks.Any(OpensMadeLevel)) launched = true;
            if (clicks.Count > 0 && action != $"press {clicks[0]}") action += $", clicked {string.Join(" ", clicks)}";

            // ---- the rules that hold after every step ----
            string where = $"step {step} ({action}) on {h.Game.GameMode} {h.Game.Level.no}";
            var errors = h.Log(LogLevel.Error);
            if (errors.Count > 0) throw new XunitException($"{where}: an error was logged: {errors[0].Message}");
            if (!ReferenceEquals(board.map, h.Game.Level.map))
            {
                var puzzle = h.Game.Puzzle;
                // The next endless level follows the one solved before it without a click.
                bool follows = puzzle is { Kind: PuzzleKind.Endless } && made is { Kind: PuzzleKind.Endless } && puzzle.Number == made.Number + 1;
                if (puzzle != null && !ReferenceEquals(puzzle, made) && !follows)
                {
                    if (!launched)
                        throw new XunitException($"{where}: {puzzle.Label} was opened, but no step since the last made level clicked a button that opens one");
                    launched = false;
                }
                made = puzzle;
                if (h.Game.Level.no != board.no || h.Game.GameMode != mode) levelsEnded++;
                board = h.Game.Level;
                mode = h.Game.GameMode;
                expected = Colours(board);
            }
            var onBars = h.Bars.SelectMany(b => b.Balls).ToList();
            if (onBars.Distinct().Count() != onBars.Count) throw new XunitException($"{where}: a plate is on two bars");
            if (onBars.Any(b => !b.GameObject.IsAlive())) throw new XunitException($"{where}: a bar holds a removed plate");
            var counts = onBars.GroupBy(b => b.GroupId).ToDictionary(g => g.Key, g => g.Count());
            if (!expected.OrderBy(kv => kv.Key).SequenceEqual(counts.OrderBy(kv => kv.Key)))
                throw new XunitException($"{where}: plates per colour {Show(counts)}, the level has {Show(expected)}");
            var over = h.Bars.FirstOrDefault(b => b.Balls.Count > b.MaxBalls);
            if (over != null) throw new XunitException($"{where}: {over} holds more than {over.MaxBalls}");
            if (h.StoredCoins() < 0 || h.Screen.Coins < 0) throw new XunitException($"{where}: the balance is negative");
            long now = Progress();
            if (now < progress) throw new XunitException($"{where}: progress went back from {progress} to {now}");
            progress = now;
            if (!TakesInput(h)) throw new XunitException($"{where}: nothing takes the player's input any more");
        }
        _out.WriteLine($"{Steps} steps in {watch.Elapsed.TotalSeconds:0.0} s: {moves} solver moves, {taps} bar taps, {presses} presses, " +
                       $"{videos} videos, {levelsEnded} new boards, ends on {h.Game.GameMode} {h.Game.Level.no} with {h.StoredCoins()} coins");
        _out.WriteLine("presses: " + string.Join(", ", pressed.Select(kv => $"{kv.Key} {kv.Value}")));
    }

    /// <summary>Lets plates in flight land (a second at most), as a player waits before the next move.</summary>
    static bool AtRest(GameHarness h)
    {
        for (int i = 0; i < 60 && h.Bars.Any(b => b.isMoveing); i++) h.Frame();
        return h.Bars.All(b => !b.isMoveing) && h.Game.CurrentState == LevelManager.State.Playing;
    }

    static long Progress() => ResourceManager.GetCurrentMode() * 1000L + ResourceManager.GetCurrentLevel();

    static Dictionary<int, int> Colours(Level level) =>
        (level.map ?? new List<LevelColumn>()).SelectMany(c => c).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());

    static string Show(Dictionary<int, int> counts) => string.Join(" ", counts.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}:{kv.Value}"));

    /// <summary>The next move towards a solution; a solution found once serves every position along it.</summary>
    static Plateau.Solver.Move? SolverMove(GameHarness h, Dictionary<string, Plateau.Solver.Move> plans, HashSet<string> deadEnds,
                                           Plateau.Solver.SolverWorkspace workspace)
    {
        var board = new Plateau.Solver.Board(h.Bars[0].MaxBalls, h.Bars.Select(b => b.Colours()));
        if (board.IsSolved) return null;
        var key = board.ToString();
        if (plans.TryGetValue(key, out var planned)) return planned;
        // Random play often leaves a big board with no solution; remember such a position so that
        // the search does not run through its whole space again at every step spent on it.
        if (deadEnds.Contains(key)) return null;
        var result = Plateau.Solver.Solver.Solve(board, workspace: workspace);
        if (!result.HasSolution || result.Moves.Count == 0)
        {
            deadEnds.Add(key);
            return null;
        }
        var replay = board.Clone();
        foreach (var move in result.Moves)
        {
            plans[replay.ToString()] = move;
            replay.Play(move);
        }
        return result.Moves[0];
    }

    /// <summary>Buttons a tap at their centre would press: active, interactable and on top there.</summary>
    static List<Button> Pressable(GameHarness h)
    {
        var ui = h.World.UI;
        return h.World.Scenes.FindAll<Button>()
            .Concat(MobileAds.ShowingVideo?.CloseButton is { } c ? [c] : [])
            .Where(b => b.GameObject.IsAlive() && b.IsActiveAndEnabled && b.interactable)
            .Where(b => b.GetComponent<RectTransform>() is { } rt && ui.ButtonAt(rt.GetCanvasRect().center) == b)
            .Distinct()
            .ToList();
    }

    /// <summary>The buttons that open a made level: the calendar's days and its today button, and the endless entry.</summary>
    static bool OpensMadeLevel(string button) =>
        button is "btnDailyToday" or "btnModeEndless" || button.StartsWith("dailyDay", StringComparison.Ordinal);

    /// <summary>Taps the button's centre as a player would.</summary>
    static void Press(GameHarness h, Button button, SortedDictionary<string, int> pressed)
    {
        var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        pressed[button.Name] = pressed.GetValueOrDefault(button.Name) + 1;
        h.Tap(rect.center);
        h.Frame(); // the click lands on the release
    }

    /// <summary>Something takes input now, or will once the sequence now running (a level end, a draw, coins in flight) is done.</summary>
    static bool TakesInput(GameHarness h)
    {
        bool Now() => Pressable(h).Count > 0 || (h.Game.CurrentState == LevelManager.State.Playing && h.Bars.Count > 0) || MobileAds.ShowingVideo != null;
        if (Now()) return true;
        // Frames run here far faster than the clock, but a daily or endless level is made off the
        // main thread by the clock: wait both the frames a player would (300, five seconds of play)
        // and five seconds of real time.
        var watch = Stopwatch.StartNew();
        for (int frames = 0; frames < 300 || watch.Elapsed.TotalSeconds < 5; frames++)
        {
            h.Frame();
            if (Now()) return true;
            Thread.Sleep(1);
        }
        return false;
    }
}
