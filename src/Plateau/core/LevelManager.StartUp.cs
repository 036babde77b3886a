using System.Globalization;
using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau;

// Start-up and shutdown of the game controller: the app-services check, the haptic engine, and
// the current mode and level taken from the store.
public partial class LevelManager
{
    /// <summary>The app-services default app; none until the dependency check has succeeded.</summary>
    public volatile ServicesApp? app;

    protected override void Awake()
    {
        InitFireBase();
        if (!PlayerPrefs.HasKey(PrefKeys.Haptic)) PlayerPrefs.SetInt(PrefKeys.Haptic, 1);
        Haptics.InitializeEngine();
        Instance = this;
        ReadCurrentLevel();
        LoadLevel();
    }

    protected override void OnEnable()
    {
        // Awake has started the engine; a controller enabled again after a shutdown restarts it.
        if (!Haptics.IsEngineRunning) Haptics.InitializeEngine();
    }

    protected override void OnDisable() => Haptics.ReleaseEngine();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts the app-services dependency check; its answer only sets <see cref="app"/> and logs, off the main thread.</summary>
    public void InitFireBase()
    {
        AppServices.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            if (task.IsFaulted || task.IsCanceled)
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}",
                    task.Exception?.GetBaseException().Message ?? "cancelled"));
                return;
            }
            var status = task.Result;
            if (status == DependencyStatus.Available)
            {
                app = AppServices.DefaultInstance;
                Debug.Log("*********************** InitFireBase ***********************");
            }
            else
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            }
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Takes the current mode and level from the store. The store is outside input: a mode
    /// outside Easy to Hard becomes Easy and a level past the mode's last becomes the last, each
    /// stored back with a warning. False when the catalogue has no level to offer.
    /// </summary>
    bool ReadCurrentLevel()
    {
        Puzzle = null;
        int storedMode = ResourceManager.GetCurrentMode();
        if (storedMode < (int)GameMode.Easy || storedMode > (int)GameMode.Hard)
        {
            Debug.LogWarning($"Stored CurrentMode {storedMode} names no mode (0 to 2); playing Easy.");
            ResourceManager.SetCurrentMode((int)GameMode.Easy);
            storedMode = (int)GameMode.Easy;
        }
        var mode = (GameMode)storedMode;
        GameMode = mode;
        var levels = ResourceManager.GetLevels(mode);
        if (levels.Count == 0)
        {
            Debug.LogError($"The catalogue has no levels for {mode}; there is no board to build.");
            Level = default;
            return false;
        }
        int no = ResourceManager.GetCurrentLevel();
        if (!ResourceManager.HasLevel(mode, no))
        {
            Debug.LogWarning($"Stored CurrentLevel {no} names no level of {mode} (1 to {levels.Count}); playing level {levels.Count}.");
            no = levels.Count;
            ResourceManager.SetCurrentLevel(no);
        }
        Level = ResourceManager.GetLevel(mode, no);
        return !Level.IsEmpty;
    }
}
