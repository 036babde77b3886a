using System.Text.Json;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The level catalogue and the player's progress. The single instance reads the three level
/// assets when it is created and keeps all levels for the whole run; progress (current mode,
/// current level, last completed level per mode) lives only in the preference store.
/// </summary>
public class ResourceManager : Singleton<ResourceManager>
{
    /// <summary>Levels per mode; finishing the last one moves on to the next mode.</summary>
    public const int LevelsPerMode = LevelRules.LevelsPerMode;

    /// <summary>Resource names of the level assets, in <see cref="GameMode"/> order.</summary>
    public static readonly IReadOnlyList<string> LevelAssetNames = ["levels/Easy", "levels/Normal", "levels/Hard"];

    static readonly IReadOnlyList<Level> NoLevels = Array.Empty<Level>();

    /// <summary>The level assets in <see cref="GameMode"/> order: Easy, Normal, Hard.</summary>
    [SceneField]
    public List<TextAsset> _modeLvlAssets = new();

    /// <summary>The catalogue: one list per mode that has an asset.</summary>
    internal readonly Dictionary<GameMode, List<Level>> _modeAndLevels = new();

    protected override void OnInit() => InitLevels();

    /// <summary>Builds the catalogue from <see cref="_modeLvlAssets"/>.</summary>
    public void InitLevels() => ReadCatalogue(_modeLvlAssets, _modeAndLevels);

    /// <summary>
    /// Reads <paramref name="assets"/> (entry i is the asset of mode i) into
    /// <paramref name="catalogue"/>. An entry that is missing or unreadable stops the reading
    /// there, with an error naming it; the modes before it keep their levels.
    /// </summary>
    /// <returns>How many assets were read.</returns>
    public static int ReadCatalogue(IReadOnlyList<TextAsset?> assets, Dictionary<GameMode, List<Level>> catalogue)
    {
        for (int i = 0; i < assets.Count; i++)
        {
            var asset = assets[i];
            var mode = (GameMode)i;
            if (asset == null)
            {
                Debug.LogError($"Level catalogue: the level asset for {mode} (entry {i}) is missing; modes from {mode} on have no levels.");
                return i;
            }
            LevelGroup group;
            try
            {
                group = JsonUtility.FromJson<LevelGroup>(asset.text);
            }
            catch (JsonException e)
            {
                Debug.LogError(
                    $"Level catalogue: the level asset \"{asset.name}\" for {mode} (entry {i}) cannot be read: {e.Message} " +
                    $"Modes from {mode} on have no levels.");
                return i;
            }
            catalogue[mode] = new List<Level>(group);
        }
        return assets.Count;
    }

    /// <summary>The three level assets embedded in the game, in <see cref="GameMode"/> order, for the scene code.</summary>
    public static List<TextAsset> LoadEmbeddedLevelAssets()
    {
        Resources.RegisterAssembly(typeof(ResourceManager).Assembly);
        var assets = new List<TextAsset>(LevelAssetNames.Count);
        foreach (var name in LevelAssetNames)
        {
            // A missing asset has been logged; the catalogue stops where the list ends.
            var asset = Resources.LoadTextAsset(name);
            if (asset == null)
                break;
            assets.Add(asset);
        }
        return assets;
    }

    // ---- level queries ----

    /// <summary>The mode's levels in order; none for a mode without an asset.</summary>
    public static IReadOnlyList<Level> GetLevels(GameMode mode)
    {
        var instance = Instance;
        if (instance == null)
        {
            Debug.LogError("Level catalogue: asked for levels before the ResourceManager exists.");
            return NoLevels;
        }
        return instance._modeAndLevels.TryGetValue(mode, out var levels) ? levels : NoLevels;
    }

    /// <summary>Level <paramref name="no"/> (1-based) of the mode, or the empty level when there is none.</summary>
    public static Level GetLevel(GameMode mode, int no)
    {
        var levels = GetLevels(mode);
        return no >= 1 && no <= levels.Count ? levels[no - 1] : default;
    }

    /// <summary>The first level of the mode not yet completed.</summary>
    public static Level GetLevel(GameMode mode) => GetLevel(mode, GetCompletedLevel(mode) + 1);

    /// <summary>True when the mode has a level numbered <paramref name="lvl"/>.</summary>
    public static bool HasLevel(GameMode mode, int lvl) => lvl >= 1 && lvl <= GetLevels(mode).Count;

    // ---- progress ----

    public static int GetCompletedLevel(GameMode mode) => PlayerPrefs.GetInt(PrefKeys.LevelComplete(mode), 0);

    /// <summary>Every level up to one past the last completed one is open.</summary>
    public static bool IsLevelLocked(GameMode mode, int no) => GetCompletedLevel(mode) + 1 < no;

    /// <summary>
    /// Records <paramref name="lvl"/> as the mode's last solved level (even when lower than
    /// before) and moves the current level on: to the next level, or after the last level of
    /// Easy or Normal to level 1 of the next mode. After Hard's last level nothing moves: the
    /// game is over.
    /// </summary>
    public static void CompleteLevel(GameMode mode, int lvl)
    {
        PlayerPrefs.SetInt(PrefKeys.LevelComplete(mode), lvl);
        if (lvl < LevelsPerMode)
        {
            SetCurrentLevel(lvl + 1);
        }
        else if (mode != GameMode.Hard)
        {
            SetCurrentLevel(1);
            // From the mode just finished, not from whatever mode is stored: a stored mode that
            // disagrees must not push the player past Hard.
            SetCurrentMode((int)mode + 1);
        }
    }

    /// <summary>The level the player is on; a stored value below 1 (or none) is level 1.</summary>
    public static int GetCurrentLevel()
    {
        int stored = PlayerPrefs.GetInt(PrefKeys.CurrentLevel, 0);
        return stored < 1 ? 1 : stored;
    }

    public static void SetCurrentLevel(int level) => PlayerPrefs.SetInt(PrefKeys.CurrentLevel, level);

    /// <summary>The mode the player is on, as a <see cref="GameMode"/> value.</summary>
    public static int GetCurrentMode() => PlayerPrefs.GetInt(PrefKeys.CurrentMode, (int)GameMode.Easy);

    public static void SetCurrentMode(int mode) => PlayerPrefs.SetInt(PrefKeys.CurrentMode, mode);

    /// <summary>The coin balance, which <see cref="CoinLedger"/> keeps: assigning stores it in range, tells the ledger's listeners and saves at once.</summary>
    public static int Coins
    {
        get => CoinLedger.Balance;
        set => CoinLedger.SetBalance(value);
    }
}
