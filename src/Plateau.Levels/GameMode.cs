namespace Plateau;

/// <summary>The three difficulty modes; the value is also the index of the mode's level asset.</summary>
public enum GameMode
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
