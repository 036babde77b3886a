namespace Plateau.Engine;

/// <summary>
/// The persistent key-value store behind <see cref="PlayerPrefs"/>: 32-bit integers and strings.
/// Writes are visible to every later read at once; <see cref="Flush"/> makes them permanent.
/// A key holds one value at a time; reading it as the other type answers the reader's default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes every write so far permanent. A store that cannot do so throws.</summary>
    void Flush();

    /// <summary>True when something changed since the last successful flush.</summary>
    bool HasUnsavedChanges { get; }
}
