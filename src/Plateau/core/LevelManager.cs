using System.Collections;
using Plateau.Engine;
using Plateau.Solver;

namespace Plateau;

/// <summary>
/// The game controller of the "Main" scene: the game state, taps on bars, undo and the level-end
/// sequence. Which moves are legal, when a bar is finished and when the level is solved are the
/// rules of <see cref="Board"/>, asked about <see cref="CurrentPosition"/>. The board itself is built in
/// LevelManager.Board.cs from the tables of BoardLayout; start-up and shutdown are in
/// LevelManager.StartUp.cs and the haptic requests in LevelManager.Haptics.cs.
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

    const float LevelCompleteDelay = 1.5f;
    const float BarEffectLifetime = 5f;

    public static LevelManager? Instance { get; private set; }

    /// <summary>For level-completion listeners (the level screens): raised at the end of a replay; the solved flow of the current level calls the game screen directly.</summary>
    public static event Action? LevelCompleted;

    [SceneField] internal Camera? _camera;
    [SceneField] internal GameObject? _barEffect;

    List<Holder> _holders = new();
    // Room for a long game's moves from the start, and kept from board to board, so a move is
    // pushed without the stack growing on that tap.
    readonly Stack<MoveData> _undoStack = new(256);

    public GameMode GameMode { get; private set; }
    public Level Level { get; private set; }
    public State CurrentState { get; private set; } = State.None;
    public bool HaveUndo => _undoStack.Count > 0;

    /// <summary>The bars in level-column order.</summary>
    public IReadOnlyList<Holder> Holders => _holders;
    internal int UndoDepth => _undoStack.Count;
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

    /// <summary>The move rules for a tap on bar <paramref name="h"/>.</summary>
    public void OnClickHolder(Holder h)
    {
        var screen = canvasmanager.Instance;
        if (screen != null && screen.tutorial != null && screen.tutorial.ActiveSelf) screen.tutorial.SetActive(false);

        GameSounds.TapOnClosedBar(h, _holders);
        if (h.isFinish || h.isMoveing)
        {
            // A finished bar takes nothing: the lifted plate says so where it hangs.
            if (h.isFinish && LiftedBar() is { } lifted && lifted != h) RefuseTarget(lifted);
            return;
        }

        Holder? p = null;
        foreach (var bar in _holders)
        {
            if (bar.IsPending)
            {
                p = bar;
                break;
            }
        }

        if (p != null && p != h)
        {
            int to = _holders.IndexOf(h);
            if (to < 0) return; // a bar of a board already torn down
            // Finished bars answer no tap and so are never lifted: the lifted bar gives, and the
            // rules are asked only whether h takes its plate. (The game marks a bar finished when a
            // plate lands on it; a bar that starts full of one colour can still give.)
            if (!RulesPosition().Takes(to, p.TopBall!.GroupId))
            {
                GameSounds.TapRefused();
                RefuseTarget(p);
                p.IsPending = false;
                h.IsPending = true;
                return;
            }
            _undoStack.Push(new MoveData(p, h, p.TopBall!));
            MoveBallFromOneToAnother(p, h);
            return;
        }

        if (!h.IsEmpty) h.IsPending = !h.IsPending;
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
        if (CurrentState != State.Playing || _undoStack.Count == 0 || AnyPlateInFlight()) return;
        var m = _undoStack.Pop();
        if (m.ToHolder.IsEmpty) return;
        m.ToHolder.isFinish = false;
        ClearFinishMark(m.ToHolder);
        MoveBallFromOneToAnother(m.ToHolder, m.FromHolder);
    }

    /// <summary>Run when a plate has landed on <paramref name="toHolder"/>.</summary>
    public void checkBarFinish(Holder toHolder)
    {
        int bar = _holders.IndexOf(toHolder);
        if (bar < 0) return; // a bar of a board already torn down
        var position = RulesPosition();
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
        if (!RulesPosition().IsSolved) return;
        successLevel();
    }

    /// <summary>
    /// The position on the board as the move rules see it: the bars in level-column order, each
    /// from its base plate to its top one. A plate in flight already counts on its destination, so
    /// the solver can work from this position at any moment of play. The board is the caller's
    /// own, to keep or hand to another thread.
    /// </summary>
    public Board CurrentPosition() => RulesPosition().Clone();

    // The position the rules are asked about on every tap and landing: one board per bar list,
    // refilled in place from the bars each time, so a tap makes no garbage.
    Board? _position;
    List<Holder>? _positionOf;
    int[] _plateIds = Array.Empty<int>();

    /// <summary>The position on the board, valid until the next move; <see cref="CurrentPosition"/> gives one to keep.</summary>
    Board RulesPosition()
    {
        int capacity = _holders.Count > 0 ? _holders[0].MaxBalls : 1;
        if (_position == null || _positionOf != _holders || _position.BarCount != _holders.Count || _position.Capacity != capacity)
        {
            _position = Board.Empty(capacity, _holders.Count);
            _positionOf = _holders;
        }
        for (int i = 0; i < _holders.Count; i++)
        {
            var plates = _holders[i].Balls;
            if (plates.Count > _plateIds.Length) _plateIds = new int[Math.Max(plates.Count, capacity)];
            for (int k = 0; k < plates.Count; k++) _plateIds[k] = plates[k].GroupId;
            _position.Load(i, _plateIds.AsSpan(0, plates.Count));
        }
        return _position;
    }

    /// <summary>Ends the level as solved (the skip after a rewarded video).</summary>
    public void GameOver() => successLevel();

    /// <summary>The level-end sequence: record the level, wait, open the level-complete screen.</summary>
    public void successLevel() => StartCoroutine(SuccessLevelRoutine());

    IEnumerator SuccessLevelRoutine()
    {
        if (IsReplay)
        {
            EndReplay();
            yield break;
        }
        // Two plates landing close together can each end the level; the later sequence must not
        // open the level-end screen over the next board if the player has moved on by then.
        var board = _holders;
        OverTheGame();
        yield return new WaitForSeconds(LevelCompleteDelay);
        if (board != _holders) yield break;
        canvasmanager.Instance?.startLevelComplete();
    }

    public void OverTheGame()
    {
        if (CurrentState != State.Playing) return;
        canvasmanager.Instance?.firstGameOverEff();
        CurrentState = State.Over;
        ResourceManager.CompleteLevel(GameMode, Level.no);
        OwedRewards.OweLevel(canvasmanager.LevelReward);
    }

    /// <summary>Loads the (already advanced) current level and rebuilds the board.</summary>
    public void NextLevelContinue()
    {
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

    /// <summary>Tears the board down, builds it again for <see cref="Level"/> and resets the game screen.</summary>
    public void RefreshGame()
    {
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
