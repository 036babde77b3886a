namespace Plateau.Solver;

/// <summary>One plate taken off the top of bar <see cref="From"/> and set on bar <see cref="To"/> (0-based bar indexes).</summary>
public readonly record struct Move(int From, int To)
{
    public override string ToString() => $"{From + 1} -> {To + 1}";
}
