namespace Plateau;

/// <summary>
/// One level: its number within its mode, the capacity of its bars and one column per bar.
/// A value record; the default value (all zero, no map) is the "empty level" that lookups
/// answer when there is no such level.
/// </summary>
public struct Level
{
    public int no;
    public int maxball;
    public List<LevelColumn>? map;

    /// <summary>True for the empty level, which must never be built into a board.</summary>
    public readonly bool IsEmpty => map == null;
}
