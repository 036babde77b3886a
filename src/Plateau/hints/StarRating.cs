using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The stars a solved level earns. Three for solving in par moves (the level's shortest solution)
/// without hints; two within a few moves of par (a quarter of par rounded up, at least two: par 10
/// allows 13 moves); one beyond that. Each hint used takes a star off, but a solved level always
/// keeps one. Stored best stars were earned under this rule, so it stays as it is.
/// </summary>
public static class StarRating
{
    public const int Max = 3;

    /// <summary>Moves past par that still earn two stars: a quarter of par rounded up, at least 2.</summary>
    public static int Slack(int par) => Math.Max(2, (par + 3) / 4);

    public static int For(int moves, int par, int hintsUsed)
    {
        int stars = moves <= par ? 3 : moves <= par + Slack(par) ? 2 : 1;
        return Math.Max(1, stars - hintsUsed);
    }
}

/// <summary>
/// The best result per level, kept in the preference store under keys of our own
/// (<see cref="PrefKeys.BestStars"/>, <see cref="PrefKeys.BestMoves"/>): the most stars and the
/// fewest moves any solve of the level reached. A worse replay never lowers either.
/// </summary>
public static class BestResults
{
    /// <summary>Most stars earned on a level; 0 when it was never solved with a rating.</summary>
    public static int Stars(GameMode mode, int level) => PlayerPrefs.GetInt(PrefKeys.BestStars(mode, level), 0);

    /// <summary>Fewest moves a level was solved in; 0 when it was never solved.</summary>
    public static int Moves(GameMode mode, int level) => PlayerPrefs.GetInt(PrefKeys.BestMoves(mode, level), 0);

    /// <summary>Records a solve; answers true when it improved the stored stars or moves. The level end saves it with the rest of what the level earned.</summary>
    public static bool Record(GameMode mode, int level, int moves, int stars)
    {
        bool better = false;
        if (stars > Stars(mode, level))
        {
            PlayerPrefs.SetInt(PrefKeys.BestStars(mode, level), Math.Min(stars, StarRating.Max));
            better = true;
        }
        int best = Moves(mode, level);
        if (moves > 0 && (best <= 0 || moves < best))
        {
            PlayerPrefs.SetInt(PrefKeys.BestMoves(mode, level), moves);
            better = true;
        }
        return better;
    }

    /// <summary>Stars earned over every level of every mode.</summary>
    public static int TotalStars()
    {
        int total = 0;
        foreach (var mode in Enum.GetValues<GameMode>())
            for (int level = 1; level <= ResourceManager.LevelsPerMode; level++)
                total += Math.Clamp(Stars(mode, level), 0, StarRating.Max);
        return total;
    }
}
