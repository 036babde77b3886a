using System.Globalization;
using Plateau.Engine;
using Plateau.Solver;

namespace Plateau;

/// <summary>
/// The solver in the player's hands, on the game screen: the hint button (and the H key), the
/// highlight of the hinted move or the undo advice, the move counter beside the level's par, the
/// rating card of the level-end screen (the level end rates the solve with this par and these
/// hints) and the star total shown while a level waits to start. It watches the record of play
/// rather than being told about it: a new board (a restart, the next level, the shop's rebuild) is
/// a new record, and a move or an undo changes its moves; either cancels a pending hint and takes
/// the shown one away.
/// </summary>
public partial class HintController : Component
{
    public static HintController? Instance { get; private set; }

    [SceneField] public Button? hintButton;
    [SceneField] public Text? movesText;
    [SceneField] public HintMarkers? markers;
    [SceneField] public GameObject? starTotal;
    [SceneField] public Text? starTotalText;
    [SceneField] public LevelEndStars? levelEndStars;

    HintWorker? _worker;
    PlayRecord? _board;
    int _depth;
    LevelManager.State? _state;
    (GameMode Mode, int No) _level = (GameMode.Easy, -1);
    string _requestedFrom = "";
    PuzzleLevel? _puzzle;
    (int, int, bool) _counterShown = (-1, -1, false);

    // The rest of the last solution found, position by position: a player who follows a hint
    // stands on its next position, from which the rest of a shortest solution is still shortest,
    // so the next hint needs no search.
    readonly Dictionary<string, int> _planIndex = new();
    IReadOnlyList<Solver.Move> _plan = Array.Empty<Solver.Move>();
    bool _planProven;

    /// <summary>The level's par: its shortest solution's length; -1 while unknown or when the board has none.</summary>
    public int Par { get; private set; } = -1;

    /// <summary>Whether <see cref="Par"/> is proven shortest (false only for a board beyond the solver's budget).</summary>
    public bool ParProven { get; private set; }

    /// <summary>Hints shown for the level now on the board, restarts included; cleared when another level is built or the level ends.</summary>
    public int HintsUsed { get; private set; }

    /// <summary>The hint on screen, if any.</summary>
    public HintAnswer? Shown { get; private set; }

    public bool HintPending => _worker?.HintPending == true;

    /// <summary>The board's par is still being searched.</summary>
    public bool ParPending => _worker?.ParPending == true && _board is { Position.BarCount: > 0 };

    // Each level's par, by level and start position: a restart or a replay of a board is not searched
    // again, so a quick solve finds its par known and is rated at once.
    readonly Dictionary<((GameMode, int), string), SolveResult> _pars = new();

    internal HintWorker Worker => _worker ??= new HintWorker(a => (GameObject.World ?? World.Current)?.Post(a));

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        _finishedBar = FinishedBar;
    }

    protected override void OnDestroy()
    {
        _worker?.CancelHint();
        _worker?.CancelPar();
        if (Instance == this) Instance = null;
    }

    /// <summary>The hint button and the H key: asks for the next move from the position on the board.</summary>
    public void OnClickHint()
    {
        var lm = LevelManager.Instance;
        if (lm == null || lm.CurrentState != LevelManager.State.Playing || HintPending) return;
        Watch(lm);
        var position = lm.CurrentPosition();
        var key = position.ToString();
        if (Shown is { Kind: HintKind.Move } && key == _requestedFrom) return; // already on screen
        if (Shown is { DeadEnd: true, Undos: > 0 } && key == _requestedFrom) return; // the dead end's advice is that hint
        _requestedFrom = key;
        if (_planIndex.TryGetValue(key, out int step))
        {
            Show(lm, key, new HintAnswer(HintKind.Move, _plan[step], Proven: _planProven, Solution: _plan.Skip(step).ToList()));
            return;
        }
        var history = lm.Play.UndoHistory();
        // The board's start has a solution once its par is found.
        int solvableAt = Par >= 0 && history.Count == lm.UndoDepth ? history.Count : -1;
        Worker.RequestHint(new HintQuery(position, history, solvableAt), answer => Show(lm, key, answer));
    }

    void Show(LevelManager lm, string requestedFrom, HintAnswer answer, bool pressed = true)
    {
        // The position moved on while the search ran: that hint is for a board no longer shown.
        if (!lm.IsAlive() || lm.CurrentState != LevelManager.State.Playing || lm.CurrentPosition().ToString() != requestedFrom) return;
        Shown = answer;
        // The advice at a dead end comes unasked and costs no star.
        if (pressed && answer.Kind is HintKind.Move or HintKind.Undo) HintsUsed++;
        // A plate the player had lifted elsewhere goes back, so the next tap on the hinted bar
        // lifts its plate instead of taking the lifted one there.
        lm.PutBackLifted(answer.Kind == HintKind.Move ? answer.Move.From : PlayRecord.NoBar);
        if (answer is { Kind: HintKind.Move, Solution: { } solution } && !_planIndex.ContainsKey(requestedFrom))
            KeepPlan(lm.CurrentPosition(), solution, answer.Proven);
        if (!answer.Proven) Debug.Log($"hint for {lm.GameMode} {lm.Level.no}: no shortest solution proven within the budget; the move leads to a solution of {answer.Solution?.Count} moves");
    }

    /// <summary>Drops the remembered solution, so the next hint is searched afresh.</summary>
    internal void ForgetPlan() => _planIndex.Clear();

    /// <summary>Remembers <paramref name="solution"/> from <paramref name="start"/> for the hints that follow it.</summary>
    void KeepPlan(Board start, IReadOnlyList<Solver.Move> solution, bool proven)
    {
        _planIndex.Clear();
        _plan = solution;
        _planProven = proven;
        var board = start.Clone();
        for (int i = 0; i < solution.Count; i++)
        {
            _planIndex[board.ToString()] = i;
            board.Play(solution[i]);
        }
    }

    protected override void Update()
    {
        var lm = LevelManager.Instance;
        if (lm == null) return;
        Watch(lm);
        WatchDeadEnd(lm);
        UpdateTexts(lm);
        markers?.Present(lm, Shown, PlatesInFlight(lm));
    }

    /// <summary>Notices a new board, a move or undo, and a board waiting for its start tap.</summary>
    void Watch(LevelManager lm)
    {
        if (!ReferenceEquals(lm.Play, _board))
        {
            _board = lm.Play;
            _depth = lm.UndoDepth;
            ClearHint();
            _planIndex.Clear();
            var level = (lm.GameMode, lm.Level.no);
            if (level != _level || !ReferenceEquals(lm.Puzzle, _puzzle)) HintsUsed = 0;
            _level = level;
            _puzzle = lm.Puzzle;
            RequestPar(lm);
        }
        else if (lm.UndoDepth != _depth)
        {
            int undone = _depth - lm.UndoDepth;
            _depth = lm.UndoDepth;
            // Undo advice counts down as the player follows it: every position it walked back
            // over was found to have no solution.
            if (Shown is { Kind: HintKind.Undo } advice && undone == 1 && advice.Undos > 1)
            {
                Worker.CancelHint();
                Shown = advice with { Undos = advice.Undos - 1, DeadEnd = false };
            }
            else ClearHint();
        }

        if (lm.CurrentState != _state)
        {
            if (lm.CurrentState == LevelManager.State.None && starTotalText != null)
                starTotalText.text = StarTotalText(BestResults.TotalStars());
            _state = lm.CurrentState;
        }
    }

    /// <summary>The star total's words under the level title: the number with what it counts.</summary>
    public static string StarTotalText(int stars) =>
        string.Format(CultureInfo.InvariantCulture, stars == 1 ? "{0} STAR EARNED" : "{0} STARS EARNED", stars);

    void ClearHint()
    {
        _worker?.CancelHint();
        Shown = null;
        _requestedFrom = "";
    }

    void RequestPar(LevelManager lm)
    {
        Par = -1;
        ParProven = false;
        if (lm.Holders.Count == 0)
        {
            Worker.CancelPar();
            return;
        }
        var level = (lm.GameMode, lm.Level.no);
        var start = lm.CurrentPosition();
        var key = (level, start.ToString());
        if (_pars.TryGetValue(key, out var known))
        {
            Worker.CancelPar();
            TakePar(start, known, level);
            return;
        }
        var board = lm.Play;
        Worker.RequestPar(start, result =>
        {
            if (_level != level || !ReferenceEquals(board, _board) || result == null || !result.HasSolution) return;
            _pars[key] = result;
            TakePar(start, result, level);
        });
    }

    /// <summary>A par proven elsewhere (a made level's, proven when it was made): the board is not searched again.</summary>
    internal void KnowPar(GameMode mode, int no, Board start, SolveResult proof)
    {
        if (proof.HasSolution) _pars[((mode, no), start.ToString())] = proof;
    }

    void TakePar(Board start, SolveResult result, (GameMode Mode, int No) level)
    {
        if (_planIndex.Count == 0) KeepPlan(start, result.Moves, result.Status == SolveStatus.Optimal);
        Par = result.Moves.Count;
        ParProven = result.Status == SolveStatus.Optimal;
        if (!ParProven) Debug.LogWarning($"{level.Mode} {level.No}: par {Par} is not proven shortest");
    }

    /// <summary>The level has ended: the hint goes, and the level-end screen's card shows the rating (none after a skip or without a par).</summary>
    internal void ShowLevelEnd((int Moves, int Par, int Stars, int Hints)? rating, int best)
    {
        ClearHint();
        levelEndStars?.Show(rating, best);
        HintsUsed = 0;
    }

    void UpdateTexts(LevelManager lm)
    {
        if (movesText != null)
        {
            // Rebuilt only when it changes, so a frame of play makes no garbage for it.
            var shown = (lm.UndoDepth, Par, ParPending);
            if (shown != _counterShown || movesText.text.Length == 0)
            {
                _counterShown = shown;
                movesText.text = CounterText(shown.Item1, shown.Item2, shown.Item3);
            }
        }
        if (starTotal != null)
        {
            bool waiting = lm.CurrentState == LevelManager.State.None;
            if (starTotal.ActiveSelf != waiting) starTotal.SetActive(waiting);
        }
        if (hintButton != null) hintButton.interactable = !HintPending;
    }

    // The counter's text for each move count, kept while the par it shows stays the same: a move
    // and its undo show kept texts, and only a count not shown before makes a new one.
    readonly List<string?> _counterTexts = new(64);
    (int Par, bool Pending) _counterTextsFor = (-2, false);

    string CounterText(int moves, int par, bool pending)
    {
        if ((par, pending) != _counterTextsFor)
        {
            _counterTexts.Clear();
            _counterTextsFor = (par, pending);
        }
        while (_counterTexts.Count <= moves) _counterTexts.Add(null);
        return _counterTexts[moves] ??= par >= 0
            ? string.Create(CultureInfo.InvariantCulture, $"MOVES {moves}   PAR {par}")
            : string.Create(CultureInfo.InvariantCulture, $"MOVES {moves}   PAR {(pending ? "..." : "-")}");
    }

    static bool PlatesInFlight(LevelManager lm)
    {
        var bars = lm.Holders;
        for (int i = 0; i < bars.Count; i++)
            if (bars[i].isMoveing) return true;
        return false;
    }

}
