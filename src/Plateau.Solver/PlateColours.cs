namespace Plateau.Solver;

/// <summary>
/// The size of the plate colour table. Levels may use colour ids 0 to <see cref="Count"/> - 1; the
/// scene's colour table and the level tool both read this one constant.
/// </summary>
public static class PlateColours
{
    public const int Count = 14;
}
