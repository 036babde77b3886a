using Plateau.Solver;

namespace Plateau;

/// <summary>
/// Runs hint and par searches off the main thread, one at a time in one reused solver workspace,
/// and hands each answer to the main thread through the queue it is given (the world's Post). A
/// new hint cancels the pending one; a cancelled job's answer is dropped on the main thread, so
/// a move made while it ran never sees it.
/// </summary>
public sealed class HintWorker
{
    readonly Action<Action> _post;
    readonly SolverWorkspace _workspace = new();
    readonly object _lane = new();
    Job? _hint;
    Job? _par;

    public HintWorker(Action<Action> post) => _post = post;

    /// <summary>The hint search; tests put a slow one in its place.</summary>
    internal Func<HintQuery, SolverWorkspace, CancellationToken, HintAnswer> FindHint { get; set; } = HintSolver.Find;

    /// <summary>The par search; tests put a slow one in its place.</summary>
    internal Func<Board, SolverOptions, SolverWorkspace, SolveResult> SolvePar { get; set; } = Solver.Solver.Solve;

    /// <summary>A hint is being searched for and has not been handed back.</summary>
    public bool HintPending => _hint != null;

    public bool ParPending => _par != null;

    /// <summary>Searches a hint for <paramref name="query"/>; <paramref name="onAnswer"/> runs on the main thread unless cancelled first.</summary>
    public void RequestHint(HintQuery query, Action<HintAnswer> onAnswer)
    {
        CancelHint();
        var job = _hint = new Job();
        Start(job, () => FindHint(query, _workspace, job.Cancel.Token), HintAnswer.NoHint(HintSolver.UnsupportedBoard), answer =>
        {
            if (_hint == job) _hint = null;
            onAnswer(answer);
        });
    }

    /// <summary>Solves <paramref name="start"/> for its par; <paramref name="onResult"/> gets null for a board the solver does not take.</summary>
    public void RequestPar(Board start, Action<SolveResult?> onResult)
    {
        CancelPar();
        var job = _par = new Job();
        Start<SolveResult?>(job, () =>
        {
            try
            {
                return SolvePar(start, new SolverOptions { Cancellation = job.Cancel.Token }, _workspace);
            }
            catch (ArgumentException)
            {
                return null;
            }
        }, null, result =>
        {
            if (_par == job) _par = null;
            onResult(result);
        });
    }

    public void CancelHint()
    {
        _hint?.Cancel.Cancel();
        _hint = null;
    }

    public void CancelPar()
    {
        _par?.Cancel.Cancel();
        _par = null;
    }

    /// <summary>Runs <paramref name="work"/> on the thread pool; a search that throws answers <paramref name="failed"/> (and is logged).</summary>
    void Start<T>(Job job, Func<T> work, T failed, Action<T> onMainThread)
    {
        Task.Run(() =>
        {
            T result;
            try
            {
                if (job.Cancel.IsCancellationRequested) return;
                // One workspace serves one search at a time; a cancelled search gives it up within
                // about a thousand expansions.
                lock (_lane)
                {
                    if (job.Cancel.IsCancellationRequested) return;
                    result = work();
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e)
            {
                _post(() => Engine.Debug.LogError($"hint search failed: {e}"));
                result = failed;
            }
            // Cancellation happens on the main thread, so this check there is exact.
            _post(() =>
            {
                if (!job.Cancel.IsCancellationRequested) onMainThread(result);
            });
        });
    }

    sealed class Job
    {
        public readonly CancellationTokenSource Cancel = new();
    }
}
