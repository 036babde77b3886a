using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Endless mode: opened once Hard 100 is solved, levels numbered on from 1, each made from its
/// number alone, so the save holds only the number of the level the player is on.
/// </summary>
public static class EndlessMode
{
    /// <summary>Seeds every endless level's draw, with its number.</summary>
    public const ulong Seed = 0x456E646C657373UL; // "Endless"

    /// <summary>Open once the last Hard level has been solved (or skipped).</summary>
    public static bool IsOpen => ResourceManager.GetCompletedLevel(GameMode.Hard) >= ResourceManager.LevelsPerMode;

    /// <summary>The endless level the player is on; a stored value below 1 (or none) is level 1.</summary>
    public static int Current => Math.Max(1, PlayerPrefs.GetInt(PrefKeys.EndlessLevel, 0));

    public static ulong[] Seeds(int number) => [Seed, (ulong)number];

    /// <summary>Endless level <paramref name="number"/>, made and proven (on the calling thread).</summary>
    public static MadeLevel Make(int number, LevelMaker maker) =>
        maker.Make(PuzzleTargets.Endless(number), number, Seeds(number), default);

    /// <summary>
    /// Level <paramref name="number"/> is done: the player moves on to the next. It pays when it
    /// was the level the player was on (always, from the mode's entry); true then.
    /// </summary>
    internal static bool Complete(int number)
    {
        if (number != Current) return false;
        PlayerPrefs.SetInt(PrefKeys.EndlessLevel, number == int.MaxValue ? number : number + 1);
        return true;
    }
}
