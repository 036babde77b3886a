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
    /// Called by the frame loop at the end of every frame: saves when something changed, so that
    /// killing the process loses nothing that was on screen. A failure is logged (once, until a
    /// save succeeds again) rather than thrown, so a full disk does not stop the game; the
    /// changes stay unsaved and the next frame tries again.
    /// </summary>
    /// <returns>True when a save was written.</returns>
    public static bool FlushIfChanged()
    {
        var store = _store;
        if (!store.HasUnsavedChanges)
            return false;
        try
        {
            store.Flush();
            if (_lastAutoFlushFailed)
                Debug.Log("Preferences: saving works again.");
            _lastAutoFlushFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_lastAutoFlushFailed)
                Debug.LogError($"Preferences: could not save ({e.Message}); retrying every frame.");
            _lastAutoFlushFailed = true;
            return false;
        }
    }
}
