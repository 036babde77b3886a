using Plateau.Solver;

namespace Plateau;

/// <summary>A level made from a seed, with the solver's proof of its shortest solution.</summary>
/// <param name="Level">The level, numbered as asked; it keeps <see cref="LevelRules"/>.</param>
/// <param name="Proof">The proven shortest solution (status Optimal); its length is the level's par.</param>
/// <param name="Candidates">Boards drawn and proven before this one was taken (1: the first).</param>
public sealed record MadeLevel(Level Level, SolveResult Proof, int Candidates)
{
    public int Par => Proof.Moves.Count;
}
