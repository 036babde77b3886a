using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plateau.LevelForge;

/// <summary>
/// One mode's generator settings: the four <see cref="LevelGenerator"/> fields, each range running
/// from its x at the mode's first level to its y at its last, plus what the tool needs to rebuild the
/// same asset every time.
/// </summary>
internal sealed class ForgeSettings : LevelGenerator
{
    /// <summary>The mode whose asset these settings make: "Easy", "Normal" or "Hard".</summary>
    public string mode = "";

    /// <summary>Seed of every random choice; the same settings always make the same asset.</summary>
    public ulong seed;

    /// <summary>Bar capacity over the mode, like the other ranges.</summary>
    public IntPair maxballRange;

    /// <summary>
    /// The place along the mode (0 to 1) where the capacity is halfway along <see cref="maxballRange"/>,
    /// so where it steps up; 0.5, the default, keeps it in line with the other ranges.
    /// </summary>
    public double maxballStep = 0.5;

    /// <summary>Every this many levels the level is a breather, drawn from earlier in the curve (0: none).</summary>
    public int breatherEvery;

    /// <summary>How far back along the mode's curve a breather reaches, as a fraction of the mode.</summary>
    public double breatherDrop;

    /// <summary>Boards drawn for each level; the one of middling length among the proven ones is kept.</summary>
    public int candidates = 1;

    /// <summary>
    /// Positions the solver may expand to prove a candidate's shortest solution. Candidates that need
    /// more are dropped, which keeps every shipped level quick to prove.
    /// </summary>
    public int effortLimit = 20_000;

    /// <summary>
    /// The measured difficulty (the score of <see cref="Plateau.Difficulty.LevelDifficulty"/>, 0 to 100)
    /// aimed at on the mode's first and last level; each level keeps, of its candidates, the one
    /// measured nearest its place on this line (a breather's place lies <see cref="breatherDrop"/> back).
    /// </summary>
    public IntPair difficultyRange;

    /// <summary>
    /// How far along the mode (a fraction of it, either way) a candidate's board parameters may be
    /// drawn from the level's own place, so that neighbouring levels can differ in size and the
    /// steps of capacity and empty bars come gradually.
    /// </summary>
    public double spread;

    /// <summary>Points of measured difficulty a level may miss its aim by before another batch of candidates is drawn.</summary>
    public double aimTolerance = 100;

    /// <summary>How many more batches of candidates may be drawn for a level that misses its aim by more than <see cref="aimTolerance"/>.</summary>
    public int redraws;

    /// <summary>The least share of runs the simulated patient player must win on a level; a candidate below it is dropped.</summary>
    public double minPatientWins;

    /// <summary>Authored levels (the tutorial's), used as they stand for the mode's first levels instead of drawn ones.</summary>
    public List<AuthoredLevel>? openingLevels;

    internal sealed class AuthoredLevel
    {
        public int maxball;
        public List<List<int>>? map;
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static ForgeSettings Load(string path) => Parse(InputFile.ReadAllText(path, InputFile.MaxSettingsBytes), path);

    public static ForgeSettings Parse(string text, string fileName)
    {
        ForgeSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize<ForgeSettings>(text, Options);
        }
        catch (JsonException e)
        {
            string what = e.Message;
            int cut = what.IndexOf(" Path:", StringComparison.Ordinal);
            if (cut > 0)
                what = what[..cut];
            string path = string.IsNullOrEmpty(e.Path) ? "" : $" (at {e.Path})";
            throw new InputError($"{fileName}:{LevelAsset.Position(e)}: bad settings{path}: {what}");
        }
        if (settings == null)
            throw new InputError($"{fileName}: the settings are null");
        var problems = settings.Problems();
        if (problems.Count > 0)
            throw new InputError($"{fileName}: " + string.Join($"{Environment.NewLine}{fileName}: ", problems));
        return settings;
    }

    /// <summary>Everything that keeps these settings from making a valid asset, each naming its field.</summary>
    public List<string> Problems()
    {
        var p = new List<string>();
        if (!Enum.TryParse<GameMode>(mode, out var m) || !Enum.IsDefined(m) || mode != m.ToString())
            p.Add($"mode: \"{mode}\" is not one of Easy, Normal, Hard");
        void Range(string name, IntPair r, int min, int max)
        {
            if (r.x < min || r.x > max || r.y < min || r.y > max)
                p.Add($"{name}: {r} must lie within {min} to {max}");
        }
        Range(TARGET_GROUP_RANGE, _targetGroupRange, 1, Plateau.Solver.PlateColours.Count);
        Range(EXTRA_HOLDER_RANGE, _extraHolderRange, 0, LevelRules.MaxBars);
        Range(TARGET_SWAP_RANGE, _targetSwapRange, 1, 10_000);
        Range(nameof(maxballRange), maxballRange, 3, 5);
        foreach (var (groups, extra) in new[] { (_targetGroupRange.x, _extraHolderRange.x), (_targetGroupRange.y, _extraHolderRange.y) })
            if (groups + extra < LevelRules.MinBars || groups + extra > LevelRules.MaxBars)
                p.Add($"{TARGET_GROUP_RANGE} and {EXTRA_HOLDER_RANGE}: {groups} colours and {extra} empty bars make {groups + extra} bars; a board has {LevelRules.MinBars} to {LevelRules.MaxBars}");
        if (_targetLevelCount < 1 || _targetLevelCount > 1000)
            p.Add($"{TARGET_LEVEL_COUNT}: {_targetLevelCount} must lie within 1 to 1000");
        if (breatherEvery < 0)
            p.Add($"breatherEvery: {breatherEvery} must not be negative");
        if (breatherDrop < 0 || breatherDrop > 1)
            p.Add($"breatherDrop: {breatherDrop} must lie within 0 to 1");
        if (candidates < 1 || candidates > 256)
            p.Add($"candidates: {candidates} must lie within 1 to 256");
        if (effortLimit < 1)
            p.Add($"effortLimit: {effortLimit} must be positive");
        Range(nameof(difficultyRange), difficultyRange, 0, 100);
        if (maxballStep <= 0 || maxballStep > 1)
            p.Add($"maxballStep: {maxballStep} must lie above 0 and at most 1");
        if (spread < 0 || spread > 1)
            p.Add($"spread: {spread} must lie within 0 to 1");
        if (aimTolerance < 0)
            p.Add($"aimTolerance: {aimTolerance} must not be negative");
        if (redraws < 0 || redraws > 16)
            p.Add($"redraws: {redraws} must lie within 0 to 16");
        if (minPatientWins < 0 || minPatientWins > 1)
            p.Add($"minPatientWins: {minPatientWins} must lie within 0 to 1");
        if (openingLevels != null)
        {
            if (openingLevels.Count > _targetLevelCount)
                p.Add($"openingLevels: {openingLevels.Count} levels but {TARGET_LEVEL_COUNT} is {_targetLevelCount}");
            for (int i = 0; i < openingLevels.Count; i++)
            {
                var authored = openingLevels[i];
                if (authored?.map == null)
                {
                    p.Add($"openingLevels[{i}]: no \"map\"");
                    continue;
                }
                var level = new Level
                {
                    no = i + 1,
                    maxball = authored.maxball,
                    map = authored.map.Select(v => new LevelColumn(v)).ToList(),
                };
                foreach (var problem in LevelRules.Check(level, i))
                    p.Add($"openingLevels[{i}]: {problem}");
            }
        }
        return p;
    }
}
