using Plateau.Engine;

namespace Plateau;

/// <summary>
/// A thin, stateless wrapper over the preference store that adds flags: stored as 1 or 0 and
/// read as true only when the stored value is exactly 1.
/// </summary>
public static class PrefManager
{
    public static int GetInt(string key, int defaultValue = 0) => PlayerPrefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => PlayerPrefs.GetString(key, defaultValue);

    public static void SetString(string key, string value) => PlayerPrefs.SetString(key, value);

    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);

    public static bool GetBool(string key, bool defaultValue = false) =>
        PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    /// <summary>Deletes every key in the store.</summary>
    public static void Clear() => PlayerPrefs.DeleteAll();
}
