using System.Collections;
using Plateau.Engine;

namespace Plateau;

/// <summary>How a level ended: which level (a made one's puzzle too), in how many moves and hints, and whether it was skipped or replayed.</summary>
public sealed record LevelResult(GameMode Mode, int LevelNo, int Moves, int HintsUsed, bool Skipped, bool Replay, PuzzleLevel? Puzzle = null);

/// <summary>
/// The end of a level, from the solve to the next board, in one place and in order. The solve (or
/// the skip after a rewarded video) starts it, once; from then on nothing drops it half-way:
/// restart, undo and skip are refused and a board rebuild waits until it has moved on. Everything
/// the level earned is in the save from the solve on, so a quit at any moment loses nothing: the
/// next start pays the owed reward, and an earned gift stays full in the save until the player
/// has opened or declined it, so it is offered again at the next level end.
/// <list type="number">
/// <item>The solve: progress, stars and best moves, the gift fill and the owed reward, in one save.</item>
/// <item>The celebration; 1.5 s later the level-end screen, whose gift bar climbs to the stored fill.</item>
/// <item>A full bar offers the gift, opened for a video or declined.</item>
/// <item>The coins: the plain reward, or the doubled one for a video; they fly to the counter and are paid.</item>
/// <item>The next board (after the last level's notice), whose build closes the level end.</item>
/// </list>
/// A replay goes the same way with its flag: it keeps its stars and best moves and nothing else,
/// pays nothing and moves nothing, and its own panel's Continue asks for the next board.
/// A made level (the daily puzzle, an endless level) stores what its puzzle keeps instead of the
/// progress; one that pays (an endless level, a day's puzzle finished first on its day) goes the
/// whole way like a level of the progression, one that does not goes the replay's way.
/// </summary>
public sealed class LevelEnd
{
    /// <summary>Where the level end is; <see cref="None"/> while a level is in play.</summary>
    public enum Step
    {
        None,
        Celebrating,
        GiftBar,
        GiftOffered,
        CoinsOffered,
        Paying,
        /// <summary>Moving on: the next board may be built (the last level's notice may be up first).</summary>
        NextBoard,
        /// <summary>A replay's panel is up; its Continue builds the next board.</summary>
        ReplayPanel,
    }

    /// <summary>From the solve to the level-end screen.</summary>
    public const float ScreenDelay = 1.5f;

    readonly LevelManager _game;
    Coroutine? _run;
    bool _giftChosen;
    bool _giftOpened;
    bool _pays;
    int _reward;

    internal LevelEnd(LevelManager game) => _game = game;

    public Step Current { get; private set; }

    /// <summary>The level that ended; null while a level is in play.</summary>
    public LevelResult? Result { get; private set; }

    /// <summary>What the level end did to the gift box (nothing for a replay).</summary>
    public GiftFill Gift { get; private set; }

    /// <summary>The stars the solve earned; null after a skip or for a board without a par.</summary>
    public (int Moves, int Par, int Stars, int Hints)? Rating { get; private set; }

    /// <summary>The level's best result as stored before this solve (0 stars and 0 moves: none yet), and whether the solve beat it.</summary>
    public (int Stars, int Moves, bool Beaten) Best { get; private set; }

    public bool IsOpen => Current != Step.None;

    /// <summary>The level that ended pays and fills the gift box (known from the solve on): false for a replay and a made level that has paid already.</summary>
    public bool Pays => _pays;

    /// <summary>True while a board rebuild would drop the level end: from the solve until it moves on to the next board.</summary>
    public bool HoldsBoard => Current is not (Step.None or Step.NextBoard or Step.ReplayPanel);

    /// <summary>
    /// The solve, or the skip: starts the level end of the board in play. A second solve of the
    /// same board (two bars finishing in one frame) finds it started and does nothing.
    /// </summary>
    internal void Begin(bool skipped)
    {
        if (IsOpen || _game.CurrentState != LevelManager.State.Playing) return;
        Result = new LevelResult(_game.GameMode, _game.Level.no, _game.UndoDepth, HintController.Instance?.HintsUsed ?? 0, skipped, _game.IsReplay, _game.Puzzle);
        Current = Step.Celebrating;
        _run = _game.StartCoroutine(Run(Result));
    }

    IEnumerator Run(LevelResult result)
    {
        // 1. The solve: the celebration starts, the state is Over and Record() stores what was earned.
        _game.OverTheGame();
        if (!_pays)
        {
            Current = Step.ReplayPanel;
            LevelManager.RaiseLevelCompleted();
            yield break;
        }

        // 2. The level-end screen and its gift bar.
        yield return new WaitForSeconds(ScreenDelay);
        var screen = canvasmanager.Instance;
        if (screen == null) yield break;
        Current = Step.GiftBar;
        screen.startLevelComplete();
        yield return screen.giftBoxProgress();

        // 3. The gift.
        if (Gift.Earned)
        {
            Current = Step.GiftOffered;
            screen.setGiftBoxBtn();
            yield return new WaitUntil(() => _giftChosen);
        }

        // 4. The coins.
        Current = Step.CoinsOffered;
        screen.setGetCoinBtn(_giftOpened);
        yield return new WaitUntil(() => _reward > 0);
        Current = Step.Paying;
        yield return screen.AddGiftCoinNextLevel(_reward);

        // 5. The next board.
        _game.NextLevelContinue();
    }

    /// <summary>
    /// Stores everything the level earned in one save: the progress, the gift fill and the owed
    /// reward (not for a replay), and the stars and best moves once the par is known.
    /// </summary>
    internal void Record()
    {
        var result = Result ?? throw new InvalidOperationException("no level has ended");
        if (result.Puzzle is { } puzzle)
        {
            _pays = puzzle.Finish();
            // The made levels come after the shipped ones: the gift box keeps its longest cycle.
            if (_pays) Pay(ResourceManager.LevelsPerMode);
            // The next endless level is made while the player reads this one's end.
            if (puzzle.Kind == PuzzleKind.Endless && EndlessMode.IsOpen) PuzzleFactory.Endless(EndlessMode.Current);
        }
        else if (!result.Replay)
        {
            _pays = true;
            ResourceManager.CompleteLevel(result.Mode, result.LevelNo);
            Pay(result.LevelNo);
        }
        var hints = HintController.Instance;
        if (!result.Skipped && hints != null && hints.ParPending) _game.StartCoroutine(RateWhenParIsKnown(result, hints));
        else Rate(result, hints);
        PlayerPrefs.TrySave();
    }

    void Pay(int levelNo)
    {
        Gift = GiftFill.Count(levelNo);
        CoinLedger.OweLevel(CoinLedger.LevelReward);
    }

    /// <summary>A level solved while its par is still being searched is rated when the search answers.</summary>
    IEnumerator RateWhenParIsKnown(LevelResult result, HintController hints)
    {
        while (hints.IsAlive() && hints.ParPending && Result == result) yield return null;
        if (Result != result) yield break;
        Rate(result, hints);
        PlayerPrefs.TrySave();
    }

    void Rate(LevelResult result, HintController? hints)
    {
        Rating = null;
        Best = default;
        int par = hints?.Par ?? -1;
        if (!result.Skipped && par >= 0)
        {
            int stars = StarRating.For(result.Moves, par, result.HintsUsed);
            Rating = (result.Moves, par, stars, result.HintsUsed);
            if (result.Puzzle is { } puzzle) puzzle.Rate(stars);
            else
            {
                int bestStars = BestResults.Stars(result.Mode, result.LevelNo), bestMoves = BestResults.Moves(result.Mode, result.LevelNo);
                Best = (bestStars, bestMoves, BestResults.Record(result.Mode, result.LevelNo, result.Moves, stars));
            }
        }
        int best = Rating is not { } rated ? 0
            : result.Puzzle?.BestStars(rated.Stars) ?? BestResults.Stars(result.Mode, result.LevelNo);
        hints?.ShowLevelEnd(Rating, best);
    }

    // ---- the player's choices on the level-end screen ----

    /// <summary>The earned gift is opened (after its video) or declined; the next gift needs a whole cycle. False when no gift is on offer.</summary>
    internal bool ChooseGift(bool opened)
    {
        if (Current != Step.GiftOffered || _giftChosen) return false;
        GiftFill.Chosen();
        _giftOpened = opened;
        _giftChosen = true;
        return true;
    }

    /// <summary>
    /// The player takes the level's coins: the plain reward, or the doubled one after its video,
    /// owed from now on in place of the plain one. False when the coins are not on offer (or were
    /// taken already), so a second press never pays twice.
    /// </summary>
    internal bool TakeReward(int coins)
    {
        if (Current != Step.CoinsOffered || _reward > 0 || coins <= 0) return false;
        CoinLedger.OweLevel(coins);
        _reward = coins;
        return true;
    }

    // ---- moving on ----

    /// <summary>The next board is on its way: from here a rebuild no longer drops anything.</summary>
    internal void MovingOn()
    {
        if (IsOpen) Current = Step.NextBoard;
    }

    /// <summary>A new board is built: the level end is over.</summary>
    internal void Close()
    {
        if (_run != null) _game.StopCoroutine(_run);
        _run = null;
        Current = Step.None;
        Result = null;
        Gift = default;
        Rating = null;
        Best = default;
        _giftChosen = _giftOpened = _pays = false;
        _reward = 0;
    }
}
