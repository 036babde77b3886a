namespace Plateau.Solver;

/// <summary>
/// The tables a search fills (its positions and its open list), kept between solves. A hard board
/// needs a few megabytes of them; a caller that solves again and again (the game's hints) keeps one
/// workspace, so after the first solves each further one allocates next to nothing and leaves the
/// garbage collector idle. A workspace serves one solve at a time.
/// </summary>
public sealed class SolverWorkspace
{
    internal NodeTable Nodes { get; } = new();

    internal BucketQueue Open { get; } = new();

    internal NodeTable DeadEnds { get; } = new();

    /// <summary>
    /// When set, every position a search proves to have no solution is remembered, and later
    /// searches skip it: walking back from a dead end, each earlier position's search then covers
    /// only what the later ones did not. Positions are remembered by their packed form, which means
    /// the same only for boards of one shape (bar count and capacity): forget them before
    /// searching a board of another shape.
    /// </summary>
    public bool RemembersDeadEnds { get; set; }

    /// <summary>Forgets the remembered dead ends.</summary>
    public void ForgetDeadEnds() => DeadEnds.Clear();

    /// <summary>How many positions the tables now have room for without growing.</summary>
    public int Capacity => Nodes.Capacity;
}
