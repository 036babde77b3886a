namespace Plateau.Engine;

/// <summary>
/// The preference store as the game calls it. The host points <see cref="Store"/> at the
/// player's file at start-up; until then (and in tests) values live in memory only.
/// </summary>
public static class PlayerPrefs
{
    static IPreferenceStore _store = new MemoryPreferenceStore();
    static bool _lastAutoFlushFailed;

    public static IPreferenceStore Store
    {
        get => _store;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _store = value;
            _lastAutoFlushFailed = false;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Writes everything to permanent storage now; a refused write throws to the caller.</summary>
    public static void Save() => _store.Flush();

    /// <summary>
    /// Raised with the error when a save is refused: the first end-of-frame save that fails
    /// after one that worked, and every explicit <see cref="TrySave"/> that fails (each is a
    /// change the player may care about). The changes stay in memory and are tried again.
    /// </summary>
    public static event Action<Exception>? SaveFailed;

    /// <summary>Raised when a save succeeds after <see cref="SaveFailed"/>.</summary>
    public static event Action? SaveRecovered;

    /// <summary>True while saves are being refused.</summary>
    public static bool SavingFails => _lastAutoFlushFailed;

    /// <summary>
    /// Writes everything to permanent storage now, as <see cref="Save"/>, but a refused write
    /// does not stop the caller: it is logged and reported once through <see cref="SaveFailed"/>,
    /// the changes stay unsaved, and the end of every frame tries again.
    /// </summary>
    /// <returns>True when the save was written.</returns>
    public static bool TrySave() => TryFlush(_store, explicitSave: true);

    /// <summary>
    /// Called by the frame loop at the end of every frame: saves when something changed, so that
    /// killing the process loses nothing that was on screen. A failure is handled as in
    /// <see cref="TrySave"/>, so a full disk does not stop the game.
    /// </summary>
    /// <returns>True when a save was written.</returns>
    public static bool FlushIfChanged()
    {
        var store = _store;
        return store.HasUnsavedChanges && TryFlush(store, explicitSave: false);
    }

    static bool TryFlush(IPreferenceStore store, bool explicitSave)
    {
        try
        {
            store.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first = !_lastAutoFlushFailed;
            _lastAutoFlushFailed = true;
            // Logged once per run of failures; the retry every frame would flood the log.
            if (first) Debug.LogError($"Preferences: could not save ({e.Message}); the changes are kept and saving is tried again at every frame.");
            if (first || explicitSave) SaveFailed?.Invoke(e);
            return false;
        }
        if (_lastAutoFlushFailed)
        {
            _lastAutoFlushFailed = false;
            Debug.Log("Preferences: saving works again.");
            SaveRecovered?.Invoke();
        }
        return true;
    }
}
