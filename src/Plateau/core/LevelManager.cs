using System.Collections;
using Plateau.Engine;
using Plateau.Solver;

namespace Plateau;

/// <summary>
/// The game controller of the "Main" scene: the game state, taps on bars, undo and the level-end
/// sequence. What a tap or an undo does is the record of play's (<see cref="PlayRecord"/>), whose
/// position the rules of <see cref="Board"/> judge; this controller animates what it says on the
/// bars. The level end, from the solve to the next board, is <see cref="Plateau.LevelEnd"/>'s. The board
/// itself is built in LevelManager.Board.cs from the tables of BoardLayout; start-up and shutdown
/// are in LevelManager.StartUp.cs and the haptic requests in LevelManager.Haptics.cs.
/// </summary>
public partial class LevelManager : Component
{
    /// <summary>The game state: <see cref="None"/> waits for the start tap, <see cref="Over"/> follows a solved level.</summary>
    public enum State
    {
        None = 0,
        Playing = 1,
        Over = 2,
    }

    const float BarEffectLifetime = 5f;

    public static LevelManager? Instance { get; private set; }

    /// <summary>For level-completion listeners (the level screens): raised at the end of a replay; the solved flow of the current level calls the game screen directly.</summary>
    public static event Action? LevelCompleted;

    [SceneField] internal Camera? _camera;
    [SceneField] internal GameObject? _barEffect;

    List<Holder> _holders = new();
    // The moves as scene objects, kept in step with the record of play. Room for a long game's
    // moves from the start, and kept from board to board, so a move is pushed without the stack
    // growing on that tap.
    readonly Stack<MoveData> _undoStack = new(256);
    PlayRecord _play = new(Board.Empty(1, 0));
    LevelEnd? _levelEnd;

    public GameMode GameMode { get; private set; }
    public Level Level { get; private set; }
    public State CurrentState { get; private set; } = State.None;
    public bool HaveUndo => _undoStack.Count > 0;

    /// <summary>The bars in level-column order.</summary>
    public IReadOnlyList<Holder> Holders => _holders;

    /// <summary>The level in play as the rules see it: position, moves made, lifted bar, waiting taps.</summary>
    public PlayRecord Play => _play;

    /// <summary>The end of the level on the board, from its solve to the next board.</summary>
    public LevelEnd LevelEnd => _levelEnd ??= new LevelEnd(this);

    internal int UndoDepth => _play.Moves.Count;
    /// <summary>The moves the undo button takes back, latest first.</summary>
    internal IEnumerable<MoveData> UndoMoves => _undoStack;
    internal Camera? BoardCamera => _camera;

    protected override void Update()
    {
        ApplyWaitingTaps();
        if (CurrentState != State.Playing || !Input.GetMouseButtonDown(0)) return;
        // A tap on a screen control is the control's; the start button hands its tap on itself.
        if (EventSystem.current?.ButtonAt(EventSystem.current.PointerCanvasPosition) != null) return;
        HolderCheck();
    }

    /// <summary>Casts the board camera's ray through the pointer and hands a bar it hits to the move rules.</summary>
    public void HolderCheck()
    {
        if (_camera == null) return;
        var ray = _camera.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out var hit)) return;
        var holder = hit.collider.GetComponent<Holder>();
        if (holder == null) return;
        TakeTap(holder);
    }

    /// <summary>The move rules for a tap on bar <paramref name="h"/>: the record of play says what the tap does, and the bars show it.</summary>
    public void OnClickHolder(Holder h)
    {
        int bar = _holders.IndexOf(h);
        if (bar < 0) return; // a bar of a board already torn down
        GameSounds.TapOnClosedBar(h, _holders);
        if (h.isFinish || h.isMoveing)
        {
            // A finished bar takes nothing: the lifted plate says so where it hangs.
            if (h.isFinish && LiftedBar() is { } lifted && lifted != h) RefuseTarget(lifted);
            return;
        }

        var p = LiftedBar();
        switch (_play.Tap(bar, out var move))
        {
            case PlayRecord.TapOutcome.Lifted:
                h.IsPending = true;
                break;
            case PlayRecord.TapOutcome.PutBack:
                h.IsPending = false;
                break;
            case PlayRecord.TapOutcome.Switched:
                GameSounds.TapRefused();
                RefuseTarget(p!);
                p!.IsPending = false;
                h.IsPending = true;
                break;
            case PlayRecord.TapOutcome.Moved:
                var from = _holders[move.From];
                _undoStack.Push(new MoveData(from, h, from.TopBall!));
                MoveBallFromOneToAnother(from, h);
                // The tutorial's instruction stays through the first taps and moves on once a plate has moved.
                canvasmanager.Instance?.TutorialMoveMade();
                break;
        }
    }

    public void MoveBallFromOneToAnother(Holder fromHolder, Holder toHolder) =>
        toHolder.Move(fromHolder.RemoveTopBall(), toHolder);

    /// <summary>
    /// Undoes the latest move. While a plate is in flight the press waits for it to land (with
    /// any taps kept before it), so one plate never flies twice at once; the bar the plate leaves
    /// loses its finished mark, so an undone completing move leaves a board that can still be solved.
    /// </summary>
    public void OnClickUndo()
    {
        if (CurrentState != State.Playing || KeepUndo()) return;
        UndoLatestMove();
    }

    void UndoLatestMove()
    {
        if (CurrentState != State.Playing || AnyPlateInFlight()) return;
        // No move, or one the bars cannot take back: it stays on the stack and on the counter.
        if (!_play.Undo(out var move)) return;
        _undoStack.Pop();
        var leaving = _holders[move.To];
        leaving.isFinish = false;
        ClearFinishMark(leaving);
        MoveBallFromOneToAnother(leaving, _holders[move.From]);
    }

    /// <summary>Puts a lifted plate back down, unless it is on <paramref name="except"/> (a hint's bar to take from).</summary>
    internal void PutBackLifted(int except = PlayRecord.NoBar)
    {
        int lifted = _play.Lifted;
        if (lifted == PlayRecord.NoBar || lifted == except) return;
        _play.PutBack();
        _holders[lifted].IsPending = false;
    }

    /// <summary>Run when a plate has landed on <paramref name="toHolder"/>.</summary>
    public void checkBarFinish(Holder toHolder)
    {
        int bar = _holders.IndexOf(toHolder);
        if (bar < 0) return; // a bar of a board already torn down
        var position = _play.Position;
        if (!position.IsFull(bar)) return;
        if (position.IsFinished(bar))
        {
            toHolder.isFinish = true;
            ShowFinishMark(toHolder);
            effBarFinish(toHolder.TopBall!.Transform.Position);
        }
        CheckGameOver();
    }

    public void effBarFinish(System.Numerics.Vector3 effPos)
    {
        if (_barEffect != null)
        {
            var eff = GameObject.Instantiate(_barEffect, effPos, System.Numerics.Quaternion.Identity);
            GameObject.Destroy(eff, BarEffectLifetime);
        }
        TriggerSuccess();
        GameSounds.BarCompleted();
    }

    /// <summary>The solved test: every bar empty or of one colour, and no colour on two bars.</summary>
    public void CheckGameOver()
    {
        if (!_play.IsSolved) return;
        successLevel();
    }

    /// <summary>
    /// The position on the board as the move rules see it: the bars in level-column order, each
    /// from its base plate to its top one. A plate in flight already counts on its destination, so
    /// the solver can work from this position at any moment of play. The board is the caller's
    /// own, to keep or hand to another thread.
    /// </summary>
    public Board CurrentPosition() => _play.Position.Clone();

    /// <summary>Ends the level as solved (the skip after a rewarded video).</summary>
    public void GameOver() => LevelEnd.Begin(skipped: true);

    /// <summary>The level end of a solved board (core/LevelEnd.cs has it from here to the next board).</summary>
    public void successLevel() => LevelEnd.Begin(skipped: false);

    /// <summary>The level is over: the celebration, the state <see cref="State.Over"/>, and what it earned stored.</summary>
    public void OverTheGame()
    {
        if (CurrentState != State.Playing || !LevelEnd.IsOpen) return;
        var screen = canvasmanager.Instance;
        screen?.firstGameOverEff();
        screen?.TutorialLevelEnded();
        CurrentState = State.Over;
        LevelEnd.Record();
        // A replay's panel (or that of a made level that pays no more) comes at once: its in-play controls go now.
        if (!LevelEnd.Pays) screen?.gameUIPanel?.SetActive(false);
    }

    internal static void RaiseLevelCompleted() => LevelCompleted?.Invoke();

    /// <summary>Loads the (already advanced) current level and rebuilds the board.</summary>
    public void NextLevelContinue()
    {
        LevelEnd.MovingOn();
        if (Puzzle is { } puzzle)
        {
            ContinueAfterPuzzle(puzzle);
            return;
        }
        // The stored level is already advanced, so Hard 100 is also where Hard 99 leads: the
        // notice is for the board that has just been played being the last one.
        if (ResourceManager.GetCurrentMode() == (int)GameMode.Hard && ResourceManager.GetCurrentLevel() == ResourceManager.LevelsPerMode
            && GameMode == GameMode.Hard && Level.no == ResourceManager.LevelsPerMode)
        {
            ShowLastLevelMessage(() =>
            {
                ReadCurrentLevel();
                RefreshGame();
            });
            return;
        }
        ReadCurrentLevel();
        RefreshGame();
    }

    /// <summary>The "COMING SOON!" notice after the last hard level; <paramref name="onClose"/> runs when the player closes it.</summary>
    void ShowLastLevelMessage(Action onClose)
    {
        var popUp = SharedUIManager.PopUpPanel;
        if (popUp == null || !popUp.IsAlive())
        {
            // Without the shared panels (a scene opened on its own) the notice goes to the log.
            Debug.LogWarning("COMING SOON! You have successfully completed last level. (no pop-up panel to show it)");
            onClose();
            return;
        }
        // Already up (a second payout reached here too): its own close replays the level.
        if (popUp.Showing) return;
        popUp.ShowAsInfo("COMING SOON!", "You have successfully completed last level.", onClose);
    }

    /// <summary>
    /// Tears the board down, builds it again for <see cref="Level"/> and resets the game screen.
    /// From a solve until its level end moves on to the next board the board stays: a rebuild
    /// then would drop the level end half-way.
    /// </summary>
    public void RefreshGame()
    {
        if (LevelEnd.HoldsBoard)
        {
            Debug.Log($"The level end of {GameMode} {Level.no} is under way; the board is rebuilt when it has moved on.");
            return;
        }
        DestroyAll();
        LoadLevel();
        var screen = canvasmanager.Instance;
        if (screen == null) return;
        screen.DestroySelectItem();
        screen.Init();
        screen.gameMenuPanel?.SetActive(false);
        screen.SetGameUI(false);
        if (screen.instantiatedGameOverEffect.IsAlive())
        {
            GameObject.Destroy(screen.instantiatedGameOverEffect);
            screen.instantiatedGameOverEffect = null;
        }
    }

    public void SetStateNone() => CurrentState = State.None;
    public void SetStatePlayIng() => CurrentState = State.Playing;

    /// <summary>Reads the current mode and level without rebuilding.</summary>
    public void TestLoadLevel() => ReadCurrentLevel();
}
