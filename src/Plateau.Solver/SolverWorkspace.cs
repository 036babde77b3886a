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

    /// <summary>How many positions the tables now have room for without growing.</summary>
    public int Capacity => Nodes.Capacity;
}
