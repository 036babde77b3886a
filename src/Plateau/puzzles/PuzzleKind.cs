namespace Plateau;

/// <summary>The levels made on the player's machine rather than shipped.</summary>
public enum PuzzleKind
{
    /// <summary>One level per calendar day, the same for every player.</summary>
    Daily,
    /// <summary>Levels numbered on from 1 after the last shipped level.</summary>
    Endless,
}
